/*
 * Lays out a preview picture of the art library by feeding sprites and composed screens to a
 * ContactSheet, which paints them when it is saved. Write is the entry point: it places loose
 * sprites in rows, then one play screen for each sky, then four fixed screens. Each screen method
 * only builds a Pieces list in canvas coordinates and draws nothing itself. List order is paint
 * order, so a piece added later covers the ones before it.
 */
using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>What goes on the contact sheet: every sprite, then each sky in play, then a few screens put together.</summary>
internal static class ContactSheetLayout
{
    /// <summary>
    /// A half-height of 12 makes the view 24 units tall, and 1920 / 24 = 80. Half the width is then
    /// 540 / 80 = 6.75 units, so world pieces centred beyond x = ±6.75 fall outside the window.
    /// </summary>
    private const float ScreenPpu = 80f; // canvas pixels per world unit with a camera half-height of 12

    public static void Write(ArtLibrary a, string path)
    {
        var sheet = new ContactSheet();
        foreach (var s in a.PlaneSkins) sheet.Add(s);
        sheet.Row();
        foreach (var s in a.Seekers) sheet.Add(s);
        foreach (var s in a.SeekerFlames) sheet.Add(s);
        foreach (var s in a.SeekerMarkers) sheet.Add(s);
        foreach (var s in new[] { a.Coin, a.Sparkle, a.Particle, a.Shard, a.Ring, a.DirectionIndicator }) sheet.Add(s);
        sheet.Row();
        foreach (var s in new[] { a.PowerupOutline, a.PowerupFill, a.PowerupGenerator }) sheet.Add(s, 0.5f);
        foreach (var t in a.TrailStyles) sheet.Add(TrailPreview(t, 4f), 0.5f);
        sheet.Row();
        sheet.Add(a.CoinIcon);
        sheet.Add(a.PlayButton);
        sheet.Add(a.RoundButton);
        foreach (var s in new[] { a.IconShop, a.IconTutorial, a.IconSettings, a.IconHome, a.IconVideo, a.IconClose,
                     a.IconSoundOn, a.IconSoundOff, a.IconCheck, a.IconPlay, a.IconBack }) sheet.Add(s);
        sheet.Row();
        sheet.Add(a.Card(300, 360));
        sheet.Add(a.Card(760, 520), 0.5f);
        sheet.Add(a.CountdownRing);
        sheet.Add(a.Finger);
        sheet.Add(a.CurvedArrow);
        sheet.Add(a.WhitePixel);
        sheet.Row();
        // Three windows fit in a row: a fourth would start at 1684 and end at 2224, past the limit
        // of 2184, so AddScreen wraps.
        for (int k = 0; k < a.Skies.Length; k++) sheet.AddScreen(a.Skies[k], Play(a, k));
        // The fixed indices from here on need at least seven skies; a shorter array throws before
        // anything is saved.
        sheet.AddScreen(a.Skies[0], Launch(a));
        sheet.AddScreen(a.Skies[2], Revive(a));
        sheet.AddScreen(a.Skies[6], Shop(a));
        sheet.AddScreen(a.Skies[4], Tutorial(a));
        sheet.Save(path);
    }

    /// <summary>
    /// The tuple order must match the pieces parameter of AddScreen. World flips y, since canvas y
    /// grows downwards, and turns sprite density into a canvas scale: a sprite of 160 pixels per
    /// unit at scale 1 gets 80 / 160 = 0.5. AddScreen then halves positions and scales again for
    /// its half-size window.
    /// </summary>
    private sealed class Pieces : List<(Sprite, float, float, float, Color)>
    {
        /// <summary>A world piece at world (x, y) with the camera at the origin.</summary>
        public void World(Sprite s, float x, float y, float scale = 1f, Color? tint = null) =>
            Add((s, 540 + x * ScreenPpu, 960 - y * ScreenPpu, scale * ScreenPpu / s.PixelsPerUnit, tint ?? Color.White));

