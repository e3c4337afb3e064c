using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// The interface as one picture: painted once, and kept up to date by painting again only the parts where a widget
/// changed, appeared or went away (a ring counting down, a label with a new number, a pressed button), each frame
/// laying only the cells the widgets cover over the world, one texel to a pixel, in one draw. On a software renderer
/// that is a fraction of drawing each widget with its shadow, rim and filtering every frame. While most of it changes
/// frame after frame (a screen sliding in), it is drawn widget by widget until it rests; a change after a rest is
/// painted at once, since the screen that comes in mostly stays.
/// </summary>
internal sealed class InterfaceLayer : IDisposable
{
    /// <summary>A change over more than this share of the picture paints it whole, or is drawn widget by widget.</summary>
    private const float LargeChange = 0.6f;

    private List<InterfaceDrawer.WidgetLook> _now = new(64), _before = new(64);
    // What the picture holds: the widgets as painted and where each reached.
    private readonly List<InterfaceDrawer.WidgetLook> _painted = new(64);
    private readonly List<Vector4> _paintedReach = new(64), _nowReach = new(64);
    private readonly InterfaceChanges _changes = new();
    private readonly CoverageCells _cells = new();
    private IReadOnlyList<CoverageCells.Piece> _pieces = [];
    private RenderTexture2D _target;
    private bool _hasTarget, _valid, _failed, _changing;
    private float _scale;

    /// <summary>Frames a change drawn over the picture must hold still before it is painted into it.</summary>
    private const int SettleFrames = 30;

    private readonly List<InterfaceChanges.Rect> _live = new(InterfaceChanges.MaxRects);
    private int _held;

    /// <summary>
    /// The parts of the picture (its pixels) that are out of date this frame: <see cref="Draw"/> leaves them out, and
    /// the widgets that reach them are to be drawn there, cut to each, over the world.
    /// </summary>
    public IReadOnlyList<InterfaceChanges.Rect> LiveParts => _live;

    /// <summary>Where each widget reaches on the picture this frame, as measured for <see cref="LiveParts"/>.</summary>
    public IReadOnlyList<Vector4> Reaches => _nowReach;

    /// <summary>Counts the changes to the picture: a new number is a new picture.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Call before the frame's own drawing: true when the interface is to be laid from its picture this frame (see
    /// <see cref="Draw"/>), painting what changed into it first.
    /// </summary>
    public bool Prepare(GameScene scene, InterfaceDrawer drawer, Letterbox box)
    {
        (_now, _before) = (_before, _now);
        _live.Clear();
        InterfaceDrawer.Describe(scene, _now);
        if (box.Scale != _scale) _valid = false;
        _scale = box.Scale;
        if (_failed || _now.Count == 0)
        {
            _valid = false;
            return false;
        }
        if (_valid && Same(_now, _painted)) return Rested();
        int w = Width(box), h = Height(box);
        drawer.Measure(scene, box.Scale, _nowReach);
        if (_valid && _hasTarget && _changes.Find(_painted, _paintedReach, _now, _nowReach, w, h) && _changes.Area <= LargeChange * w * h)
        {
            _held = Same(_now, _before) ? _held + 1 : 0;
            if (_changes.Tail < _now.Count || _held >= SettleFrames)
            {
                if (!Paint(scene, drawer, box, _changes.Rects, _changes.Tail)) return Invalid();
                Remember();
                return Rested();
            }
            // Changing in a few places (a ring counting down, a bar draining): those are drawn over the picture as they
            // are now, the picture left as it was. Painted into it, the renderer would have to finish the frame's
            // drawing so far, and the picture's, before it could lay it: a wait for all of its threads, every frame.
            _live.AddRange(_changes.Rects);
            return Rested();
        }
        // Most of it changed: painted at once after a rest (or once it holds still), else drawn as it moves.
        bool paint = !_changing || Same(_now, _before);
        _changing = true;
        if (!paint || !Paint(scene, drawer, box, null, _now.Count)) return Invalid();
        Remember();
        return true;
    }

    private bool Rested()
    {
        _changing = false;
        return true;
    }

    private bool Invalid()
    {
        _valid = false;
        return false;
    }

    private void Remember()
    {
        _painted.Clear();
        _painted.AddRange(_now);
        _paintedReach.Clear();
        _paintedReach.AddRange(_nowReach);
        _valid = true;
        Version++;
    }

    private static bool Same(List<InterfaceDrawer.WidgetLook> a, List<InterfaceDrawer.WidgetLook> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private static int Width(Letterbox box) => Math.Max(1, (int)MathF.Ceiling(box.PictureWidth));

    private static int Height(Letterbox box) => Math.Max(1, (int)MathF.Ceiling(box.PictureHeight));

    /// <summary>
    /// Paints the whole picture (<paramref name="parts"/> null), or only those parts of it, cleared first, with the
    /// widgets before <paramref name="tail"/>, and then the widgets from it on over the whole picture.
    /// </summary>
    private bool Paint(GameScene scene, InterfaceDrawer drawer, Letterbox box, IReadOnlyList<InterfaceChanges.Rect>? parts, int tail)
    {
        int w = Width(box), h = Height(box);
        if (!EnsureTarget(w, h)) return false;
        if (parts is null) _cells.Reset(w, h);
        Raylib.BeginTextureMode(_target);
        FrameBlend.Begin();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginMode2D(new Camera2D { Zoom = box.Scale });
        bool complete = true;
        if (parts is null)
        {
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            complete = drawer.Draw(scene, box.Scale, Vector2.Zero, _cells);
        }
        else
            for (int i = 0; i < parts.Count; i++)
            {
                var r = parts[i];
                // Every widget that reaches the part is drawn again, cut to it.
                Raylib.BeginScissorMode(r.X0, r.Y0, r.X1 - r.X0, r.Y1 - r.Y0);
                Raylib.ClearBackground(new RColor(0, 0, 0, 0));
                complete &= drawer.Draw(scene, box.Scale, Vector2.Zero, _cells, r, _nowReach, end: tail);
            }
            if (parts is not null && tail < _now.Count) complete &= drawer.Draw(scene, box.Scale, Vector2.Zero, _cells, first: tail);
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
        _cells.Reset(w, h);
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
            Lay(texture, origin, p.X0, p.Y0, p.X1, p.Y1);
        }
        FrameBlend.Resume();
    }

    /// <summary>A piece of the picture, without the live parts.</summary>
    private void Lay(Texture2D texture, Vector2 origin, int x0, int y0, int x1, int y1)
    {
        if (_live.Count > 0)
        {
            _around.Clear();
            InterfaceChanges.Without(new InterfaceChanges.Rect(x0, y0, x1, y1), _live, 0, _around);
            foreach (var r in _around) LayWhole(texture, origin, r.X0, r.Y0, r.X1, r.Y1);
            return;
        }
        LayWhole(texture, origin, x0, y0, x1, y1);
    }

    private readonly List<InterfaceChanges.Rect> _around = new(16);

    private static void LayWhole(Texture2D texture, Vector2 origin, int x0, int y0, int x1, int y1)
    {
        // Render targets are stored upside down.
        var source = new Rectangle(x0, texture.Height - y1, x1 - x0, -(y1 - y0));
        var dest = new Rectangle(origin.X + x0, origin.Y + y0, x1 - x0, y1 - y0);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, RColor.White);
    }

    private void Release()
    {
        if (!_hasTarget) return;
        ColourTarget.Free(_target);
        _hasTarget = false;
        _valid = false;
    }

    public void Dispose() => Release();
}
