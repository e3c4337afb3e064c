using System.Numerics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Contrail.Platform.Backends;

/// <summary>
/// Draws the world through the main camera into the render target: the sky, then sprites, trails and world texts
/// in one list sorted by sorting order (kind, then creation order, break ties), so that a trail's default order of -1
/// lies under the plane it follows. Coordinates: logical pixels, origin top-left. Only reads the scene.
/// </summary>
internal sealed class WorldDrawer : IDisposable
{
    private const int KindSprite = 0, KindTrail = 1, KindText = 2;

    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly ShapeKit _shapes;
    private readonly OutlinedTextCache _outlined;
    private readonly SkyShader _sky = new();
    private readonly List<Item> _items = new(256);
    private readonly List<SkyLayerCells.Piece> _pieces = new(64);
    private readonly Dictionary<Sprite, PatternCells.Run[]> _cells = new();
    private readonly SkySwitch<TextureCache.Prepared> _skies;
    private SkyMaterial? _skyShown;

    /// <summary>
    /// Pieces whose coloured box is smaller than this on the window (square pixels, four of the software renderer's
    /// 64-pixel tiles) are drawn as one quad.
    /// </summary>
    private const float OneQuadBelow = 4 * 64 * 64;
    private float _zoom = 1f;
    private static readonly Comparison<Item> ByOrder = Compare;

    public WorldDrawer(TextureCache textures, FontSet fonts, ShapeKit shapes, OutlinedTextCache outlined)
    {
        _outlined = outlined;
        _textures = textures;
        _fonts = fonts;
        _shapes = shapes;
        _skies = new SkySwitch<TextureCache.Prepared>(TextureCache.Ready, Upload, TextureCache.Discard);
    }

    // A sky's tile keeps the cells found where it was readied: worked out here they would cost the frame again.
    private void Upload(Sprite sprite, TextureCache.Prepared ready)
    {
        if (ready.Cells is { } cells) _cells[sprite] = cells;
        _textures.Adopt(sprite, ready);
    }

    private readonly record struct Item(int Order, int Kind, long Creation, Component Component);

    /// <summary>
    /// Gathers this frame's world in drawing order and paints the outlined texts it needs; call before the frame's
    /// own off-screen drawing begins. <paramref name="zoom"/> is target pixels per logical pixel.
    /// </summary>
    public void Prepare(GameScene scene, float zoom)
    {
        _zoom = zoom;
        _skyShown = _skies.Next(scene.Sky);
        _items.Clear();
        var camera = scene.MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        Gather(scene);
        float ppu = camera.PixelsPerUnit;
        foreach (var item in _items)
            if (item.Component is WorldText w && w.outlineColor.a > 0f && TextSize(w, ppu) is float size and >= 1f)
            {
                var (style, _) = OutlinedStyle(w);
                _outlined.Prepare(_fonts.Bold, w.text, size * zoom, style);
            }
    }

    public void Draw(GameScene scene)
    {
        var camera = scene.MainCamera;
        if (camera is null || camera.IsDestroyed)
        {
            Raylib.ClearBackground(RaylibColors.From(Rendering.Color.Hex("#8FD3FF")));
            _items.Clear();
            return;
        }
        var view = new View(camera);
        if (_skyShown is { } sky) DrawSky(sky, view, new Rectangle(0, 0, Screen.width, Screen.height));
        else Raylib.ClearBackground(RaylibColors.From(camera.BackgroundColor));

        double now = scene.Time.GameSeconds;
        foreach (var item in _items)
        {
            switch (item.Component)
            {
                case SpriteRenderer s: DrawSprite(s, view); break;
                case TrailRenderer t: DrawTrail(t, view, now); break;
                case WorldText w: DrawText(w, view); break;
            }
        }
        _items.Clear();
    }