        /// <summary>An interface piece centred at canvas pixels (x from the left, y from the top).</summary>
        public void Ui(Sprite s, float x, float y, float scale = 1f, Color? tint = null) => Add((s, x, y, scale, tint ?? Color.White));
    }

    /// <summary>A moment of play: every skin along the top, a plane with a trail, seekers, coins, the power-up, an explosion and a marker.</summary>
    private static Pieces Play(ArtLibrary a, int k)
    {
        var p = new Pieces();
        // With nine skins the row runs evenly from -5.8 to 5.8, inside the visible half-width.
        for (int i = 0; i < a.PlaneSkins.Length; i++) p.World(a.PlaneSkins[i], -5.8f + i * 1.45f, 10.5f);
        p.World(a.PowerupFill, -3f, 5.5f, 0.7f);
        p.World(a.PowerupOutline, -3f, 5.5f);
        p.World(a.PowerupGenerator, -3f, 5.5f);
        // The strip is centred on its middle, so half its length of 5 is taken off: its head lies
        // at 1.5 - 0.45 = 1.05, just below the plane's centre, and the plane added next covers the
        // join.
        p.World(TrailPreview(a.TrailStyles[k % a.TrailStyles.Length], 5f), 2.5f, 1.5f - 0.45f - 2.5f);
        // Stepping by four varies the skin between skies: with nine skins, k = 0, 1, 2, 3 picks 0,
        // 4, 8, 3.
        p.World(a.PlaneSkins[(k * 4) % a.PlaneSkins.Length], 2.5f, 1.5f);
        p.World(a.DirectionIndicator, 2.5f, 2.7f);
        for (int s = 0; s < 3; s++)
        {
            float x = -4.5f + s * 2.6f, y = -5f + (s == 1 ? 0.8f : 0);
            // The flame goes in before its seeker so that the body covers its root.
            p.World(a.SeekerFlames[s], x, y + a.SeekerFlameOffsets[s]);
            p.World(a.Seekers[s], x, y);
        }
        // A seeker going up in flames: ring, shards and discs in its colour and white.
        var rng = new Random(k);
        p.World(a.Ring, 3.5f, -7.5f, 2.2f, Color.White.WithAlpha(0.8f));
        for (int i = 0; i < 14; i++)
        {
            // The generator is seeded with k, so a sky gets the same burst on each run. Each piece
            // draws angle, distance and size in that order, and reordering the draws changes the
            // picture. The jitter stays under 0.4, less than the slot of 2π / 14 ≈ 0.45, so pieces
            // keep their order round the ring.
            float ang = i * MathF.PI * 2 / 14 + (float)rng.NextDouble() * 0.4f, d = 0.4f + 1.1f * (float)rng.NextDouble();
            var tint = i % 3 == 0 ? Color.White : Palette.Burst(k % 3);
            p.World(i % 2 == 0 ? a.Shard : a.Particle, 3.5f + MathF.Cos(ang) * d, -7.5f + MathF.Sin(ang) * d, 0.6f + 0.6f * (float)rng.NextDouble(), tint);
        }
        p.World(a.Coin, 4.3f, -1.5f);
        p.World(a.Coin, 5.1f, -1.5f);
        p.World(a.Sparkle, 5.1f, -1.5f);
        // Centred on the right edge, and the next on the bottom edge, so the window's clip cuts
        // off the outer half of each.
        p.Ui(a.SeekerMarkers[k % 3], 1080, 1500);
        p.Ui(a.SeekerMarkers[(k + 1) % 3], 400, 1920);
        return p;
    }

    private static Pieces Launch(ArtLibrary a)
    {
        var p = new Pieces();
        p.World(a.PlaneSkins[0], 0, 3.2f, 1.6f);
        p.Ui(a.CoinIcon, 890, 80);
        p.Ui(a.PlayButton, 540, 1150);
        float[] xs = { 300, 540, 780 };
        var icons = new[] { a.IconShop, a.IconTutorial, a.IconSettings };
        for (int i = 0; i < 3; i++)
        {
            p.Ui(a.RoundButton, xs[i], 1650);
            p.Ui(icons[i], xs[i], 1645, 0.9f, Palette.Ink);
        }
        return p;
    }

