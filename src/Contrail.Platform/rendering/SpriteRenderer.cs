using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>Draws a sprite at its object's world placement, tinted, in sorting order then creation order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.White;

    public bool enabled { get; set; } = true;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Drawn size in world units; by default the sprite's own size.</summary>
    public System.Numerics.Vector2? size { get; set; }
}
