using System.Numerics;
using Contrail.Core;
using Contrail.Platform.Scene;
using Contrail.SceneSetup;

namespace Contrail.Simulation;

/// <summary>
/// What a pilot can see of the field this frame, read from the scene (never written to): the plane, its heading,
/// the power-up charge and every live seeker. Its lists are reused from frame to frame.
/// </summary>
public sealed class FieldView
{
    private readonly SceneHandles _h;

    public FieldView(SceneHandles handles) => _h = handles;

    public Vector2 PlanePosition;
    public Vector2 PlaneVelocity;

    /// <summary>The direction the plane is pushed along, a unit vector.</summary>
    public Vector2 Heading;

    /// <summary>The plane's linear drag per second.</summary>
    public float PlaneDrag;

    public bool PoweredUp;

    /// <summary>0 to 1: how full the power-up circle is.</summary>
    public float Charge;

    /// <summary>Game seconds since the run began.</summary>
    public double RunSeconds;

    public readonly List<SeekerState> Seekers = new();

    public void Read(GameScene scene, double runSeconds)
    {
        var plane = _h.Plane;
        var p = plane.Root.transform.position;
        PlanePosition = new Vector2(p.X, p.Y);
        PlaneVelocity = plane.Body.velocity;
        PlaneDrag = plane.Body.drag;
        var up = plane.Indicator.transform.up;
        Heading = Vector2.Normalize(new Vector2(up.X, up.Y));
        PoweredUp = plane.Powerup.poweredUp;
        Charge = Math.Clamp(plane.Powerup.powerupAmount, 0f, 1f);
        RunSeconds = runSeconds;

        Seekers.Clear();
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.tag != "Missile" || !o.activeInHierarchy) continue;
            var seeker = o.GetComponent<HomingMissile>();
            if (seeker is null || seeker.exploded) continue;
            var t = o.transform;
            var sp = t.position;
            var nose = t.up;
            Seekers.Add(new SeekerState
            {
                Position = new Vector2(sp.X, sp.Y),
                Nose = Vector2.Normalize(new Vector2(nose.X, nose.Y)),
                Speed = seeker.speed,
                RotateSpeed = seeker.rotateSpeed,
                Score = seeker.scoreAmount,
            });
        }
    }
}
