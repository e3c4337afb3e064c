using Contrail.Platform.Scene;

namespace Contrail.Platform.Physics;

/// <summary>One contact change found by a step, waiting for delivery, with both tags as they were when it was found.</summary>
internal readonly struct TriggerEvent
{
    public TriggerEvent(ColliderPair pair, CallbackKind kind)
    {
        Pair = pair;
        Kind = kind;
        FirstTag = pair.First.gameObject.tag;
        SecondTag = pair.Second.gameObject.tag;
    }

    public ColliderPair Pair { get; }

    /// <summary>Enter, stay or exit.</summary>
    public CallbackKind Kind { get; }

    public string FirstTag { get; }
    public string SecondTag { get; }
}
