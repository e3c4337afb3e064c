using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Raylib_cs;
using Color = Contrail.Platform.Rendering.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// Draws the interface widgets over the world, in the interface's drawing order, on the 1080 × 1920 canvas.
/// A held button draws its widgets (and its children's) slightly smaller and darker; a button that cannot be pressed, faded.
/// Only reads the scene.
/// </summary>
internal sealed class InterfaceDrawer
{
    private const float PressedScale = 0.94f;
    private static readonly Color PressedTint = new(0.85f, 0.85f, 0.85f, 1f);
    private static readonly Color DisabledTint = new(1f, 1f, 1f, 0.5f);

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly ShapeKit _shapes;
    private readonly OutlinedTextCache _outlined;
    private readonly TextLines _lines = new();
    private Vector2 _origin;
    private float _zoom = 1f;
    private CoverageCells? _cover;
    private bool _complete;
    // Measuring: each widget's reach gathered into the list, nothing drawn.
    private List<Vector4>? _reaches;
    private Vector4 _reach;
    // A clip the whole drawing keeps to (window or picture pixels), which a widget's own clip is cut to.
    private InterfaceChanges.Rect? _clip;
    // With a clip, where each widget reaches (as measured this frame): one that misses the clip is not drawn at all.
    private IReadOnlyList<Vector4>? _clipReaches;
    // The shown widgets drawn, by their number in the list Describe makes (the focus ring last): [first, end).
    private int _first, _end = int.MaxValue;
    // Where the reaches' picture lies in the clip's pixels.
    private Vector2 _reachShift;

    public InterfaceDrawer(TextureCache textures, FontSet fonts, ShapeKit shapes, OutlinedTextCache outlined)
    {
        _textures = textures;
        _fonts = fonts;
        _shapes = shapes;
        _outlined = outlined;
    }

