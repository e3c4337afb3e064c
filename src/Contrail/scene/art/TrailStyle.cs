using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// How one trail cosmetic looks on a <see cref="TrailRenderer"/>: colour and width at the head (start) and the tail (end).
/// <paramref name="HueCycle"/> is how many times a second the head colour may sweep the hue circle (the rainbow
/// trail; 0 for the others) for code that wants to animate it; the static colours already read as the item.
/// </summary>
public sealed record TrailStyle(string Name, Color StartColor, Color EndColor, float StartWidth, float EndWidth, float HueCycle = 0f)
{
    /// <summary>The seven trails in shop order.</summary>
    public static TrailStyle[] All() =>
    [
        new("white smoke", Color.Hex("#FFFFFF", 0.85f), Color.Hex("#FFFFFF", 0f), 0.32f, 0.06f),
        new("ice blue", Color.Hex("#C9F5FF", 0.95f), Color.Hex("#4FB8FF", 0f), 0.3f, 0.04f),
        new("fire", Color.Hex("#FFE45C", 1f), Color.Hex("#FF3B2F", 0f), 0.36f, 0.06f),
        new("rainbow", Color.Hex("#FF5A8A", 0.95f), Color.Hex("#5A7BFF", 0f), 0.34f, 0.06f, 0.5f),
        new("lime", Color.Hex("#D4FF5C", 0.95f), Color.Hex("#4CCB3A", 0f), 0.3f, 0.04f),
        new("bubble-gum pink", Color.Hex("#FFC2E4", 0.95f), Color.Hex("#FF5FB8", 0f), 0.32f, 0.05f),
        new("gold sparkle", Color.Hex("#FFF4B8", 1f), Color.Hex("#FFC83D", 0f), 0.34f, 0.08f),
    ];

    /// <summary>Sets the renderer's colours and widths; its lifetime and emitting state are left alone.</summary>
    public void ApplyTo(TrailRenderer trail)
    {
        trail.startColor = StartColor;
        trail.endColor = EndColor;
        trail.startWidth = StartWidth;
        trail.endWidth = EndWidth;
    }
}
