using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>One finger this frame. Positions are logical screen pixels, origin bottom-left.</summary>
public readonly struct Touch
{
    /// <summary>One finger's state this frame.</summary>
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    /// <summary>Stays the same for one finger from press to release.</summary>
    public int fingerId { get; }
    /// <summary>Where the finger is, in logical screen pixels.</summary>
    public Vector2 position { get; }

    /// <summary>Movement since last frame, in screen pixels.</summary>
    public Vector2 deltaPosition { get; }

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase phase { get; }
}
