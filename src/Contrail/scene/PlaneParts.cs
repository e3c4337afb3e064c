using Contrail.Effects;
using Contrail.Core;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Steering;

namespace Contrail.SceneSetup;

/// <summary>The plane's hierarchy and its steering rig, as the plane builder made them.</summary>
public sealed class PlaneParts
{
    /// <summary>"Player": body, box trigger, sprite, the plane's components; seekers aim at it.</summary>
    public SceneObject Root = null!;
    public RigidBody2D Body = null!;
    public BoxCollider2D Box = null!;
    public SpriteRenderer Sprite = null!;
    public Player Player = null!;
    public HitShake HitShake = null!;
    public HitBurst HitBurst = null!;
    public RotateShip RotateShip = null!;
    public readonly List<TrailRenderer> Trails = new();

    /// <summary>The circle's object: its trigger, <see cref="Core.Powerup"/> and sound source.</summary>
    public SceneObject Circle = null!;
    public Powerup Powerup = null!;
    public SceneObject Outline = null!;
    public SceneObject Fill = null!;
    public SceneObject Generator = null!;

    /// <summary>The steering pivot that follows the plane, shown only during a run; the heading chevron is its child.</summary>
    public SceneObject Pivot = null!;
    public Rotate Rotate = null!;
    public MobileMovement Movement = null!;
    public SceneObject Indicator = null!;
}
