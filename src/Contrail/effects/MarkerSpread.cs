using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Sits on the markers' container and keeps border badges from piling on each other: each frame, a badge that would
/// overlap one placed before it slides along its border past it, so seekers coming from one side read as several.
/// </summary>
public class MarkerSpread : Behaviour
{
    private readonly List<Vector2> _placed = new(32);
    private int _frame = -1;

    /// <summary>Where a badge of <paramref name="size"/> wanted at <paramref name="at"/> goes: there, or slid clear of this frame's earlier badges.</summary>
    public Vector2 Claim(Vector2 at, float size)
    {
        if (Time.FrameCount != _frame)
        {
            _frame = Time.FrameCount;
            _placed.Clear();
        }
        // Along the top and bottom borders badges slide sideways, along the sides up and down.
        bool alongX = at.Y >= Screen.height || at.Y <= 0f;
        float length = alongX ? Screen.width : Screen.height;
        for (int pass = 0; pass <= _placed.Count; pass++)
        {
            bool moved = false;
            foreach (var other in _placed)
            {
                if (MathF.Abs(other.X - at.X) >= size || MathF.Abs(other.Y - at.Y) >= size) continue;
                float mine = alongX ? at.X : at.Y, theirs = alongX ? other.X : other.Y;
                float to = theirs + (mine >= theirs ? size : -size);
                // Past the end of the border it goes to the other side of the badge instead.
                if (to < size / 2f || to > length - size / 2f) to = theirs + (mine >= theirs ? -size : size);
                at = alongX ? at with { X = to } : at with { Y = to };
                moved = true;
            }
            if (!moved) break;
        }
        _placed.Add(at);
        return at;
    }
}
