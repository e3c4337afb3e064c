using Contrail.Core;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>On the plane: a seeker hitting it unpowered shakes the picture.</summary>
public class HitShake : Behaviour
{
    public Powerup powerup = null!;
    public CameraShake shake = null!;

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag == "Missile" && !powerup.poweredUp) shake.Shake();
    }
}
