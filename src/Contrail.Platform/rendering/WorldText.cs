using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>Text placed in the world, centred on its object (the floating score numbers).</summary>
public sealed class WorldText : Component
{
    public string text { get; set; } = "";

    public Color color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float fontSize { get; set; } = 1f;

    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    public bool enabled { get; set; } = true;

    public int sortingOrder { get; set; } = 100;
}
