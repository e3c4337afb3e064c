using Contrail.Platform.Scene;

namespace Contrail.Platform.Ui;

/// <summary>The screen-space interface on the 1080 × 1920 reference canvas.</summary>
public sealed class UiSystem
{
    private readonly GameScene _scene;

    internal UiSystem(GameScene scene) => _scene = scene;
}
