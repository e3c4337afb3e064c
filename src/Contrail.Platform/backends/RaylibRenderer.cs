using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// Draws a frame of the scene straight into the window: the logical screen scaled and centred by a 2D camera onto
/// the letterbox, then the bars beside it painted over whatever reached past the picture's edges. Drawing code works
/// in logical pixels throughout. An off-screen picture would cost a full-window copy every frame (about a third of
/// a play frame on a software renderer) and buys nothing the letterbox camera does not.
/// </summary>
internal sealed class RaylibRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly ShapeKit _shapes = new();
    private readonly FontSet _fonts;
    private readonly WorldDrawer _world;
    private readonly InterfaceDrawer _interface;
    private readonly OutlinedTextCache _outlined = new();
    private readonly InterfaceLayer _interfaceLayer = new();
    private readonly StillWorld _stillWorld = new();
    private readonly bool _interfacePicture;
    private Letterbox _box = new(Screen.width, Screen.height);
    private int _versionBefore = -1;

    // The bars' sky: painted this many times smaller than the window, so stretched back it comes out blurred.
    private const int BarsShrink = 10;
    private static readonly RColor BarsDim = new(120, 126, 140, 255);
    private RenderTexture2D _barsSky;
    private bool _hasBarsSky;

    /// <summary>
    /// A renderer for the open window, with the fonts that <see cref="FontSet.Prepare"/> made ready; without
    /// <paramref name="interfacePicture"/> the interface is drawn widget by widget every frame.
    /// </summary>
    public RaylibRenderer(Log log, Task<FontSet.Raster?[]> fonts, bool interfacePicture = true)
    {
        _interfacePicture = interfacePicture;
        _fonts = new FontSet(log, fonts);
        _world = new WorldDrawer(_textures, _fonts, _shapes, _outlined);
        _interface = new InterfaceDrawer(_textures, _fonts, _shapes, _outlined);
    }

    /// <summary>The uploaded pictures.</summary>
    public TextureCache Textures => _textures;

    /// <summary>Outlined labels painted into their pictures so far (each a drawing of its own, read back).</summary>
    public int LabelsPainted => _outlined.Painted;

    /// <summary>Times the interface's picture was painted, whole or in part, so far.</summary>
    public int InterfacePaints => _interfaceLayer.Version;

    /// <summary>Takes the window's letterbox for the frames that follow.</summary>
    public void Fit(Letterbox box) => _box = box;

    /// <summary>The drawing step of a frame: sky, world, interface, bars; call between BeginDrawing and EndDrawing.</summary>
    public void DrawScene(GameScene scene)
    {
        var box = _box;
        // Whole window pixels for the picture's corner keep its edges and thin lines crisp.
        var origin = new Vector2(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY));
        // Outlined texts are painted into their own pictures first: that would break into the frame's drawing.
        _outlined.BeginFrame();
        // A world standing still is laid from its picture, taken in the first frame it stood still.
        bool hidden = InterfaceDrawer.HidesWorld(scene);
        bool frozen = !hidden && scene.WorldStill && (_stillWorld.Holds(box) || TakeStillWorld(scene, box));
        if (!scene.WorldStill) _stillWorld.Forget();
        if (!frozen && !hidden) _world.Prepare(scene, box.Scale);
        _interface.Prepare(scene, box.Scale);
        bool bars = HasBars(box, origin);
        if (bars && !(frozen && _hasBarsSky)) PaintBarsSky(scene, box, origin);
        bool still = _interfacePicture && _interfaceLayer.Prepare(scene, _interface, box);
        // Both still: one picture of the two, taken once the interface's picture has held for a frame (one
        // repainted every frame, a ring counting down, is laid over the world's picture instead).
        int version = _interfaceLayer.Version;
        bool settled = version == _versionBefore;
        _versionBefore = version;
        var live = _interfaceLayer.LiveParts;
        if (frozen && still && live.Count == 0 && (_stillWorld.HoldsFrame(version) || settled && _stillWorld.TakeFrame(version, _interfaceLayer.Draw)))
        {
            // World and interface both still: the frame is one picture.
            _stillWorld.DrawFrame(origin);
            DrawBars(box, origin, bars && _hasBarsSky ? _barsSky.Texture : null);
            return;
        }
        if (frozen) _stillWorld.Draw(origin);
        FrameBlend.Begin();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D { Offset = origin, Zoom = box.Scale });
        if (!frozen && !hidden) _world.Draw(scene);
        if (!still) _interface.Draw(scene, box.Scale, origin);
        Raylib.EndMode2D();
        if (still) _interfaceLayer.Draw(origin);
        if (still && live.Count > 0) DrawLiveParts(scene, box, origin, live);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        DrawBars(box, origin, bars && _hasBarsSky ? _barsSky.Texture : null);
    }

    /// <summary>The widgets over the parts of the interface's picture that are out of date, each cut to its part.</summary>
    private void DrawLiveParts(GameScene scene, Letterbox box, Vector2 origin, IReadOnlyList<InterfaceChanges.Rect> live)
    {
        Raylib.BeginMode2D(new Camera2D { Offset = origin, Zoom = box.Scale });
        int dx = (int)origin.X, dy = (int)origin.Y;
        for (int i = 0; i < live.Count; i++)
        {
            var r = live[i];
            var part = new InterfaceChanges.Rect(r.X0 + dx, r.Y0 + dy, r.X1 + dx, r.Y1 + dy);
            _interface.Draw(scene, box.Scale, origin, clip: part, reaches: _interfaceLayer.Reaches, reachShift: origin);
        }
        Raylib.EndMode2D();
    }

    /// <summary>Paints the world as it stands into the still picture; false when that cannot be done here.</summary>
    private bool TakeStillWorld(GameScene scene, Letterbox box)
    {
        _world.Prepare(scene, box.Scale);
        return _stillWorld.Take(box, () => _world.Draw(scene));
    }

    private static bool HasBars(Letterbox box, Vector2 origin) =>
        origin.X > 0 || origin.Y > 0 || origin.X + MathF.Round(box.PictureWidth) < box.WindowWidth
        || origin.Y + MathF.Round(box.PictureHeight) < box.WindowHeight;

    /// <summary>The sky as it would continue over the whole window, painted small for the bars to show blurred.</summary>
    private void PaintBarsSky(GameScene scene, Letterbox box, Vector2 origin)
    {
        int w = Math.Max(1, (box.WindowWidth + BarsShrink - 1) / BarsShrink), h = Math.Max(1, (box.WindowHeight + BarsShrink - 1) / BarsShrink);
        if (!_hasBarsSky || _barsSky.Texture.Width != w || _barsSky.Texture.Height != h)
        {
            if (_hasBarsSky) Raylib.UnloadRenderTexture(_barsSky);
            _barsSky = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_barsSky.Texture, TextureFilter.Bilinear);
            _hasBarsSky = true;
        }
        Raylib.BeginTextureMode(_barsSky);
        Raylib.ClearBackground(RaylibColors.Bars);
        FrameBlend.Begin();
        Raylib.BeginMode2D(new Camera2D { Offset = origin / BarsShrink, Zoom = box.Scale / BarsShrink });
        // The whole window in logical pixels: the screen plus what lies beside it.
        var area = new Rectangle(-origin.X / box.Scale, -origin.Y / box.Scale, box.WindowWidth / box.Scale, box.WindowHeight / box.Scale);
        _world.DrawSkyOnly(scene, area);
        Raylib.EndMode2D();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The bars on the free sides of the picture, drawn last so they also cut off what reached past it: the sky's
    /// continuation dimmed and blurred where it was painted, else flat.
    /// </summary>
    private static void DrawBars(Letterbox box, Vector2 origin, Texture2D? sky)
    {
        // The far bars begin where the picture's last pixel ends, rounded: no column between the two is left bare.
        int x0 = (int)origin.X, y0 = (int)origin.Y;
        int x1 = x0 + (int)MathF.Round(box.PictureWidth), y1 = y0 + (int)MathF.Round(box.PictureHeight);
        int w = box.WindowWidth, h = box.WindowHeight;
        if (x0 > 0) Bar(0, 0, x0, h, sky);
        if (x1 < w) Bar(x1, 0, w - x1, h, sky);
        if (y0 > 0) Bar(0, 0, w, y0, sky);
        if (y1 < h) Bar(0, y1, w, h - y1, sky);
    }

    private static void Bar(int x, int y, int width, int height, Texture2D? sky)
    {
        if (sky is not { } texture)
        {
            Raylib.DrawRectangle(x, y, width, height, RaylibColors.Bars);
            return;
        }
        // The painted sky covers the whole window; show the part under the bar. Render targets are stored upside down.
        const float k = 1f / BarsShrink;
        var source = new Rectangle(x * k, texture.Height - (y + height) * k, width * k, -height * k);
        var dest = new Rectangle(x, y, width, height);
        // Four copies a texel apart, each a running share of the average: a box blur that hides the small
        // picture's texels, at the cost of a little more fill in wide windows only.
        for (int i = 0; i < 4; i++)
        {
            var shifted = source with { X = source.X + (i % 2 - 0.5f), Y = source.Y + (i / 2 - 0.5f) };
            byte a = (byte)(255 / (i + 1));
            Raylib.DrawTexturePro(texture, shifted, dest, Vector2.Zero, 0, BarsDim with { A = a });
        }
    }

    /// <summary>Saves what the window shows now as a PNG; call after <see cref="DrawScene"/>, before EndDrawing.</summary>
    public static bool SaveScreenshot(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Encoded in memory and written here, so that whatever stands at the path cannot hang or fill anything.
            bool ok = WritePng(image, full, log);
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

    private static unsafe bool WritePng(Image image, string path, Log log)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8) png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0) return false;
        try
        {
            using var file = SafeFile.Create(path, log.Error);
            file.Write(new ReadOnlySpan<byte>(png, size));
            return true;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        _interfaceLayer.Dispose();
        _stillWorld.Dispose();
        _outlined.Dispose();
        if (_hasBarsSky) Raylib.UnloadRenderTexture(_barsSky);
        _hasBarsSky = false;
        _textures.Dispose();
        _shapes.Dispose();
        _fonts.Dispose();
    }
}
