using Contrail.Platform.Physics;

namespace Contrail.Platform.Scene;

/// <summary>One party's view of a trigger contact: the other collider and the other object's tag when the step found the contact.</summary>
public readonly struct TriggerContact
{
    public TriggerContact(Collider2D other, string otherTag)
    {
        Other = other;
        OtherTag = otherTag;
    }

    public Collider2D Other { get; }

    /// <summary>The other object's tag as it was at detection, not as a handler may have changed it since.</summary>
    public string OtherTag { get; }

    public SceneObject OtherObject => Other.gameObject;

    public bool CompareTag(string tag) => OtherTag == tag;
}
