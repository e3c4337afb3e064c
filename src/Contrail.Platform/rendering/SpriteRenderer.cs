using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>Draws a sprite at its object's world placement, tinted, in sorting order then creation order.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture drawn at the object; nothing when null.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into the sprite.</summary>
    public Color color { get; set; } = Color.White;

    /// <summary>A disabled renderer draws nothing.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Drawn size in world units; by default the sprite's own size.</summary>
    public System.Numerics.Vector2? size { get; set; }
}
