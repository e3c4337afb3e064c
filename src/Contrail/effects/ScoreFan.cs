using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Draws a floating score number above the coin dropped with it and, when two numbers start together side by side
/// (the two seekers of one collision), fans them apart to either side so neither hides the other. Drawing only:
/// the number's own position still follows its rise and fall.
/// </summary>
public class ScoreFan : Behaviour
{
    /// <summary>World units above the drop point.</summary>
    public float lift = 0.8f;

    /// <summary>World units to either side for a pair.</summary>
    public float spread = 0.95f;

    /// <summary>Numbers starting this close together in the same frame count as a pair.</summary>
    public float pairDistance = 2f;

    private int _startFrame = -1;

    protected override void Start()
    {
        _startFrame = Time.FrameCount;
        var me = transform.position;
        float side = 0f;
        foreach (var other in Scene.FindObjectsOfType<ScoreFan>())
        {
            if (ReferenceEquals(other, this) || other._startFrame != _startFrame) continue;
            var there = other.transform.position;
            if (Vector2.Distance(new Vector2(me.X, me.Y), new Vector2(there.X, there.Y)) > pairDistance) continue;
            // The left one goes left; a pair at one point splits by creation order, the same way from both sides.
            side = me.X != there.X ? MathF.Sign(me.X - there.X) : CreationIndex < other.CreationIndex ? -1f : 1f;
            other.Place(-side);
            break;
        }
        Place(side);
    }

    private void Place(float side)
    {
        var text = GetComponent<WorldText>();
        if (text is not null) text.DrawOffset = new Vector2(side * spread, lift);
    }
}
