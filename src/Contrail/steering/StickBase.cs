using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>Keeps the stick's base ring under the stick's centre, wherever the last press put it.</summary>
public class StickBase : Behaviour
{
    public StickControl stick = null!;

    protected override void LateUpdate() => transform.position = stick.Centre;
}
