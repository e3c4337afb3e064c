using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// On the plane: a seeker hitting it unpowered flashes and bursts at the point of contact, in the seeker's colour, on
/// real time, so the hit reads although it freezes the run. The seeker itself is left as the rules leave it.
/// </summary>
public class HitBurst : Behaviour
{
    public Powerup powerup = null!;

    /// <summary>One burst per seeker kind, each playing on real time.</summary>
    public ObjectTemplate[] bursts = [];

    protected override void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherTag != "Missile" || powerup.poweredUp) return;
        var seeker = contact.OtherObject.GetComponent<HomingMissile>();
        int kind = seeker is null ? 0 : Math.Clamp(seeker.missileNumber, 0, bursts.Length - 1);
        var a = transform.position;
        var b = contact.OtherObject.transform.position;
        Scene.Spawn(bursts[kind], ((a + b) * 0.5f) with { Z = a.Z }, Quaternion.Identity);
    }
}
