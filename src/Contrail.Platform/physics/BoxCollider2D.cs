using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Contrail.Platform.Physics;

/// <summary>A rectangle collider, centred on the object's origin plus <see cref="Collider2D.offset"/>, turning with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private PolygonShape? _shape;
    private float _halfWidth = -1f, _halfHeight = -1f;

    /// <summary>Width and height before the object's scale, in local units.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    internal override bool UpdateShape(float scaleX, float scaleY)
    {
        float hx = MathF.Abs(size.X * scaleX) * 0.5f;
        float hy = MathF.Abs(size.Y * scaleY) * 0.5f;
        if (!(hx > 0f && hy > 0f)) return false;
        if (hx == _halfWidth && hy == _halfHeight) return true;

        // Only a change of size or scale rebuilds; steady play reuses the proxy and allocates nothing.
        _halfWidth = hx;
        _halfHeight = hy;
        var vertices = PolygonTools.CreateRectangle(hx, hy);
        if (_shape is null) _shape = new PolygonShape(vertices, 0f);
        else _shape.Vertices = vertices;
        // Without the default skin the box is exact: edges that only touch count, a gap of any width does not.
        _shape.Radius = 0f;
        Proxy = new DistanceProxy(_shape, 0);
        return true;
    }

    internal override float OuterRadius() => MathF.Sqrt(_halfWidth * _halfWidth + _halfHeight * _halfHeight);

    internal override Vector2 HalfExtents(float cos, float sin)
    {
        float c = MathF.Abs(cos), s = MathF.Abs(sin);
        return new Vector2(c * _halfWidth + s * _halfHeight, s * _halfWidth + c * _halfHeight);
    }
}
