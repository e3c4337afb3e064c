namespace Contrail.Platform.Rendering;

/// <summary>
/// The backdrop: a vertical gradient and a pattern tiled in world space that scrolls with the camera,
/// so flight is visible in open air.
/// </summary>
public sealed class SkyMaterial
{
    /// <summary>A sky from a gradient and an optional tiled pattern that scrolls at <paramref name="parallax"/> of the camera's motion.</summary>
    public SkyMaterial(string name, Color top, Color bottom, Sprite? pattern, float patternTileSize = 8f, float parallax = 0.5f)
    {
        Name = name;
        Top = top;
        Bottom = bottom;
        Pattern = pattern;
        PatternTileSize = patternTileSize;
        Parallax = parallax;
    }

    /// <summary>The sky's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Gradient colour at the top of the screen.</summary>
    public Color Top { get; }

    /// <summary>Gradient colour at the bottom of the screen.</summary>
    public Color Bottom { get; }

    /// <summary>Tiled pattern (clouds, stars, dots), drawn over the gradient.</summary>
    public Sprite? Pattern { get; }

    /// <summary>World units one pattern tile covers.</summary>
    public float PatternTileSize { get; }

    /// <summary>How fast the pattern moves against the camera: 1 moves with the world, 0 stays on screen.</summary>
    public float Parallax { get; }

    private readonly List<SkyLayer> _layers = new(2);

    /// <summary>Layers of scattered pieces at other depths, drawn over the pattern in order (the far ones first).</summary>
    public IReadOnlyList<SkyLayer> Layers => _layers;

    /// <summary>Adds a layer of scattered pieces.</summary>
    public void AddLayer(SkyLayer layer) => _layers.Add(layer);
}
