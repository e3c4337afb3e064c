namespace Contrail.Platform.Rendering;

/// <summary>One pixel of a procedural texture, 8 bits per channel, straight alpha.</summary>
public struct Rgba32
{
    public byte R, G, B, A;

    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Rgba32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
