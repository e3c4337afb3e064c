using System.Numerics;

namespace Contrail.Platform.Ui;

/// <summary>A pointer event on a widget. Positions in logical screen pixels, origin bottom-left.</summary>
public readonly struct PointerEvent
{
    /// <summary>A pointer at a screen point, moved by a delta since the last event.</summary>
    public PointerEvent(Vector2 position, Vector2 delta)
    {
        this.position = position;
        this.delta = delta;
    }

    /// <summary>Where the pointer is, in logical screen pixels.</summary>
    public Vector2 position { get; }

    /// <summary>Movement since the last event, in logical screen pixels.</summary>
    public Vector2 delta { get; }
}
