using System.Runtime.InteropServices;

namespace Contrail.Platform.Backends;

/// <summary>
/// The few calls of the graphics library that the window library does not offer for sending a picture's levels in
/// parts, found in the system's GL library the first time they are needed; <see cref="Available"/> is false where
/// they cannot be found, and then a picture is sent whole.
/// </summary>
internal static unsafe class GlTextureCalls
{
    public const int Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401, MaxLevel = 0x813D;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexSubImage2D");
    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
    private static readonly delegate* unmanaged<int, int, int, int, int, void> TexStorage2D =
        (delegate* unmanaged<int, int, int, int, int, void>)Find("glTexStorage2D");

    /// <summary>True when every call was found.</summary>
    public static bool Available => BindTexture != null && TexImage2D != null && TexSubImage2D != null && TexParameteri != null;

    /// <summary>
    /// A new texture with room for all <paramref name="levels"/> levels at once, empty; 0 where the library cannot make
    /// one that way. A software renderer clears the memory of a texture as it makes it, and given its levels one by one
    /// it makes the whole chain again for each: all at once is about half the time of the frame that makes it.
    /// </summary>
    public static uint Allocate(int width, int height, int levels)
    {
        if (!Available || GenTextures == null || TexStorage2D == null) return 0;
        uint id = 0;
        GenTextures(1, &id);
        if (id == 0) return 0;
        const int WrapS = 0x2802, WrapT = 0x2803, MagFilter = 0x2800, MinFilter = 0x2801, Nearest = 0x2600, Repeat = 0x2901;
        BindTexture(Texture2D, id);
        TexStorage2D(Texture2D, levels, Rgba8, width, height);
        // As the window library leaves a texture it makes; the picture's own filtering is set once it is all sent.
        TexParameteri(Texture2D, WrapS, Repeat);
        TexParameteri(Texture2D, WrapT, Repeat);
        TexParameteri(Texture2D, MagFilter, Nearest);
        TexParameteri(Texture2D, MinFilter, Nearest);
        BindTexture(Texture2D, 0);
        return id;
    }

    /// <summary>Gives texture <paramref name="id"/> room for its levels 1 to <paramref name="levels"/> - 1, empty, and uses them all.</summary>
    public static void AddLevels(uint id, int width, int height, int levels)
    {
        BindTexture(Texture2D, id);
        for (int level = 1; level < levels; level++)
            TexImage2D(Texture2D, level, Rgba8, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, Rgba, UnsignedByte, null);
        TexParameteri(Texture2D, MaxLevel, levels - 1);
        BindTexture(Texture2D, 0);
    }

    /// <summary>
    /// Makes texture <paramref name="id"/>, of one channel, read as white with that channel as its alpha: a glyph atlas
    /// in half the memory of the window library's white-and-alpha one, sampled alike.
    /// </summary>
    public static void WhiteWithAlpha(uint id)
    {
        const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
        BindTexture(Texture2D, id);
        TexParameteri(Texture2D, SwizzleR, One);
        TexParameteri(Texture2D, SwizzleG, One);
        TexParameteri(Texture2D, SwizzleB, One);
        TexParameteri(Texture2D, SwizzleA, Red);
        BindTexture(Texture2D, 0);
    }

    /// <summary>Copies <paramref name="rows"/> rows of RGBA texels from <paramref name="pixels"/> into a level of texture <paramref name="id"/>.</summary>
    public static void SendRows(uint id, int level, int row, int width, int rows, void* pixels)
    {
        BindTexture(Texture2D, id);
        TexSubImage2D(Texture2D, level, 0, row, width, rows, Rgba, UnsignedByte, pixels);
        BindTexture(Texture2D, 0);
    }

    private static nint Find(string name)
    {
        foreach (var library in new[] { "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
                return export;
        return 0;
    }
}
