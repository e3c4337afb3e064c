
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Hosting;

/// <summary>
/// A new sky is drawn only once its pictures are readied off the window's thread and sent one a frame; until then the
/// sky before it goes on. A sky replaced before it showed has what was readied for it freed.
/// </summary>
public class SkySwitchTests
{
    private sealed record Ready(Sprite Sprite);

    private static Sprite Picture(string name) => new(name, 1, 1, new Rgba32[1]);

    private static SkyMaterial Sky(string name, int layers)
    {
        var sky = new SkyMaterial(name, Color.White, Color.White, Picture($"{name} tile"));
        for (int i = 0; i < layers; i++) sky.AddLayer(new SkyLayer(Picture($"{name} layer {i}"), 4f, 0.5f, 0.3f, 0.5f, i));
        return sky;
    }

    private sealed class Card : IDisposable
    {
        public readonly List<string> Uploaded = new();
        public readonly List<string> Discarded = new();
        public readonly HashSet<string> OnCard = new();
        public readonly ManualResetEventSlim Gate = new(true);
        public readonly List<bool> TiledAsked = new();

        public SkySwitch<Ready> Switch() => new((s, tiled) =>
        {
            Gate.Wait();
            lock (TiledAsked) TiledAsked.Add(tiled);
            return OnCard.Contains(s.Name) ? null : new Ready(s);
        }, (s, r) => Uploaded.Add(r.Sprite.Name), r => { lock (Discarded) Discarded.Add(r.Sprite.Name); });

        public void Dispose() => Gate.Dispose();
    }

    // Frames until the switch shows `wanted`; the bound of time is only for a worker that never ends (the pool may be
    // starved by the rest of the suite), it changes nothing in what is seen.
    private static List<SkyMaterial?> FramesUntil(SkySwitch<Ready> skies, SkyMaterial wanted)
    {
        var shown = new List<SkyMaterial?>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && (shown.Count == 0 || shown[^1] != wanted))
        {
            shown.Add(skies.Next(wanted));
            if (shown[^1] != wanted) Thread.Sleep(1);
        }
        return shown;
    }

    [Fact]
    public void A_new_sky_shows_once_its_pictures_are_sent_one_a_frame_with_the_old_sky_drawn_until_then()
    {
        using var card = new Card();
        var skies = card.Switch();
        SkyMaterial day = Sky("day", 2), dusk = Sky("dusk", 2);
        Assert.Same(day, skies.Next(day));
        Assert.Empty(card.Uploaded);

        var shown = FramesUntil(skies, dusk);

        Assert.All(shown.Take(shown.Count - 1), s => Assert.Same(day, s));
        Assert.Equal(new[] { "dusk tile", "dusk layer 0", "dusk layer 1" }, card.Uploaded);
        Assert.Equal(new[] { true, false, false }, card.TiledAsked);
        // The frames that sent a picture still drew the day; the next one draws the dusk.
        Assert.True(shown.Count >= 4);
        Assert.Same(dusk, skies.Next(dusk));
        Assert.Equal(3, card.Uploaded.Count);
    }

    [Fact]
    public void Pictures_already_on_the_card_are_not_sent_again()
    {
        using var card = new Card();
        var skies = card.Switch();
        SkyMaterial day = Sky("day", 1), dusk = Sky("dusk", 2);
        card.OnCard.UnionWith(new[] { "dusk tile", "dusk layer 1" });
        skies.Next(day);

        FramesUntil(skies, dusk);

        Assert.Equal(new[] { "dusk layer 0" }, card.Uploaded);
    }

    [Fact]
    public void A_sky_replaced_before_it_showed_has_its_unsent_pictures_freed()
    {
        using var card = new Card();
        var skies = card.Switch();
        SkyMaterial day = Sky("day", 1), dusk = Sky("dusk", 2), night = Sky("night", 1);
        skies.Next(day);
        card.Gate.Reset();
        Assert.Same(day, skies.Next(dusk));

        // Back to the day before the dusk was readied: the day stays, and nothing of the dusk is ever sent.
        Assert.Same(day, skies.Next(day));
        card.Gate.Set();
        var shown = FramesUntil(skies, night);

        Assert.Same(night, shown[^1]);
        Assert.Equal(new[] { "night tile", "night layer 0" }, card.Uploaded);
        SpinWait.SpinUntil(() => { lock (card.Discarded) return card.Discarded.Count == 3; }, TimeSpan.FromSeconds(30));
        lock (card.Discarded) Assert.Equal(new[] { "dusk layer 0", "dusk layer 1", "dusk tile" }, card.Discarded.Order());
    }
}
