using Contrail.Platform.Physics;

namespace Contrail.Platform.Scene;

/// <summary>One party's view of a trigger contact: the other collider and the other object's tag when the step found the contact.</summary>
public readonly struct TriggerContact
{
    /// <summary>A contact with another collider, with that object's tag at the time of contact.</summary>
    public TriggerContact(Collider2D other, string otherTag)
    {
        Other = other;
        OtherTag = otherTag;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Other { get; }

    /// <summary>The other object's tag as it was at detection, not as a handler may have changed it since.</summary>
    public string OtherTag { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject OtherObject => Other.gameObject;

    /// <summary>True when the other object had the tag at the time of contact.</summary>
    public bool CompareTag(string tag) => OtherTag == tag;
}
