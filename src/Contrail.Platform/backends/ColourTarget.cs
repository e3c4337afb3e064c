using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// A picture to draw into with a colour texture and no depth buffer (the interface and the still field need none, and
/// it would double the memory), laid one texel to a pixel.
/// </summary>
internal static class ColourTarget
{
    /// <summary>Makes one of the given size; false, with nothing left allocated, when the driver refuses.</summary>
    public static unsafe bool TryCreate(int w, int h, out RenderTexture2D target)
    {
        target = default;
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo == 0 || texture == 0)
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            return false;
        }
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var made = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Free(made);
            return false;
        }
        // Laid one texel to a pixel: no filtering to pay for.
        Raylib.SetTextureFilter(made.Texture, TextureFilter.Point);
        target = made;
        return true;
    }

    /// <summary>Gives back what <see cref="TryCreate"/> made.</summary>
    public static void Free(RenderTexture2D target)
    {
        Rlgl.UnloadFramebuffer(target.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
    }
}
