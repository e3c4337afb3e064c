using Contrail.Platform.Scene;

namespace Contrail.Steering;

/// <summary>
/// A gamepad's left stick steers as the on-screen stick does: its direction is the flight direction, handed to
/// <see cref="Rotate.MobileInputMove"/>, and a centred stick keeps the heading. It steers exactly while the plane's
/// own input reader does (a run on, not hit, not paused), whatever the preset.
/// </summary>
public class PadSteering : Behaviour
{
    public MobileMovement movement = null!;
    public Rotate rotation = null!;

    protected override void Update()
    {
        if (!movement.enabled) return;
        var stick = Scene.Input.Pad.LeftStick;
        if (stick.X != 0f || stick.Y != 0f) rotation.MobileInputMove(stick);
    }
}
