namespace Contrail.Platform.Rendering;

/// <summary>A colour with float channels 0..1 (sRGB), alpha last.</summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>A colour from channels 0..1.</summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>Red, 0..1.</summary>
    public readonly float r;

    /// <summary>Green, 0..1.</summary>
    public readonly float g;

    /// <summary>Blue, 0..1.</summary>
    public readonly float b;

    /// <summary>Alpha, 0 transparent to 1 opaque.</summary>
    public readonly float a;

    /// <summary>Opaque white.</summary>
    public static Color White => new(1, 1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color Black => new(0, 0, 0, 1);
    /// <summary>Transparent black.</summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>From a hex text such as "#FF6B4A" or "FF6B4ACC".</summary>
    public static Color Hex(string hex, float alpha = 1f)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, h.Length >= 8 ? P(6) / 255f : alpha);
    }

    /// <summary>The same colour at another alpha.</summary>
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel-wise blend from <paramref name="x"/> (t 0) to <paramref name="y"/> (t 1); t is clamped.</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Channel-wise product, as a tint.</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Exact equality of all four channels.</summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    /// <summary>Exact equality with another colour.</summary>
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    /// <summary>Hash of the four channels.</summary>
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    /// <summary>Exact equality of all four channels.</summary>
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    /// <summary>Any channel differs.</summary>
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>The channels, as "(r, g, b, a)".</summary>
    public override string ToString() => $"({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}
