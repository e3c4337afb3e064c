using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>The game's colours (sRGB). Interface and world code take their colours from here.</summary>
public static class Palette
{
    /// <summary>Text and outlines.</summary>
    public static readonly Color Ink = Color.Hex("#1E2A3A");

    /// <summary>Panels and cards.</summary>
    public static readonly Color Paper = Color.Hex("#F7F4EC");

    /// <summary>Shadow under paper: ink at 8 %.</summary>
    public static readonly Color PaperShadow = Color.Hex("#1E2A3A", 0.08f);

    /// <summary>Play buttons and warnings.</summary>
    public static readonly Color Accent = Color.Hex("#FF6B4A");

    /// <summary>Coins, money, records.</summary>
    public static readonly Color Gold = Color.Hex("#FFC83D");

    /// <summary>The power-up circle: outline, fill and generator glow.</summary>
    public static readonly Color PowerUp = Color.Hex("#5EE6FF");

    /// <summary>What the window shows while the first start draws its pictures: the day sky's middle blue.</summary>
    public static readonly Color OpeningSky = Color.Hex("#7FC2F4");

    public static readonly Color Seeker0 = Color.Hex("#FF5A3C");
    public static readonly Color Seeker1 = Color.Hex("#B04DFF");
    public static readonly Color Seeker2 = Color.Hex("#2B2B33");

    /// <summary>The bands on the heaviest seeker.</summary>
    public static readonly Color Seeker2Bands = Gold;

    /// <summary>Seeker colour by kind 0..2 (explosion particles, markers).</summary>
    public static Color Seeker(int kind) => kind switch { 1 => Seeker1, 2 => Seeker2, _ => Seeker0 };

    /// <summary>
    /// Tint of a seeker's explosion pieces (mixed with white): its own colour, except the dark heavy kind, whose
    /// burst is gold so it shows on night skies.
    /// </summary>
    public static Color Burst(int kind) => kind == 2 ? Gold : Seeker(kind);

    /// <summary>Dimmer behind modal panels.</summary>
    public static readonly Color Dim = Color.Hex("#1E2A3A", 0.55f);

    public static readonly Color White = Color.White;

    /// <summary>Mixes towards white (t &gt; 0) or towards ink-black (t &lt; 0), keeping alpha.</summary>
    public static Color Shade(Color c, float t)
    {
        if (t >= 0) return new Color(c.r + (1 - c.r) * t, c.g + (1 - c.g) * t, c.b + (1 - c.b) * t, c.a);
        float k = 1 + t;
        return new Color(c.r * k + 0.04f * -t, c.g * k + 0.06f * -t, c.b * k + 0.1f * -t, c.a);
    }

    /// <summary>A bright colour around the hue circle, 0..1.</summary>
    public static Color Hue(float h, float saturation = 0.75f, float value = 1f)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = value * (1 - saturation), q = value * (1 - saturation * f), t = value * (1 - saturation * (1 - f));
        return i switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
