using System.Numerics;
using Contrail.Core;
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;
using Contrail.Steering;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The player's plane and its steering rig. The root "Player" carries the body, the box trigger (the first box of
/// the hierarchy), the sprite and the plane's components; it is also the visual object that the resets turn back
/// to 0, since a turned child would keep the inverse of the plane's last heading after a reset. The power-up circle
/// and the trails are children that turn with it. The pivot is a separate root that follows the plane without
/// turning with it and carries the heading chevron; it is also the direction object that a run shows and a hit hides.
/// For the same reason as the plane's, the pivot and not the chevron is what the resets turn back to 0: the chevron's
/// up axis is the push direction and must stay the pivot's.
/// </summary>
internal static class PlaneBuilder
{
    /// <summary>Builds the plane onto <c>root</c>, the "Player" object made earlier so that its equipment is created in the start-up order.</summary>
    public static PlaneParts Build(GameScene scene, SceneObject root, ArtLibrary art, SoundLibrary sounds, bool computer)
    {
        var p = new PlaneParts();
        p.Root = root;
        root.tag = "Player";
        p.Body = root.AddComponent<RigidBody2D>();
        p.Body.mass = V.PlaneMass;
        p.Body.drag = V.PlaneDrag;
        p.Box = root.AddComponent<BoxCollider2D>();
        p.Box.size = V.PlaneBox;
        p.Sprite = root.AddComponent<SpriteRenderer>();
        p.Sprite.sprite = art.PlaneSkins[0];
        p.Sprite.sortingOrder = V.OrderPlane;

        BuildTrails(scene, art, p);
        BuildCircle(scene, art, sounds, p, computer);
        BuildPivot(scene, art, p, computer);

        p.RotateShip = root.AddComponent<RotateShip>();
        p.RotateShip.offset = V.PlaneRotateOffset;
        p.RotateShip.directionIndicator = p.Indicator.transform;
        // Steering is off until a run starts.
        p.RotateShip.enabled = false;
        root.AddComponent<ConstantForceDirection>().directionIndicator = p.Indicator.transform;
        // Before the plane's own component, so it hears a hit before the hit is handled.
        p.HitShake = root.AddComponent<HitShake>();
        p.HitShake.powerup = p.Powerup;
        p.HitBurst = root.AddComponent<HitBurst>();
        p.HitBurst.powerup = p.Powerup;
        p.HitBurst.bursts = [DropTemplates.HitBurst(art, 0), DropTemplates.HitBurst(art, 1), DropTemplates.HitBurst(art, 2)];
        p.Player = root.AddComponent<Player>();
        return p;
    }

    private static void BuildTrails(GameScene scene, ArtLibrary art, PlaneParts p)
    {
        for (int i = 0; i < V.TrailCount; i++)
        {
            var o = scene.CreateObject("Trail" + i, p.Root.transform);
            o.transform.localPosition = V.TrailLocalPosition;
            var trail = o.AddComponent<TrailRenderer>();
            art.ApplyTrail(trail, i);
            trail.time = V.TrailSeconds;
            trail.sortingOrder = V.OrderTrail;
            bool worn = i == V.DefaultTrail;
            trail.emitting = worn;
            trail.enabled = worn;
            p.Trails.Add(trail);
        }
    }

    private static void BuildCircle(GameScene scene, ArtLibrary art, SoundLibrary sounds, PlaneParts p, bool computer)
    {
        // The circle's own object stays active to hear contacts; its pictures are children switched by the power-up.
        var circle = p.Circle = scene.CreateObject("PowerupCircle", p.Root.transform);
        circle.AddComponent<CircleCollider2D>().radius = V.PowerupRadius;
        var source = circle.AddComponent<AudioSource>();

        var outline = p.Outline = scene.CreateObject("PowerupOutline", circle.transform);
        Sprite(outline, art.PowerupOutline, V.OrderPowerupOutline);
        var fill = p.Fill = scene.CreateObject("PowerupFill", outline.transform);
        Sprite(fill, art.PowerupFill, V.OrderPowerupFill);
        fill.transform.localScale = Vector3.Zero;
        outline.SetActive(false);

        var generator = p.Generator = scene.CreateObject("PowerupGenerator", circle.transform);
        Sprite(generator, art.PowerupGenerator, V.OrderGenerator);
        generator.AddComponent<PowerupGeneratorSpin>().degreesPerSecond = V.GeneratorSpin;
        generator.SetActive(false);

        var powerup = p.Powerup = circle.AddComponent<Powerup>();
        powerup.powerupCircle = outline;
        powerup.powerupCircleInside = fill;
        powerup.powerupCircleGenerator = generator;
        powerup.audioSource = source;
        // Only entry 1 is ever played, when the plane powers up.
        powerup.powerupSounds.Add(sounds.PowerUp);
        powerup.powerupSounds.Add(sounds.PowerUp);
        powerup.computerVersion = computer;
    }

    private static void BuildPivot(GameScene scene, ArtLibrary art, PlaneParts p, bool computer)
    {
        var pivot = p.Pivot = scene.CreateObject("SteeringPivot");
        pivot.AddComponent<FollowPlayer>().player = p.Root.transform;
        pivot.transform.SmoothedWith = p.Root.transform;
        p.Rotate = pivot.AddComponent<Rotate>();
        p.Rotate.offset = V.PivotRotateOffset;

        var indicator = p.Indicator = scene.CreateObject("DirectionIndicator", pivot.transform);
        indicator.transform.localPosition = V.IndicatorLocalPosition;
        indicator.AddComponent<DirectionIndicator>().player = p.Root.transform;
        // The chevron sits a little beyond the point the plane turns to, so it shows clear of the nose.
        var chevron = scene.CreateObject("Chevron", indicator.transform);
        chevron.transform.localPosition = V.ChevronLocalPosition;
        Sprite(chevron, art.DirectionIndicator, V.OrderChevron);

        p.Movement = pivot.AddComponent<MobileMovement>();
        p.Movement.rotation = p.Rotate;
        p.Movement.directionIdentifier = pivot.transform;
        p.Movement.directionIndicator = indicator.transform;
        p.Movement.computer = computer;
        p.Movement.enabled = false;
        var pad = pivot.AddComponent<PadSteering>();
        pad.movement = p.Movement;
        pad.rotation = p.Rotate;
        // Shown only during a run.
        pivot.SetActive(false);
    }

    private static void Sprite(SceneObject o, Sprite sprite, int order)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.sortingOrder = order;
    }
}
