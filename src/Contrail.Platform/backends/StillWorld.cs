using System.Numerics;
using Contrail.Platform.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// A picture of the world (sky and everything in it) taken once while it stands still, laid one texel to a pixel
/// each frame in place of drawing it again; and, while the interface over it holds still too, one picture of both, so
/// that a paused run is a single copy a frame: on a software renderer about what an empty frame costs, not the sky's
/// full cost every frame behind a card that hides most of it.
/// </summary>
internal sealed class StillWorld : IDisposable
{
    private RenderTexture2D _target, _frame;
    private bool _hasTarget, _hasFrame, _taken, _failed;
    private float _scale;
    private int _frameVersion = -1;

    /// <summary>True once a picture of the world as it stands is held for this letterbox.</summary>
    public bool Holds(Letterbox box) => _taken && box.Scale == _scale && _target.Texture.Width == Width(box) && _target.Texture.Height == Height(box);

    /// <summary>The world moves again: the pictures are out of date.</summary>
    public void Forget()
    {
        _taken = false;
        _frameVersion = -1;
    }

    /// <summary>True when the picture of world and interface together is of this interface picture.</summary>
    public bool HoldsFrame(int interfaceVersion) => _frameVersion == interfaceVersion && _hasFrame;

    /// <summary>
    /// Paints the world's picture with the interface over it (<paramref name="drawInterface"/> lays the interface's
    /// picture at the given corner) into one picture; false when that cannot be had here.
    /// </summary>
    public bool TakeFrame(int interfaceVersion, Action<Vector2> drawInterface)
    {
        var texture = _target.Texture;
        if (!Ensure(ref _frame, ref _hasFrame, texture.Width, texture.Height)) return false;
        Raylib.BeginTextureMode(_frame);
        Copy(texture, Vector2.Zero);
        FrameBlend.Begin();
        drawInterface(Vector2.Zero);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _frameVersion = interfaceVersion;
        return true;
    }

    /// <summary>Lays the picture of world and interface, its corner at <paramref name="origin"/>.</summary>
    public void DrawFrame(Vector2 origin) => Copy(_frame.Texture, origin);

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
    public void Draw(Vector2 origin) => Copy(_target.Texture, origin);

    private static void Copy(Texture2D texture, Vector2 origin)
    {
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

    private bool EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        _taken = false;
        _frameVersion = -1;
        return Ensure(ref _target, ref _hasTarget, w, h);
    }

    private bool Ensure(ref RenderTexture2D target, ref bool has, int w, int h)
    {
        if (has && target.Texture.Width == w && target.Texture.Height == h) return true;
        Release(ref target, ref has);
        if (!ColourTarget.TryCreate(w, h, out target))
        {
            _failed = true;
            return false;
        }
        has = true;
        return true;
    }

    private static void Release(ref RenderTexture2D target, ref bool has)
    {
        if (!has) return;
        ColourTarget.Free(target);
        has = false;
    }

    public void Dispose()
    {
        Release(ref _target, ref _hasTarget);
        Release(ref _frame, ref _hasFrame);
        _taken = false;
    }
}