    private void Gather(GameScene scene)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.activeInHierarchy) continue;
            var components = obj.Components;
            for (int j = 0; j < components.Count; j++)
            {
                var c = components[j];
                if (c.IsDestroyed) continue;
                switch (c)
                {
                    case SpriteRenderer { enabled: true, sprite: not null } s:
                        _items.Add(new Item(s.sortingOrder, KindSprite, c.CreationIndex, c));
                        break;
                    case TrailRenderer { enabled: true, PointCount: > 1 } t:
                        _items.Add(new Item(t.sortingOrder, KindTrail, c.CreationIndex, c));
                        break;
                    case WorldText { enabled: true } w when w.text.Length > 0:
                        _items.Add(new Item(w.sortingOrder, KindText, c.CreationIndex, c));
                        break;
                }
            }
        }
        _items.Sort(ByOrder);
    }

    private static int Compare(Item a, Item b)
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Kind.CompareTo(b.Kind);
        return c != 0 ? c : a.Creation.CompareTo(b.Creation);
    }

    /// <summary>
    /// Only the sky, over a logical rectangle that may reach past the screen (the continuation beside the picture in
    /// a wide window); nothing when the scene has no camera or no sky.
    /// </summary>
    public void DrawSkyOnly(GameScene scene, Rectangle area)
    {
        if (scene.MainCamera is not { IsDestroyed: false } camera || _skyShown is not { } sky) return;
        DrawSky(sky, new View(camera), area);
    }

    /// <summary>
    /// The gradient, then the pattern's occupied cells laid over it in every tile the area shows (the pattern is
    /// offset by the camera position times the parallax, in tiles), then the scattered layers.
    /// <paramref name="area"/> is in logical pixels; the screen is (0, 0, width, height).
    /// </summary>
    private void DrawSky(SkyMaterial sky, View view, Rectangle area)
    {
        var top = RaylibColors.From(sky.Top);
        var bottom = RaylibColors.From(sky.Bottom);
        if (_sky.Ready) _sky.Draw(area, top, bottom);
        else Raylib.DrawRectangleGradientV((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height, top, bottom);
        if (sky.Pattern is not { } pattern || sky.PatternTileSize <= 0) return;
        if (!_cells.TryGetValue(pattern, out var runs))
        {
            // Worked out where the tile was painted, when it was readied for the upload there.
            runs = TextureCache.PreparedCells(pattern) ?? PatternCells.Of(pattern.Pixels, pattern.Width, pattern.Height);
            _cells[pattern] = runs;
        }
        var texture = _textures.Get(pattern, repeat: true);
        float tileWorld = sky.PatternTileSize;
        float tilesX = area.Width / view.Ppu / tileWorld, tilesY = area.Height / view.Ppu / tileWorld;
        // Keep the offset within one tile so large camera positions lose no precision.
        float u0 = Wrap(view.Centre.X * sky.Parallax / tileWorld + (area.X - Screen.width / 2f) / view.Ppu / tileWorld);
        float v0 = Wrap(-view.Centre.Y * sky.Parallax / tileWorld + (area.Y - Screen.height / 2f) / view.Ppu / tileWorld);
        float u1 = u0 + tilesX, v1 = v0 + tilesY;
        float pxPerU = area.Width / tilesX, pxPerV = area.Height / tilesY;
        float tw = pattern.Width, th = pattern.Height;
        for (int j = 0; j < MathF.Ceiling(v1); j++)
        for (int i = 0; i < MathF.Ceiling(u1); i++)
            foreach (var run in runs)
            {
                // The run in pattern coordinates of tile (i, j), cut to what the area shows.
                float ra = MathF.Max(u0, i + run.X0 / tw), rb = MathF.Min(u1, i + run.X1 / tw);
                float rc = MathF.Max(v0, j + run.Y0 / th), rd = MathF.Min(v1, j + run.Y1 / th);
                if (rb <= ra || rd <= rc) continue;
                var source = new Rectangle((ra - i) * tw, (rc - j) * th, (rb - ra) * tw, (rd - rc) * th);
                var dest = new Rectangle(area.X + (ra - u0) * pxPerU, area.Y + (rc - v0) * pxPerV, (rb - ra) * pxPerU, (rd - rc) * pxPerV);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, RColor.White);
            }
        DrawLayers(sky, view, area);
    }

    private static float Wrap(float v) => v - MathF.Floor(v);

    /// <summary>
    /// The sky's scattered layers over its pattern, far ones first, each piece drawn from its quarter of the sheet in
    /// bands cropped to its colour, a small one as a single quad.
    /// </summary>
    private void DrawLayers(SkyMaterial sky, View view, Rectangle area)
    {
        var half = new Vector2(area.Width, area.Height) / (2f * view.Ppu);
        // The area's centre seen from the screen's centre, in world units (y up).
        var shift = new Vector2(area.X + area.Width / 2f - Screen.width / 2f, Screen.height / 2f - area.Y - area.Height / 2f) / view.Ppu;
        var layers = sky.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var sheet = _textures.Get(layer.Pieces);
            float qw = layer.Pieces.Width / 2f, qh = layer.Pieces.Height / 2f;
            // Every piece of a layer is one quarter of its sheet shown at the same size.
            _textures.ShowAt(sheet, layer.CellSize * layer.PieceFraction * view.Ppu * _zoom / MathF.Max(qw, qh));
            SkyLayerCells.Visible(layer, view.Centre, half, _pieces, shift);
            foreach (var piece in _pieces)
            {
                float side = piece.Size * view.Ppu;
                var corner = new Vector2(Screen.width / 2f + piece.Centre.X * view.Ppu - side / 2f, Screen.height / 2f - piece.Centre.Y * view.Ppu - side / 2f);
                var box = layer.Box(piece.Quarter);
                var (ux0, uy0, ux1, uy1) = box[0];
                // A piece whose colour fits in a few tiles is one quad: the clear it adds costs less to fill than three
                // more quads cost to set up.
                var bands = (ux1 - ux0) * (uy1 - uy0) * side * side * _zoom * _zoom < OneQuadBelow ? box : layer.Bands(piece.Quarter);
                foreach (var (bx0, by0, bx1, by1) in bands)
                {
                    if (bx1 <= bx0) continue;
                    // A mirrored piece shows its bounds from the other side.
                    float dx0 = piece.Mirrored ? 1f - bx1 : bx0;
                    var source = new Rectangle(piece.Quarter % 2 * qw + bx0 * qw, piece.Quarter / 2 * qh + by0 * qh, (bx1 - bx0) * qw, (by1 - by0) * qh);
                    if (piece.Mirrored) source.Width = -source.Width;
                    var dest = new Rectangle(corner.X + dx0 * side, corner.Y + by0 * side, (bx1 - bx0) * side, (by1 - by0) * side);
                    Raylib.DrawTexturePro(sheet, source, dest, Vector2.Zero, 0, RColor.White);
                }
            }
        }
    }

    private void DrawSprite(SpriteRenderer r, View view)
    {
        var sprite = r.sprite!;
        var t = r.transform;
        var scale = t.lossyScale;
        var size = r.size ?? new Vector2(sprite.Width / sprite.PixelsPerUnit, sprite.Height / sprite.PixelsPerUnit);
        float w = size.X * scale.X * view.Ppu, h = size.Y * scale.Y * view.Ppu;
        if (w == 0 || h == 0) return;
        DrawnPlacement.Of(t, out var position, out var rotation);
        var p = view.ToTarget(position);
        float reach = MathF.Max(MathF.Abs(w), MathF.Abs(h));
        if (p.X < -reach || p.X > Screen.width + reach || p.Y < -reach || p.Y > Screen.height + reach) return;
        var texture = _textures.Get(sprite);
        _textures.ShowAt(texture, MathF.Min(MathF.Abs(w) / sprite.Width, MathF.Abs(h) / sprite.Height) * _zoom);
        // A negative scale mirrors the picture (the coin's spin is a scale of x by cos).
        var source = new Rectangle(0, 0, w < 0 ? -sprite.Width : sprite.Width, h < 0 ? -sprite.Height : sprite.Height);
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, w, h), new Vector2(w / 2f, h / 2f), -AngleOf(rotation), RaylibColors.From(r.color));
    }

    /// <summary>Counter-clockwise angle of the rotated +y axis from straight up, in degrees.</summary>
    internal static float AngleOf(Quaternion q)
    {
        var up = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
    }

    /// <summary>
    /// A strip through the trail's points, each point's width and colour taken from its age (new: start values,
    /// about to vanish: end values), so a trail that stopped emitting thins and fades away as its points age.
    /// </summary>
    private void DrawTrail(TrailRenderer trail, View view, double now)
    {
        int n = trail.PointCount;
        Rlgl.SetTexture(_shapes.Strip.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Vector2 prevL = default, prevR = default;
        RColor prevC = default;
        for (int i = 0; i < n; i++)
        {
            var p = view.ToTarget(trail.GetPoint(i));
            var before = view.ToTarget(trail.GetPoint(Math.Max(0, i - 1)));
            var after = view.ToTarget(trail.GetPoint(Math.Min(n - 1, i + 1)));
            var dir = after - before;
            float len = dir.Length();
            dir = len > 1e-4f ? dir / len : Vector2.UnitY;
            var normal = new Vector2(-dir.Y, dir.X);
            float age = trail.GetAge(i, now);
            float half = (trail.startWidth + (trail.endWidth - trail.startWidth) * age) * view.Ppu / 2f;
            var c = RaylibColors.From(Rendering.Color.Lerp(trail.startColor, trail.endColor, age));
            var l = p + normal * half;
            var r = p - normal * half;
            if (i > 0)
            {
                Quad(prevL, prevR, r, l, prevC, c);
            }
            prevL = l;
            prevR = r;
            prevC = c;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Quad(Vector2 l0, Vector2 r0, Vector2 r1, Vector2 l1, RColor c0, RColor c1)
    {
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.TexCoord2f(0f, 0.5f);
        Rlgl.Vertex2f(l0.X, l0.Y);
        Rlgl.TexCoord2f(1f, 0.5f);
        Rlgl.Vertex2f(r0.X, r0.Y);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.TexCoord2f(1f, 0.5f);
        Rlgl.Vertex2f(r1.X, r1.Y);
        Rlgl.TexCoord2f(0f, 0.5f);
        Rlgl.Vertex2f(l1.X, l1.Y);
    }

    private void DrawText(WorldText text, View view)
    {
        if (TextSize(text, view.Ppu) is not float size || size < 1f) return;
        var at = text.transform.DrawnPosition;
        var p = view.ToTarget(new Vector2(at.X, at.Y) + text.DrawOffset);
        if (text.outlineColor.a > 0f)
        {
            var (style, opacity) = OutlinedStyle(text);
            var extent = Raylib.MeasureTextEx(_fonts.Bold, text.text, size, 0);
            if (_outlined.Draw(_fonts.Bold, text.text, size * _zoom, style, p - extent / 2f, size, opacity, out _)) return;
        }
        TextPainter.Centred(_fonts.Bold, text.text, p, size, RaylibColors.From(text.color), RaylibColors.From(text.outlineColor));
    }

    /// <summary>Letter height in logical pixels.</summary>
    private static float? TextSize(WorldText text, float ppu) => text.fontSize * ppu * MathF.Abs(text.transform.lossyScale.Y);

    /// <summary>An outlined text's look at full opacity, and the opacity it fades by (the fill's alpha).</summary>
    private static (OutlinedTextCache.Style Style, float Opacity) OutlinedStyle(WorldText text)
    {
        float opacity = text.color.a;
        float outlineAlpha = opacity > 0f ? Math.Clamp(text.outlineColor.a / opacity, 0f, 1f) : 0f;
        var style = new OutlinedTextCache.Style(RaylibColors.From(text.color.WithAlpha(1f)),
            RaylibColors.From(text.outlineColor.WithAlpha(outlineAlpha)), OutlinedTextCache.DefaultRim, default, 0f);
        return (style, opacity);
    }

    /// <summary>The camera's mapping from world units to target pixels (origin top-left).</summary>
    private readonly struct View
    {
        public View(Camera camera)
        {
            Centre = camera.DrawnCentre;
            Ppu = camera.PixelsPerUnit;
        }

        public Vector2 Centre { get; }

        /// <summary>Logical pixels per world unit.</summary>
        public float Ppu { get; }

        public Vector2 ToTarget(Vector3 world) => ToTarget(new Vector2(world.X, world.Y));

        public Vector2 ToTarget(Vector2 world) =>
            new(Screen.width / 2f + (world.X - Centre.X) * Ppu, Screen.height / 2f - (world.Y - Centre.Y) * Ppu);
    }

    public void Dispose()
    {
        _sky.Dispose();
    }
}
