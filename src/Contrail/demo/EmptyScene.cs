using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Demo;

/// <summary>Only a camera: what a frame costs with nothing to draw, the yardstick for drawing costs.</summary>
public static class EmptyScene
{
    public static void Build(GameScene scene)
    {
        scene.Build(() =>
        {
            var cameraObject = scene.CreateObject("Main Camera");
            cameraObject.transform.position = new System.Numerics.Vector3(0, 0, -10);
            scene.MainCamera = cameraObject.AddComponent<Camera>();
        });
    }
}
