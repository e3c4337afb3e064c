using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Contrail.Platform.Physics;

/// <summary>A circle collider centred on the object's origin plus <see cref="Collider2D.offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private CircleShape? _shape;
    private float _worldRadius = -1f;

    /// <summary>Radius before the object's scale, in local units.</summary>
    public float radius { get; set; } = 0.5f;

    internal override bool UpdateShape(float scaleX, float scaleY)
    {
        float r = radius * MathF.Max(MathF.Abs(scaleX), MathF.Abs(scaleY));
        if (!(r >= 0f)) return false;
        if (r == _worldRadius) return true;

        // Only a change of radius or scale rebuilds; steady play reuses the proxy and allocates nothing.
        _worldRadius = r;
        if (_shape is null) _shape = new CircleShape(r, 0f);
        else _shape.Radius = r;
        Proxy = new DistanceProxy(_shape, 0);
        return true;
    }

    internal override float OuterRadius() => _worldRadius;

    internal override Vector2 HalfExtents(float cos, float sin) => new(_worldRadius, _worldRadius);
}
