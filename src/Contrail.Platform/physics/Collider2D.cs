using System.Numerics;
using Contrail.Platform.Scene;
using nkast.Aether.Physics2D.Collision;
using AetherComplex = nkast.Aether.Physics2D.Common.Complex;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Contrail.Platform.Physics;

/// <summary>
/// A 2D collider on a body's object or on a child of it; without a body it is static.
/// Its world shape follows the object's world position, z rotation and scale (scales are taken to be uniform).
/// The physics has no collision response, so every overlapping pair is reported as a trigger contact.
/// </summary>
public abstract class Collider2D : Component
{
    private RigidBody2D? _body;
    private int _resolvedVersion = -1;

    /// <summary>A disabled collider takes part in no contact; pairs it was in end with an exit.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Marks the collider as a trigger. Contacts are triggers whatever the flag; it is kept for the game's set-up.</summary>
    public bool isTrigger { get; set; } = true;

    /// <summary>Centre of the shape relative to the object's origin, in the object's local units.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The body on this object or on its nearest ancestor that has one; null for a static collider.</summary>
    public RigidBody2D? attachedRigidbody
    {
        get
        {
            if (gameObject is not null && !IsDestroyed) ResolveBody();
            return _body;
        }
    }

    // State the physics world keeps per collider between steps.
    internal int WorldIndex = -1;
    internal int ProxyId = -1;
    internal long RegionKey;
    internal AABB Bounds;
    internal AABB FatBounds;
    internal AABB PreviousFatBounds;
    internal float BoundingRadius;
    internal bool FatChanged;
    internal bool Fresh;
    internal AetherTransform ShapeTransform;
    internal DistanceProxy Proxy;

    /// <summary>The resolved body, as of the last step's look-up.</summary>
    internal RigidBody2D? Body => _body;

    internal override void OnAttached()
    {
        Scene.Physics.Register(this);
        ResolveBody();
    }

    internal override void OnDetached() => Scene.Physics.Unregister(this);

    /// <summary>
    /// Looks the body up again when bodies were added or removed or the hierarchy changed since the last look-up;
    /// true when the body changed.
    /// </summary>
    internal bool ResolveBody()
    {
        int version = Scene.Physics.HierarchyVersion;
        if (_resolvedVersion == version) return false;
        _resolvedVersion = version;
        var previous = _body;
        _body = null;
        for (var t = transform; t is not null && _body is null; t = t.parent)
            _body = t.gameObject.GetComponent<RigidBody2D>();
        return _body != previous;
    }

    /// <summary>
    /// Brings the world shape up to date with the transform: placement for the exact test and bounds for the broad phase.
    /// Returns false when the shape is empty (zero size), so the collider takes part in no contact.
    /// </summary>
    internal bool UpdateWorldShape()
    {
        var t = transform;
        var position = t.position;
        var q = t.rotation;
        var scale = t.lossyScale;

        // The rotated +x axis gives the screen angle's cosine and sine without trigonometry.
        float cos = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        float sin = 2f * (q.X * q.Y + q.W * q.Z);
        float length = MathF.Sqrt(cos * cos + sin * sin);
        if (length < 1e-6f)
        {
            cos = 1f;
            sin = 0f;
        }
        else
        {
            cos /= length;
            sin /= length;
        }

        if (!UpdateShape(scale.X, scale.Y)) return false;

        float ox = offset.X * scale.X, oy = offset.Y * scale.Y;
        float cx = position.X + cos * ox - sin * oy;
        float cy = position.Y + sin * ox + cos * oy;
        ShapeTransform = new AetherTransform(new AetherVector2(cx, cy), new AetherComplex(cos, sin));
        BoundingRadius = OuterRadius();
        var half = HalfExtents(cos, sin);
        Bounds.LowerBound = new AetherVector2(cx - half.X, cy - half.Y);
        Bounds.UpperBound = new AetherVector2(cx + half.X, cy + half.Y);
        return true;
    }

    /// <summary>Rebuilds the local shape and its distance proxy if the scaled size changed; false when the shape is empty.</summary>
    internal abstract bool UpdateShape(float scaleX, float scaleY);

    /// <summary>Radius of the smallest circle about the shape's centre that holds it, in world units.</summary>
    internal abstract float OuterRadius();

    /// <summary>Half width and height of the world-aligned box around the shape at the given rotation, in world units.</summary>
    internal abstract Vector2 HalfExtents(float cos, float sin);
}
