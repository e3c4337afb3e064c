using System.Numerics;
using Contrail.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// A picture of the world (sky and everything in it) taken once while it stands still, laid one texel to a pixel
/// each frame in place of drawing it again: on a software renderer a paused run then costs about what an empty frame
/// does, not the sky's full cost every frame behind a card that hides most of it.
/// </summary>
internal sealed class StillWorld : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget, _taken, _failed;
    private float _scale;

    /// <summary>True once a picture of the world as it stands is held for this letterbox.</summary>
    public bool Holds(Letterbox box) => _taken && box.Scale == _scale && _target.Texture.Width == Width(box) && _target.Texture.Height == Height(box);

    /// <summary>The world moves again: the picture is out of date.</summary>
    public void Forget() => _taken = false;

    /// <summary>
    /// Takes the picture: <paramref name="drawWorld"/> draws the world in logical pixels through the letterbox's zoom.
    /// False when no picture can be had here (no framebuffer), and the world is to be drawn as usual.
    /// </summary>
    public bool Take(Letterbox box, Action drawWorld)
    {
        if (_failed) return false;
        if (!EnsureTarget(Width(box), Height(box))) return false;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(RaylibColors.Bars);
        FrameBlend.Begin();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D { Zoom = box.Scale });
        drawWorld();
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _scale = box.Scale;
        _taken = true;
        return true;
    }

    /// <summary>Lays the picture with its corner at <paramref name="origin"/> (whole window pixels); no camera on.</summary>
    public void Draw(Vector2 origin)
    {
        var texture = _target.Texture;
        // Render targets are stored upside down. The sky is opaque, so the picture is laid as it is, without blending.
        var source = new Rectangle(0, texture.Height, texture.Width, -texture.Height);
        const int One = 1, Zero = 0, Add = 0x8006;
        Rlgl.SetBlendFactors(One, Zero, Add);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(texture, source, new Rectangle(origin.X, origin.Y, texture.Width, texture.Height), Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
    }

    private static int Width(Letterbox box) => Math.Max(1, (int)MathF.Ceiling(box.PictureWidth));

    private static int Height(Letterbox box) => Math.Max(1, (int)MathF.Ceiling(box.PictureHeight));

    /// <summary>A picture of the given size with no depth buffer, like the interface's own.</summary>
    private unsafe bool EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        uint texture = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (fbo == 0 || texture == 0)
        {
            if (texture != 0) Rlgl.UnloadTexture(texture);
            if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
            _failed = true;
            return false;
        }
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        _hasTarget = true;
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Release();
            _failed = true;
            return false;
        }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        return true;
    }

    private void Release()
    {
        if (!_hasTarget) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        _hasTarget = false;
        _taken = false;
    }

    public void Dispose() => Release();
}
