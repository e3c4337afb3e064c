using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Draws a frame of the scene into an off-screen picture of the logical screen's shape, sized to the window's
/// letterbox (at most 1080 × 1920), then copies it into the window between the bars. Drawing code works in logical
/// pixels throughout; a 2D camera zoom maps them onto the picture, whatever the window size.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    // Blend factors of the underlying graphics API.
    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly TextureCache _textures = new();
    private readonly ShapeKit _shapes = new();
    private readonly FontSet _fonts;
    private readonly WorldDrawer _world;
    private readonly InterfaceDrawer _interface;
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>A renderer for the open window, with the fonts that <see cref="FontSet.Prepare"/> made ready.</summary>
    public RaylibRenderer(Log log, Task<FontSet.Raster?[]> fonts)
    {
        _fonts = new FontSet(log, fonts);
        _world = new WorldDrawer(_textures, _fonts, _shapes);
        _interface = new InterfaceDrawer(_textures, _fonts, _shapes);
    }

    /// <summary>Size of the off-screen picture in pixels.</summary>
    public int TargetWidth { get; private set; }

    public int TargetHeight { get; private set; }

    /// <summary>Makes the off-screen picture match the letterbox; a new one only when the size changed.</summary>
    public void Fit(Letterbox box)
    {
        int h = Math.Clamp((int)MathF.Round(box.PictureHeight), 16, Screen.height);
        int w = Math.Clamp((int)MathF.Round(h * Screen.width / (float)Screen.height), 9, Screen.width);
        if (_hasTarget && w == TargetWidth && h == TargetHeight) return;
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
        TargetWidth = w;
        TargetHeight = h;
    }

    /// <summary>The drawing step of a frame: sky, world, interface, into the off-screen picture.</summary>
    public void DrawScene(GameScene scene)
    {
        if (!_hasTarget) return;
        float zoom = TargetHeight / (float)Screen.height;
        _world.Prepare(scene, zoom);
        Raylib.BeginTextureMode(_target);
        // Blend colour as usual but add alpha up towards opaque, so translucent shapes do not punch holes in the picture.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D { Zoom = zoom });
        _world.Draw(scene);
        _interface.Draw(scene, zoom);
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the picture into the window between the bars; call between BeginDrawing and EndDrawing.</summary>
    public void Present(Letterbox box)
    {
        Raylib.ClearBackground(RaylibColors.Bars);
        if (!_hasTarget) return;
        var dest = new Rectangle(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY), MathF.Round(box.PictureWidth), MathF.Round(box.PictureHeight));
        // Render targets are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, TargetWidth, -TargetHeight);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0, RColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Saves what the window shows now as a PNG; call after <see cref="Present"/>, before EndDrawing.</summary>
    public static bool SaveScreenshot(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // ExportImage keeps the folder of its path (taking a screenshot the library's own way drops it).
            bool ok = Raylib.ExportImage(image, full);
            if (ok) log.Info($"Screenshot saved to {full}");
            else log.Error($"Could not save the screenshot to {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        _world.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        _fonts.Dispose();
    }
}
