using System.Numerics;

namespace Contrail.Platform.Ui;

/// <summary>A pointer event on a widget. Positions in logical screen pixels, origin bottom-left.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 position, Vector2 delta)
    {
        this.position = position;
        this.delta = delta;
    }

    public Vector2 position { get; }

    public Vector2 delta { get; }
}
