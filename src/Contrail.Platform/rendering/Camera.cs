using Contrail.Platform.Scene;

namespace Contrail.Platform.Rendering;

/// <summary>The orthographic camera the world is drawn through.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height, in world units.</summary>
    public float orthographicSize { get; set; } = 12f;
}
