namespace Contrail.Platform.Rendering;

/// <summary>One pixel of a procedural texture, 8 bits per channel, straight alpha.</summary>
public struct Rgba32
{
    /// <summary>Red.</summary>
    public byte R;

    /// <summary>Green.</summary>
    public byte G;

    /// <summary>Blue.</summary>
    public byte B;

    /// <summary>Alpha, straight (not premultiplied).</summary>
    public byte A;

    /// <summary>A pixel from 8-bit channels.</summary>
    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>The nearest 8-bit pixel of a colour.</summary>
    public static Rgba32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
