using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>Keeps a world text's outline as transparent as its letters, so a fading score number leaves no ghost outline.</summary>
public class TextOutlineFade : Behaviour
{
    public WorldText text = null!;
    public Color outline;

    protected override void LateUpdate() =>
        text.outlineColor = outline.WithAlpha(outline.a * Math.Clamp(text.color.a, 0f, 1f));
}
