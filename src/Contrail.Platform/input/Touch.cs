using System.Numerics;

namespace Contrail.Platform.Input;

/// <summary>One finger this frame. Positions are logical screen pixels, origin bottom-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public int fingerId { get; }
    public Vector2 position { get; }

    /// <summary>Movement since last frame, in screen pixels.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }
}
