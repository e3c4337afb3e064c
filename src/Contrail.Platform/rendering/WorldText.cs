using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>Text placed in the world, centred on its object (the floating score numbers).</summary>
public sealed class WorldText : Component
{
    /// <summary>The text drawn at the object.</summary>
    public string text { get; set; } = "";

    /// <summary>Text colour.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>Letter height in world units.</summary>
    public float fontSize { get; set; } = 1f;

    /// <summary>Outline colour; fully transparent draws none.</summary>
    public Color outlineColor { get; set; } = Color.Clear;

    /// <summary>Disabled text is not drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Where the text is drawn relative to its object, in world units: drawing only.</summary>
    public System.Numerics.Vector2 DrawOffset { get; set; }

    /// <summary>Drawn after lower orders.</summary>
    public int sortingOrder { get; set; } = 100;
}
