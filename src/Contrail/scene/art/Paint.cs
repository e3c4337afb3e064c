using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>What a shape is filled with: a flat colour, a two-colour linear or radial gradient, or any function.</summary>
internal readonly struct Paint
{
    private enum Kind { Solid, Linear, Radial, Function }

    private readonly Kind _kind;
    private readonly Color _a, _b;
    private readonly float _x0, _y0, _x1, _y1;
    private readonly Func<float, float, Color>? _fn;

    private Paint(Kind kind, Color a, Color b, float x0, float y0, float x1, float y1, Func<float, float, Color>? fn)
    {
        _kind = kind; _a = a; _b = b; _x0 = x0; _y0 = y0; _x1 = x1; _y1 = y1; _fn = fn;
    }

    public static implicit operator Paint(Color c) => new(Kind.Solid, c, c, 0, 0, 0, 0, null);

    /// <summary>Colour a at (x0, y0) blending to b at (x1, y1).</summary>
    public static Paint Linear(Color a, Color b, float x0, float y0, float x1, float y1) => new(Kind.Linear, a, b, x0, y0, x1, y1, null);

    /// <summary>Top-to-bottom gradient between two heights (y up).</summary>
    public static Paint Vertical(Color top, Color bottom, float yTop, float yBottom) => Linear(top, bottom, 0, yTop, 0, yBottom);

    /// <summary>Colour a at the centre blending to b at the radius.</summary>
    public static Paint Radial(Color a, Color b, float cx, float cy, float r) => new(Kind.Radial, a, b, cx, cy, r, 0, null);

    public static Paint Of(Func<float, float, Color> fn) => new(Kind.Function, default, default, 0, 0, 0, 0, fn);

    public bool IsSolid => _kind == Kind.Solid;

    public Color SolidColor => _a;

    public Color At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Solid: return _a;
            case Kind.Linear:
            {
                float dx = _x1 - _x0, dy = _y1 - _y0;
                float t = ((x - _x0) * dx + (y - _y0) * dy) / MathF.Max(dx * dx + dy * dy, 1e-9f);
                return Color.Lerp(_a, _b, t);
            }
            case Kind.Radial:
            {
                float d = MathF.Sqrt((x - _x0) * (x - _x0) + (y - _y0) * (y - _y0));
                return Color.Lerp(_a, _b, d / _x1);
            }
            default: return _fn!(x, y);
        }
    }
}
