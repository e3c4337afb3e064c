using Color = Contrail.Platform.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>Colour conversions between the engine's float colours and the drawing library's bytes.</summary>
internal static class RaylibColors
{
    public static RColor From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RColor From(Color c, float alphaFactor) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaFactor));

    /// <summary>The letterbox bars: the ink colour, a shade darker, so the picture's edge reads as a frame.</summary>
    public static readonly RColor Bars = new(16, 22, 31, 255);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
