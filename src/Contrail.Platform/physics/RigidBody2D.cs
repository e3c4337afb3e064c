using System.Numerics;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Physics;

/// <summary>
/// A 2D body that owns its object's world x, y and z rotation. Each physics step of h seconds reads them from the
/// transform (so placements set by game code hold), applies drag, moves by velocity × h, turns by angular velocity × h
/// and writes the result back. There is no gravity. A kinematic body ignores impulses and drag and moves only by its velocity.
/// Bodies on inactive objects do not step.
/// </summary>
public sealed class RigidBody2D : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag;

    internal int WorldIndex = -1;

    // Placement at the start and at the end of the last physics step, for drawing between steps.
    internal Vector2 StepStartPosition, StepEndPosition;
    internal Quaternion StepStartRotation = Quaternion.Identity, StepEndRotation = Quaternion.Identity;
    internal bool HasStepped;
    private bool _startMarked;

    /// <summary>World position of the object, in world units; setting it moves the transform at once, keeping its z.</summary>
    public Vector2 position
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
        }
    }

    /// <summary>World rotation about z, in degrees counter-clockwise, in [0, 360); setting it keeps the x and y angles.</summary>
    public float rotation
    {
        get => transform.eulerAngles.Z;
        set
        {
            var t = transform;
            var e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.X, e.Y, value);
        }
    }

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Turning speed about z in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity { get; set; }

    /// <summary>Mass in arbitrary units, 1 by default; impulses change velocity by impulse / mass. Must be positive.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive and finite.");
            _mass = value;
        }
    }

    /// <summary>Linear drag per second: each step of h seconds scales velocity by 1 / (1 + h × drag). Negative values count as 0.</summary>
    public float drag
    {
        get => _drag;
        set => _drag = value > 0f ? value : 0f;
    }

    /// <summary>Angular drag per second, applied to <see cref="angularVelocity"/> like <see cref="drag"/>. Negative values count as 0.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = value > 0f ? value : 0f;
    }

    /// <summary>A kinematic body moves only by the velocity game code gives it: no impulses, no drag.</summary>
    public bool isKinematic { get; set; }

    /// <summary>Adds an impulse, in mass × world units per second: velocity += impulse / mass. Ignored by a kinematic body.</summary>
    /// <remarks>The force acts as one instant push, not over the step.</remarks>
    public void AddForce(Vector2 impulse)
    {
        if (!isKinematic) velocity += impulse / _mass;
    }

    internal override void OnAttached() => Scene.Physics.Register(this);

    internal override void OnDetached() => Scene.Physics.Unregister(this);

    /// <summary>Notes where the body is as a step begins (before the step's callbacks steer it).</summary>
    internal void MarkStepStart()
    {
        var t = transform;
        var p = t.position;
        StepStartPosition = new Vector2(p.X, p.Y);
        StepStartRotation = t.rotation;
        _startMarked = true;
    }

    /// <summary>Notes where the step left the body.</summary>
    internal void MarkStepEnd()
    {
        var t = transform;
        var p = t.position;
        StepEndPosition = new Vector2(p.X, p.Y);
        StepEndRotation = t.rotation;
        // A body made during the step's callbacks has no start of its own: it is drawn where it is.
        if (!_startMarked)
        {
            StepStartPosition = StepEndPosition;
            StepStartRotation = StepEndRotation;
        }
        _startMarked = false;
        HasStepped = true;
    }

    /// <summary>One step of <paramref name="h"/> seconds.</summary>
    internal void Integrate(float h)
    {
        if (!isKinematic)
        {
            if (_drag > 0f) velocity *= 1f / (1f + h * _drag);
            if (_angularDrag > 0f) angularVelocity *= 1f / (1f + h * _angularDrag);
        }

        // A body at rest leaves the transform untouched, so nothing drifts through the Euler round trip.
        var v = velocity;
        var t = transform;
        if (v.X != 0f || v.Y != 0f)
        {
            var p = t.position;
            t.position = new Vector3(p.X + v.X * h, p.Y + v.Y * h, p.Z);
        }
        float turn = angularVelocity * h;
        if (turn != 0f)
        {
            var e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.X, e.Y, e.Z + turn);
        }
    }
}
