using System.Numerics;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>What goes on the contact sheet, and where.</summary>
internal static class ContactSheetLayout
{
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
        for (int i = 0; i < a.TrailStyles.Length; i++) sheet.Add(TrailPreview(a.TrailStyles[i], 4f), 0.5f);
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
        for (int k = 0; k < a.Skies.Length; k++) sheet.AddSkyScene(a.Skies[k], Scene(a, k));
        sheet.Save(path);
    }

    /// <summary>A moment of play on sky k: every skin along the top, then a plane with trail k, seekers, coins, the power-up circle and a marker.</summary>
    private static List<(Sprite, float, float, float)> Scene(ArtLibrary a, int k)
    {
        var list = new List<(Sprite, float, float, float)>();
        for (int i = 0; i < a.PlaneSkins.Length; i++) list.Add((a.PlaneSkins[i], -5.8f + i * 1.45f, 6.6f, 0));
        list.Add((a.PowerupFill, -3.2f, 2.2f, 0));
        list.Add((a.PowerupOutline, -3.2f, 2.2f, 0));
        list.Add((a.PowerupGenerator, -3.2f, 2.2f, 0));
        var trail = TrailPreview(a.TrailStyles[k % a.TrailStyles.Length], 4f);
        list.Add((trail, 3f, 1.6f - 0.45f - 2f, 0));
        list.Add((a.PlaneSkins[(k * 4) % a.PlaneSkins.Length], 3f, 1.6f, 0));
        list.Add((a.DirectionIndicator, 3f, 2.75f, 0));
        for (int s = 0; s < 3; s++)
        {
            float x = -4.5f + s * 2.6f, y = -4.6f + (s == 1 ? 0.6f : 0);
            list.Add((a.SeekerFlames[s], x, y + a.SeekerFlameOffsets[s], 0));
            list.Add((a.Seekers[s], x, y, 0));
        }
        list.Add((a.Coin, 4.6f, -2.2f, 0));
        list.Add((a.Coin, 5.3f, -2.2f, 0));
        list.Add((a.Sparkle, 5.3f, -2.2f, 0));
        list.Add((a.SeekerMarkers[k % 3], 6.75f, -5.4f, 0.5f));
        return list;
    }

    /// <summary>A straight stretch of trail, head at the top, as the renderer would draw it.</summary>
    private static Sprite TrailPreview(TrailStyle t, float length)
    {
        const float ppu = 80f;
        var c = new Canvas((int)((MathF.Max(t.StartWidth, t.EndWidth) + 0.2f) * ppu), (int)((length + 0.2f) * ppu), ppu);
        float top = length / 2, bottom = -length / 2;
        var strip = Shape.Polygon(new Vector2(-t.StartWidth / 2, top), new Vector2(t.StartWidth / 2, top),
            new Vector2(t.EndWidth / 2, bottom), new Vector2(-t.EndWidth / 2, bottom));
        c.Fill(strip, Paint.Of((x, y) =>
        {
            float age = (top - y) / length;
            var col = Color.Lerp(t.StartColor, t.EndColor, age);
            if (t.HueCycle > 0) col = Palette.Hue(age * 0.8f, 0.65f).WithAlpha(col.a);
            return col;
        }));
        return c.ToSprite("trail-" + t.Name, ppu);
    }
}