    /// <summary>
    /// Paints the pictures of this frame's outlined and shadowed labels that are not cached yet; call before the
    /// frame's drawing begins. <paramref name="zoom"/> is window pixels per canvas pixel.
    /// </summary>
    public void Prepare(GameScene scene, float zoom)
    {
        _zoom = zoom;
        int painted = _outlined.Painted;
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not UiText { IsShown: true } text || !IsStyled(text) || text.Shown.Length == 0) continue;
            var look = Look.Of(text);
            if (look.Tint.a <= 0f || text.color.a <= 0f) continue;
            float size = LetterSize(text, look);
            if (size < 1f) continue;
            var (style, _) = StyleOf(text, look);
            var font = FontOf(text);
            if (text.Shown.IndexOf('\n') < 0) _outlined.Prepare(font, text.Shown, size * zoom, style);
            else foreach (var line in _lines.Of(text.Shown)) if (line.Length > 0) _outlined.Prepare(font, line, size * zoom, style);
        }
        if (_outlined.Painted == painted) PrepareOneAhead(widgets);
    }

    // Where the look for a hidden label to paint ahead goes on from, and how many labels a frame looks at.
    private int _aheadAt;
    private const int AheadLooks = 16;

    /// <summary>
    /// Paints the picture of one label not shown yet (a panel's, a screen's still to come), as it would show now, in a
    /// frame that painted none of its own: a screen that opens then finds its labels painted, rather than painting a
    /// few of them in its first frame.
    /// </summary>
    private void PrepareOneAhead(IReadOnlyList<Widget> widgets)
    {
        for (int n = 0; n < AheadLooks && widgets.Count > 0; n++)
        {
            _aheadAt = (_aheadAt + 1) % widgets.Count;
            if (widgets[_aheadAt] is not UiText { IsShown: false } text || !IsStyled(text)) continue;
            string shown = text.Shown;
            if (shown.Length == 0 || shown.Contains('\n', StringComparison.Ordinal) || text.color.a <= 0f) continue;
            var look = Look.Of(text);
            float size = LetterSize(text, look);
            if (size < 1f || look.Tint.a <= 0f) continue;
            var (style, _) = StyleOf(text, look);
            var font = FontOf(text);
            if (_outlined.Has(font, shown, size * _zoom, style)) continue;
            _outlined.Prepare(font, shown, size * _zoom, style);
            return;
        }
    }

    /// <summary>
    /// Draws every shown widget; <paramref name="targetScale"/> is window pixels per canvas pixel and
    /// <paramref name="origin"/> the canvas's top-left corner in the window, for clipping. With
    /// <paramref name="cover"/>, also marks the cells of the target (origin at the canvas's corner) each widget
    /// reaches. With <paramref name="clip"/> (target pixels), draws only within it, and with <paramref name="reaches"/>
    /// (as <see cref="Measure"/> found them) skips the widgets that miss it; with <paramref name="first"/> and
    /// <paramref name="end"/>, only the shown widgets of those numbers in <see cref="Describe"/>'s list;
    /// <paramref name="reachShift"/> is where the reaches' picture lies in the clip's pixels. False when a
    /// styled label had no picture yet and was drawn the plain way.
    /// </summary>
    public bool Draw(GameScene scene, float targetScale, Vector2 origin, CoverageCells? cover = null, InterfaceChanges.Rect? clip = null,
        IReadOnlyList<Vector4>? reaches = null, int first = 0, int end = int.MaxValue, Vector2 reachShift = default)
    {
        _reachShift = reachShift;
        _first = first;
        _end = end;
        _origin = origin;
        _cover = cover;
        _clip = clip;
        _clipReaches = clip is null ? null : reaches;
        _complete = true;
        if (clip is { } c) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        Walk(scene, targetScale);
        if (clip is not null) Raylib.EndScissorMode();
        _cover = null;
        _clip = null;
        _clipReaches = null;
        (_first, _end) = (0, int.MaxValue);
        return _complete;
    }

    /// <summary>
    /// Where each widget <see cref="Describe"/> lists would draw on a picture at <paramref name="zoom"/> pixels per
    /// canvas pixel (corner at the canvas's), as x0, y0, x1, y1, into <paramref name="into"/>: what it covers, with
    /// its rims, shadows and a margin for the filtering; empty for one that draws nothing. Draws nothing.
    /// </summary>
    public void Measure(GameScene scene, float zoom, List<Vector4> into)
    {
        into.Clear();
        _zoom = zoom;
        _origin = Vector2.Zero;
        _reaches = into;
        Walk(scene, zoom);
        _reaches = null;
    }

    private bool Measuring => _reaches is not null;

    private void Walk(GameScene scene, float targetScale)
    {
        var widgets = scene.Ui.Widgets;
        int shown = 0;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!Shows(w, out var look)) continue;
            if (Misses(shown++)) continue;
            _reach = Nothing;
            var box = look.Box;
            switch (w)
            {
                case UiImage image: DrawImage(image, box, look, targetScale); break;
                case UiText text: DrawText(text, box, look); break;
                case UiSlider slider: DrawSlider(slider, box, look, targetScale); break;
            }
            _reaches?.Add(_reach);
        }
        _reach = Nothing;
        if (!Misses(shown) && DrawFocusRing(scene)) _reaches?.Add(_reach);
    }

    /// <summary>True when the shown widget of that number lies wholly outside the drawing's clip.</summary>
    private bool Misses(int shown)
    {
        if (shown < _first || shown >= _end) return true;
        if (_clipReaches is not { } reaches || _clip is not { } c || shown >= reaches.Count) return false;
        var r = reaches[shown] + new Vector4(_reachShift, _reachShift.X, _reachShift.Y);
        return r.Z <= c.X0 || r.X >= c.X1 || r.W <= c.Y0 || r.Y >= c.Y1;
    }

    private static readonly Vector4 Nothing = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>The focus ring around the focused button, over everything, while keys or a pad are in use.</summary>
    private bool DrawFocusRing(GameScene scene)
    {
        if (!FocusRing(scene, out var box, out float radius, out var focus)) return false;
        float w = focus.RingWidth;
        Cover(new Rectangle(box.X - w, box.Y - w, box.Width + 2f * w, box.Height + 2f * w));
        if (Measuring) return true;
        float roundness = Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(box.Width, box.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 32, w, RaylibColors.From(focus.RingColor));
        return true;
    }

    /// <summary>The ring's box on the canvas (top-left origin, the line outside it) and its corner radius, when one is drawn.</summary>
    private static bool FocusRing(GameScene scene, out Rectangle box, out float radius, out UiFocus focus)
    {
        focus = scene.Ui.Focus;
        box = default;
        radius = 0f;
        if (!focus.RingShown || focus.Focused is not { } button) return false;
        var widget = button.gameObject.GetComponent<Widget>();
        if (widget is null || !Shows(widget, out var look)) return false;
        var b = look.Box;
        float gap = focus.RingGap;
        box = new Rectangle(b.X - gap, b.Y - gap, b.Width + 2f * gap, b.Height + 2f * gap);
        float own = button.focusCornerRadius ?? widget switch
        {
            UiImage { sprite: not null } => MathF.Abs(b.Width - b.Height) < 0.1f * MathF.Max(b.Width, b.Height) ? MathF.Min(b.Width, b.Height) / 2f : 24f,
            UiImage image => image.cornerRadius * look.Scale,
            _ => 0f,
        };
        radius = own + gap;
        return true;
    }

    /// <summary>
    /// What the next <see cref="Draw"/> would show, widget by widget, into <paramref name="into"/> (emptied first):
    /// two frames with equal lists draw the same interface.
    /// </summary>
    public static void Describe(GameScene scene, List<WidgetLook> into)
    {
        into.Clear();
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (!Shows(w, out var look)) continue;
            var box = look.Box;
            var at = new Vector4(box.X, box.Y, box.Width, box.Height);
            into.Add(w switch
            {
                UiImage image => new WidgetLook(w, at, look.Angle, look.Tint, look.Scale, w.color, image.sprite, null,
                    new Vector4((float)image.fillMethod, image.fillMethod == FillMethod.None ? 1f : image.fillAmount, image.cornerRadius, 0f), default, default),
                UiText text => new WidgetLook(w, at, look.Angle, look.Tint, look.Scale, w.color, null, text.Shown,
                    new Vector4(LetterSize(text, look), text.outlineWidth, text.shadowDrop, (float)text.alignment + (text.bold ? 16f : 0f)),
                    text.outlineColor, text.shadowColor),
                UiSlider slider => new WidgetLook(w, at, look.Angle, look.Tint, look.Scale, w.color, null, null,
                    new Vector4(slider.NormalizedValue, 0f, 0f, 0f), slider.fillColor, default),
                _ => new WidgetLook(w, at, look.Angle, look.Tint, look.Scale, w.color, null, null, default, default, default),
            });
        }
        // The ring is part of the picture: moving it paints the picture again.
        if (FocusRing(scene, out var ring, out float radius, out var focus))
            into.Add(new WidgetLook(focus.Focused!.gameObject.GetComponent<Widget>()!, new Vector4(ring.X, ring.Y, ring.Width, ring.Height), 0f,
                focus.RingColor, radius, focus.RingColor, null, null, new Vector4(focus.RingWidth, -1f, 0f, 0f), default, default, Ring: true));
    }

    /// <summary>
    /// True when a shown widget paints the whole canvas in an opaque colour (the house video's backdrop): nothing of
    /// the world would show, so it need not be drawn.
    /// </summary>
    public static bool HidesWorld(GameScene scene)
    {
        var widgets = scene.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is not UiImage { sprite: null, fillMethod: FillMethod.None } image || !Shows(image, out var look)) continue;
            var b = look.Box;
            if ((image.color * look.Tint).a >= 1f && look.Angle == 0f && b.X <= 0f && b.Y <= 0f && b.X + b.Width >= Screen.width
                && b.Y + b.Height >= Screen.height)
                return true;
        }
        return false;
    }

    /// <summary>Whether a widget is drawn this frame, and how: shown, not faded out, with a box of some size.</summary>
    private static bool Shows(Widget w, out Look look)
    {
        look = default;
        if (!w.IsShown) return false;
        look = Look.Of(w);
        return look.Tint.a > 0f && look.Box.Width > 0 && look.Box.Height > 0;
    }

    /// <summary>One shown widget as <see cref="Draw"/> reads it: where, how turned and tinted, and what it shows.</summary>
    public readonly record struct WidgetLook(Widget Widget, Vector4 Box, float Angle, Color Tint, float Scale, Color Color,
        Sprite? Sprite, string? Text, Vector4 Numbers, Color Second, Color Third, bool Ring = false);

    /// <summary>Marks what a canvas rectangle, turned by <paramref name="degrees"/> about its centre, covers of the target.</summary>
    private void Cover(Rectangle r, float degrees = 0f, float margin = 2f)
    {
        if (_cover is null && _reaches is null) return;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        if (degrees != 0f)
        {
            // The turned rectangle's bounds.
            float a = degrees * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            (hw, hh) = (hw * c + hh * s, hw * s + hh * c);
        }
        float cx = r.X + r.Width / 2f, cy = r.Y + r.Height / 2f;
        float x0 = (cx - hw) * _zoom - margin, y0 = (cy - hh) * _zoom - margin, x1 = (cx + hw) * _zoom + margin, y1 = (cy + hh) * _zoom + margin;
        _cover?.Mark(x0, y0, x1, y1);
        _reach = new Vector4(MathF.Min(_reach.X, x0), MathF.Min(_reach.Y, y0), MathF.Max(_reach.Z, x1), MathF.Max(_reach.W, y1));
    }

    /// <summary>Marks a line of letters from its top-left corner, with room for rims, drops and overhangs.</summary>
    private void CoverLine(Font font, string line, Vector2 corner, float size, float extra)
    {
        float width = Raylib.MeasureTextEx(font, line, size, TextPainter.Spacing * size).X;
        float m = size * 0.2f + extra;
        Cover(new Rectangle(corner.X - m, corner.Y - m, width + 2f * m, size + 2f * m));
    }

    private void DrawImage(UiImage image, Rectangle box, Look look, float targetScale)
    {
        var color = RaylibColors.From(image.color * look.Tint);
        float fill = image.fillMethod == FillMethod.None ? 1f : image.fillAmount;
        if (fill <= 0f) return;
        Cover(box, look.Angle);
        if (Measuring) return;
        if (image.sprite is { } sprite)
        {
            var texture = _textures.Get(sprite);
            _textures.ShowAt(texture, MathF.Min(box.Width / sprite.Width, box.Height / sprite.Height) * _zoom);
            var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
            if (image.fillMethod == FillMethod.Radial360 && fill < 1f)
            {
                ShapeKit.RadialFill(texture.Id, box, source, sprite.Width, sprite.Height, fill, color);
                return;
            }
            if (image.fillMethod == FillMethod.Horizontal && fill < 1f)
            {
                source.Width *= fill;
                Raylib.DrawTexturePro(texture, source, box with { Width = box.Width * fill }, Vector2.Zero, 0, color);
                return;
            }
            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
            Raylib.DrawTexturePro(texture, source, box with { X = centre.X, Y = centre.Y }, new Vector2(box.Width / 2f, box.Height / 2f), -look.Angle, color);
            return;
        }

        float radius = image.cornerRadius * look.Scale;
        if (image.fillMethod == FillMethod.Radial360 && fill < 1f)
        {
            _shapes.RadialFill(box, fill, color);
            return;
        }
        if (image.fillMethod == FillMethod.Horizontal && fill < 1f)
        {
            BeginClip(box with { Width = box.Width * fill }, targetScale);
            _shapes.RoundedRect(box, radius, color);
            EndClip();
            return;
        }
        if (look.Angle != 0f && radius < 1f)
        {
            _shapes.Rect(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f), new Vector2(box.Width, box.Height), -look.Angle, color);
            return;
        }
        _shapes.RoundedRect(box, radius, color);
    }

    private void DrawText(UiText text, Rectangle box, Look look)
    {
        if (text.Shown.Length == 0) return;
        float size = LetterSize(text, look);
        if (size < 1f) return;
        var font = FontOf(text);
        if (IsStyled(text))
        {
            if (DrawStyled(text, font, box, size, look)) return;
            _complete = false;
        }
        CoverText(text, font, box, size);
        if (Measuring) return;
        var color = RaylibColors.From(text.color * look.Tint);
        if (text.Shown.IndexOf('\n') < 0) TextPainter.InBox(font, text.Shown, box, size, text.alignment, color);
        else TextPainter.InBox(font, _lines.Of(text.Shown), box, size, text.alignment, color);
    }

    /// <summary>
    /// An outlined or shadowed label, line by line from the cached pictures, each marking the cells its letters
    /// reach; false if one is missing.
    /// </summary>
    private bool DrawStyled(UiText text, Font font, Rectangle box, float size, Look look)
    {
        var (style, opacity) = StyleOf(text, look);
        if (text.Shown.IndexOf('\n') < 0)
        {
            var corner = TextPainter.LineCorner(font, text.Shown, box, box.Y + (box.Height - size) / 2f, size, text.alignment);
            return DrawStyledLine(font, text.Shown, style, corner, size, opacity);
        }
        var lines = _lines.Of(text.Shown);
        var (top, lineHeight) = TextPainter.Lines(box, size, lines.Length);
        bool all = true;
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            var corner = TextPainter.LineCorner(font, lines[i], box, top + i * lineHeight, size, text.alignment);
            all &= DrawStyledLine(font, lines[i], style, corner, size, opacity);
        }
        return all;
    }

    private bool DrawStyledLine(Font font, string line, OutlinedTextCache.Style style, Vector2 corner, float size, float opacity)
    {
        if (!_outlined.Draw(font, line, size * _zoom, style, corner, size, opacity, out var ink, draw: !Measuring)) return false;
        // Only the letters: a line's box is mostly clear above capitals and between words.
        if (ink.Width > 0) Cover(ink);
        return true;
    }

    /// <summary>Marks every line of a label as it is laid out in its box.</summary>
    private void CoverText(UiText text, Font font, Rectangle box, float size)
    {
        if (_cover is null && _reaches is null) return;
        // Rim and drop are in the label's own letter units.
        float extra = (text.outlineWidth + text.shadowDrop) * size / MathF.Max(1f, text.fontSize);
        if (text.Shown.IndexOf('\n') < 0)
        {
            CoverLine(font, text.Shown, TextPainter.LineCorner(font, text.Shown, box, box.Y + (box.Height - size) / 2f, size, text.alignment), size, extra);
            return;
        }
        var lines = _lines.Of(text.Shown);
        var (top, lineHeight) = TextPainter.Lines(box, size, lines.Length);
        for (int i = 0; i < lines.Length; i++)
            CoverLine(font, lines[i], TextPainter.LineCorner(font, lines[i], box, top + i * lineHeight, size, text.alignment), size, extra);
    }

    private static bool IsStyled(UiText text) => text.outlineWidth > 0f || text.shadowDrop > 0f;

    private Font FontOf(UiText text) => text.bold ? _fonts.Bold : _fonts.Regular;

    private static float LetterSize(UiText text, Look look) => text.fontSize * MathF.Abs(text.transform.lossyScale.Y) * look.PressScale;

    /// <summary>A styled label's look at full opacity (rim and drop as fractions of its letter height), and its opacity.</summary>
    private static (OutlinedTextCache.Style Style, float Opacity) StyleOf(UiText text, Look look)
    {
        var fill = text.color * look.Tint;
        float opacity = fill.a;
        float outlineAlpha = opacity > 0f ? Math.Clamp(text.outlineColor.a / opacity * look.Tint.a, 0f, 1f) : 0f;
        float shadowAlpha = opacity > 0f ? Math.Clamp(text.shadowColor.a / opacity * look.Tint.a, 0f, 1f) : 0f;
        float letters = MathF.Max(1f, text.fontSize);
        var style = new OutlinedTextCache.Style(RaylibColors.From(fill.WithAlpha(1f)),
            RaylibColors.From((text.outlineColor * look.Tint).WithAlpha(outlineAlpha)), text.outlineWidth / letters,
            RaylibColors.From((text.shadowColor * look.Tint).WithAlpha(shadowAlpha)), text.shadowDrop / letters);
        return (style, opacity);
    }

    private void DrawSlider(UiSlider slider, Rectangle box, Look look, float targetScale)
    {
        Cover(box);
        if (Measuring) return;
        float radius = box.Height / 2f;
        _shapes.RoundedRect(box, radius, RaylibColors.From(slider.color * look.Tint));
        float t = slider.NormalizedValue;
        if (t <= 0f) return;
        var fill = RaylibColors.From(slider.fillColor * look.Tint);
        BeginClip(box with { Width = box.Width * t }, targetScale);
        _shapes.RoundedRect(box, radius, fill);
        EndClip();
    }

    /// <summary>Clips drawing to a canvas rectangle; the clip works in window pixels, hence the scale and origin.</summary>
    private void BeginClip(Rectangle clip, float targetScale)
    {
        int x0 = (int)MathF.Floor(_origin.X + clip.X * targetScale), y0 = (int)MathF.Floor(_origin.Y + clip.Y * targetScale);
        int x1 = x0 + Math.Max(0, (int)MathF.Ceiling(clip.Width * targetScale)), y1 = y0 + Math.Max(0, (int)MathF.Ceiling(clip.Height * targetScale));
        if (_clip is { } outer) (x0, y0, x1, y1) = (Math.Max(x0, outer.X0), Math.Max(y0, outer.Y0), Math.Min(x1, outer.X1), Math.Min(y1, outer.Y1));
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Back to the drawing's own clip, if it has one.</summary>
    private void EndClip()
    {
        if (_clip is { } c) Raylib.BeginScissorMode(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        else Raylib.EndScissorMode();
    }

    /// <summary>Where and how a widget is drawn this frame: its box on the canvas (top-left origin), angle and button tints.</summary>
    private readonly struct Look
    {
        private Look(Rectangle box, float angle, Color tint, float pressScale, float scale)
        {
            Box = box;
            Angle = angle;
            Tint = tint;
            PressScale = pressScale;
            Scale = scale;
        }

        public Rectangle Box { get; }

        /// <summary>Counter-clockwise rotation in degrees.</summary>
        public float Angle { get; }

        public Color Tint { get; }

        public float PressScale { get; }

        /// <summary>Object scale times the press scale, for corner radii.</summary>
        public float Scale { get; }

        public static Look Of(Widget w)
        {
            var (centre, half) = w.ScreenRect;
            centre += w.DrawOffset;
            var tint = Color.White;
            float press = 1f;
            var button = ButtonOf(w.gameObject);
            if (button is not null)
            {
                if (!button.interactable) tint = DisabledTint;
                else if (button.IsPressed)
                {
                    tint = PressedTint;
                    press = PressedScale;
                    var pivot = button.transform.position;
                    centre = new Vector2(pivot.X, pivot.Y) + (centre - new Vector2(pivot.X, pivot.Y)) * press;
                    half *= press;
                }
            }
            var box = new Rectangle(centre.X - half.X, Screen.height - centre.Y - half.Y, half.X * 2f, half.Y * 2f);
            return new Look(box, WorldDrawer.AngleOf(w.transform.rotation), tint, press, MathF.Abs(w.transform.lossyScale.Y) * press);
        }

        /// <summary>The nearest button on the widget's object or above it: a button's label shares its pressed look.</summary>
        private static UiButton? ButtonOf(SceneObject obj)
        {
            for (var t = obj.transform; t is not null; t = t.parent)
            {
                var b = t.gameObject.GetComponent<UiButton>();
                if (b is not null && !b.IsDestroyed) return b;
            }
            return null;
        }
    }
}
