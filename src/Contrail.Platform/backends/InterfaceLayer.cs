using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// The interface as one picture while it holds still: once two frames in a row would draw the same widgets the same
/// way, they are painted once into a picture of the window's size and each frame lays only the cells they cover over
/// the world, one texel to a pixel, in one draw. On a software renderer that is a fraction of drawing each widget
/// with its shadow, rim and filtering every frame; an interface that moves is drawn as before.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    private List<InterfaceDrawer.WidgetLook> _now = new(64), _before = new(64);
    private readonly CoverageCells _cells = new();
    private IReadOnlyList<CoverageCells.Piece> _pieces = [];
    private RenderTexture2D _target;
    private bool _hasTarget, _painted, _failed;
    private float _scale;

    /// <summary>Counts the pictures painted: a new number is a new picture.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Call before the frame's own drawing: true when the interface is to be laid from its picture this frame (see
    /// <see cref="Draw"/>), painting the picture first if the interface has just come to rest.
    /// </summary>
    public bool Prepare(GameScene scene, InterfaceDrawer drawer, Letterbox box)
    {
        (_now, _before) = (_before, _now);
        InterfaceDrawer.Describe(scene, _now);
        bool still = box.Scale == _scale && Same(_now, _before);
        _scale = box.Scale;
        if (!still || _failed || _now.Count == 0)
        {
            _painted = false;
            return false;
        }
        if (_painted) return true;
        _painted = Paint(scene, drawer, box);
        if (_painted) Version++;
        return _painted;
    }

    private static bool Same(List<InterfaceDrawer.WidgetLook> a, List<InterfaceDrawer.WidgetLook> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private bool Paint(GameScene scene, InterfaceDrawer drawer, Letterbox box)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(box.PictureWidth)), h = Math.Max(1, (int)MathF.Ceiling(box.PictureHeight));
        if (!EnsureTarget(w, h)) return false;
        _cells.Reset(w, h);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        FrameBlend.Begin();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D { Zoom = box.Scale });
        bool complete = drawer.Draw(scene, box.Scale, Vector2.Zero, _cells);
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _pieces = _cells.Pieces();
        return complete;
    }

    /// <summary>A picture of the given size with no depth buffer: the interface needs none, and it would double the memory.</summary>
    private bool EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        Release();
        if (!ColourTarget.TryCreate(w, h, out _target))
        {
            _failed = true;
            return false;
        }
        _hasTarget = true;
        return true;
    }

    /// <summary>
    /// Lays the painted interface over the frame, its corner at <paramref name="origin"/> (whole window pixels);
    /// call with no camera on, in the frame's blend, after the world.
    /// </summary>
    public void Draw(Vector2 origin)
    {
        var texture = _target.Texture;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // Render targets are stored upside down.
            var source = new Rectangle(p.X0, texture.Height - p.Y1, p.X1 - p.X0, -(p.Y1 - p.Y0));
            var dest = new Rectangle(origin.X + p.X0, origin.Y + p.Y0, p.X1 - p.X0, p.Y1 - p.Y0);
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, RColor.White);
        }
        FrameBlend.Resume();
    }

    private void Release()
    {
        if (!_hasTarget) return;
        ColourTarget.Free(_target);
        _hasTarget = false;
        _painted = false;
    }

    public void Dispose() => Release();
}