    private static Pieces Revive(ArtLibrary a)
    {
        var p = new Pieces();
        p.World(a.Seekers[0], -2, 2);
        p.World(a.PlaneSkins[4], 1, -1);
        // At this scale even a one-pixel sprite spans the 1920-pixel height, and the clip trims
        // the sides. It tints the world pieces added above it; the card and controls come after
        // and keep their full colour.
        p.Ui(a.WhitePixel, 540, 960, 1920, Palette.Dim);
        p.Ui(a.Card(860, 900), 540, 960);
        p.Ui(a.CountdownRing, 540, 900, 1f, Palette.Ink.WithAlpha(0.1f));
        p.Ui(a.CountdownRing, 540, 900, 1f, Palette.Accent);
        p.Ui(a.RoundButton, 540, 905, 1.3f);
        p.Ui(a.IconVideo, 540, 900, 1.1f, Palette.Accent);
        p.Ui(a.RoundButton, 540, 1230, 0.7f);
        p.Ui(a.IconClose, 540, 1227, 0.55f, Palette.Ink);
        p.Ui(a.CoinIcon, 890, 80);
        return p;
    }

    private static Pieces Shop(ArtLibrary a)
    {
        var p = new Pieces();
        p.Ui(a.CoinIcon, 890, 80);
        float[] xs = { 190, 540, 890 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float y = 420 + row * 400;
                // Runs from 0 to 8, row by row, so at least nine skins are needed.
                int i = row * 3 + col;
                p.Ui(a.Card(300, 360), xs[col], y);
                p.Ui(a.PlaneSkins[i], xs[col], y - 20, 1.1f);
                if (i == 0) p.Ui(a.IconCheck, xs[col] + 100, y - 130, 0.5f, Palette.Accent);
            }
        p.Ui(a.RoundButton, 540, 1760);
        p.Ui(a.IconBack, 540, 1755, 0.8f, Palette.Ink);
        return p;
    }

    private static Pieces Tutorial(ArtLibrary a)
    {
        var p = new Pieces();
        p.World(a.Seekers[1], -3, 3);
        p.World(a.Seekers[0], 3, 4);
        p.World(a.PlaneSkins[0], 0, 0);
        // Placed between the world pieces and the hints, so only the former are darkened.
        p.Ui(a.WhitePixel, 540, 960, 1920, Palette.Ink.WithAlpha(0.45f));
        p.Ui(a.CurvedArrow, 540, 1000);
        p.Ui(a.Finger, 650, 1230);
        return p;
    }

    /// <summary>A straight stretch of trail, head at the top, as the renderer would draw it.</summary>
    private static Sprite TrailPreview(TrailStyle t, float length)
    {
        const float ppu = 80f;
        // The extra 0.2 units leave a margin of 0.1 units, 8 pixels, on each side for the strip's
        // soft edges.
        var c = new Canvas((int)((MathF.Max(t.StartWidth, t.EndWidth) + 0.2f) * ppu), (int)((length + 0.2f) * ppu), ppu);
        float top = length / 2, bottom = -length / 2;
        var strip = Shape.Polygon(new Vector2(-t.StartWidth / 2, top), new Vector2(t.StartWidth / 2, top),
            new Vector2(t.EndWidth / 2, bottom), new Vector2(-t.EndWidth / 2, bottom));
        c.Fill(strip, Paint.Of((x, y) =>
        {
            // Goes from 0 at the head to 1 at the tail: with length 4, y = 0 gives (2 - 0) / 4 =
            // 0.5.
            float age = (top - y) / length;
            var col = Color.Lerp(t.StartColor, t.EndColor, age);
            // HueCycle acts only as a switch here, its size has no effect; the hue replaces the
            // blended colour but keeps its alpha, so the fade survives.
            if (t.HueCycle > 0) col = Palette.Hue(age * 0.8f, 0.65f).WithAlpha(col.a);
            return col;
        }));
        return c.ToSprite("trail-" + t.Name, ppu);
    }
}
