/*
 * Checks the rules AudioSystem applies between a PlayOneShot call and the start its backend
 * receives: spacing of repeats, variation, merging, turning down and slipping. A test moves game
 * time on with BeginFrame, mostly through Frames, asks for plays, then reads what the backend
 * recorded. Played holds clip, gain and pitch, and StartTimes holds the time at the same index.
 * xUnit builds a new instance for each test case, so the audio system, the record and the time
 * start afresh.
 */
using Contrail.Platform.Audio;

namespace Contrail.Tests.Audio;

public class VoiceRulesTests
{
    private const double Frame = 1.0 / 60;

    private readonly AudioSystem _audio = new();
    private readonly SilentAudioBackend _heard = new() { Record = true };
    /// <summary>
    /// Game time in seconds, moved only by Frames. It is raised before BeginFrame, so the first
    /// frame begins at 1/60 and not at 0.
    /// </summary>
    private double _now;

    public VoiceRulesTests() => _audio.UseBackend(_heard);

    /// <summary>A quiet flat clip: small enough that the peak budget never turns it down.</summary>
    private static AudioClip Quiet(string name, float level = 0.05f, float seconds = 0.1f, ClipVariation? variation = null) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 44100)).ToArray()) { Variation = variation };

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _audio.BeginFrame(_now += Frame);
    }

    [Fact]
    public void Past_two_starts_of_a_clip_in_one_frame_the_rest_follow_spread_apart_and_softer()
    {
        var clip = Quiet("blip");
        var other = Quiet("other");
        Frames(1);
        double now = _audio.Now;
        for (int i = 0; i < 5; i++) _audio.PlayOneShot(clip);
        _audio.PlayOneShot(other);
        // Twelve frames last 0.2 s, which carries time past the last held-back start at 0.105 s.
        Frames(12);

        var gains = _heard.Played.Where(p => p.Clip == clip).Select(p => p.Gain).ToArray();
        // The two lists run in step, so the index into Played picks out the times that belong to
        // this clip.
        var times = _heard.StartTimes.Where((_, i) => _heard.Played[i].Clip == clip).ToArray();
        // Five of one clip and one of the other: spreading delays starts but drops none.
        Assert.Equal(6, _heard.Played.Count);
        // Two of the clip at once (the other clip beside them); the three held back start exactly 35 ms apart, each softer.
        double[] expected = [now, now, now + 0.035, now + 0.070, now + 0.105];
        Assert.Equal(expected.Length, times.Length);
        for (int i = 0; i < times.Length; i++) Assert.Equal(expected[i], times[i], 6);
        Assert.Equal(1f, gains[0], 4);
        // The second start at the same moment is 3 dB down, a gain of about 0.708.
        Assert.Equal(MathF.Pow(10f, -3f / 20f), gains[1], 4);
        for (int i = 2; i < gains.Length; i++) Assert.True(gains[i] < gains[i - 1], $"start {i} is not softer");
    }

    [Fact]
    public void Quick_repeats_climb_a_semitone_each_up_to_a_fifth_and_a_pause_starts_again_at_the_bottom()
    {
        var coin = Quiet("coin", variation: new ClipVariation { RiseSemitones = 1f, RiseMaxSemitones = 7f });
        for (int i = 0; i < 10; i++)
        {
            Frames(12); // 0.2 s apart: within the 0.4 s window
            _audio.PlayOneShot(coin);
        }
        Frames(30); // 0.5 s of quiet
        _audio.PlayOneShot(coin);

        // Turns a pitch ratio back into semitones: 2^(1/12), about 1.0595, gives 1. Rounding
        // absorbs the float error.
        var semitones = _heard.Played.Select(p => (int)MathF.Round(12f * MathF.Log2(p.Pitch))).ToArray();
        // The climb stops at 7 semitones, a ratio of about 1.498, and stays there for the last
        // quick plays. The half-second gap is longer than the window, so the final play is back at
        // 0.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 7, 7, 0 }, semitones);
    }

    [Fact]
    public void Each_play_varies_within_its_range_takes_never_repeat_back_to_back_and_a_seed_repeats_it_all()
    {
        // Builds its own audio system and backend, so two runs share nothing but the seed and
        // equal results can only come from it.
        List<(string Name, float Gain, float Pitch)> Run(int seed)
        {
            var audio = new AudioSystem();
            var heard = new SilentAudioBackend { Record = true };
            audio.UseBackend(heard);
            audio.Reseed(seed);
            var take = Quiet("boom-b");
            var boom = new AudioClip("boom", Quiet("boom-a").Samples)
            {
                Variants = [take],
                Variation = new ClipVariation { PitchSemitones = 1.5f, GainDecibels = 1.5f },
            };
            for (int i = 0; i < 40; i++)
            {
                // Half a second between plays lets each 0.1 s clip end before the next, so no
                // overlap turns a gain down and spoils the range check.
                audio.BeginFrame(i * 0.5);
                audio.PlayOneShot(boom);
            }
            return heard.Played.Select(p => (p.Clip.Name, p.Gain, p.Pitch)).ToList();
        }

        var plays = Run(7);
        Assert.Equal(plays, Run(7));
        Assert.NotEqual(plays, Run(8));
        foreach (var p in plays)
        {
            // The extra 0.0001 allows for float rounding in the trip from semitones or decibels to
            // a ratio and back.
            Assert.InRange(12f * MathF.Log2(p.Pitch), -1.5001f, 1.5001f);
            Assert.InRange(20f * MathF.Log10(p.Gain), -1.5001f, 1.5001f);
            Assert.StartsWith("boom", p.Name);
        }
        // With the clip itself and one variant to choose from, never repeating means the two takes
        // strictly alternate.
        for (int i = 1; i < plays.Count; i++) Assert.NotEqual(plays[i - 1].Name, plays[i].Name);
        // Over 30 different pitches in 40 plays shows that pitch is drawn for each play, not fixed
        // for each take.
        Assert.True(plays.Select(p => p.Pitch).Distinct().Count() > 30);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    public void A_merge_plays_one_replacement_a_moment_later_for_however_many_plays_it_held(int asked, int heard)
    {
        var boom = Quiet("boom");
        var big = Quiet("big");
        Frames(1);
        _audio.BeginMerge(big);
        for (int i = 0; i < asked; i++) _audio.PlayOneShot(boom);
        double now = _audio.Now;
        _audio.EndMerge(0.06f);

        // An empty merge plays nothing, not even the replacement; one play or nine give a single
        // start.
        Assert.Equal(heard, _heard.Played.Count);
        Assert.All(_heard.Played, p => Assert.Same(big, p.Clip));
        Assert.All(_heard.StartTimes, t => Assert.Equal(now + 0.06, t, 6));
    }

    [Fact]
    public void A_merge_without_a_replacement_lets_every_play_through()
    {
        var boom = Quiet("boom");
        _audio.BeginMerge(null);
        _audio.PlayOneShot(boom);
        _audio.EndMerge();
        Assert.Single(_heard.Played);
    }

    [Fact]
    public void A_start_is_turned_down_to_fit_under_the_headroom_the_hit_by_3_dB_at_most_any_other_by_12()
    {
        Frames(1);
        foreach (var name in new[] { "a", "b", "c", "d" }) _audio.PlayOneShot(Quiet(name, 0.3f));
        _audio.PlayOneShot(new AudioClip("hit", Quiet("hit", 0.3f).Samples) { Important = true });

        // Clips a and b fill 0.6 of the headroom at full gain, and c gets just what is left.
        // Nothing remains for d, so it stops at the 12 dB floor (about 0.25), while the important
        // hit goes no lower than 3 dB (about 0.71).
        var g = _heard.Played.Select(p => p.Gain).ToArray();
        Assert.Equal(1f, g[0], 4);
        Assert.Equal(1f, g[1], 4);
        Assert.Equal((VoiceRules.Headroom - 0.6f) / 0.3f, g[2], 3);
        Assert.Equal(VoiceRules.FarthestTurnDown, g[3], 4);
        Assert.Equal(VoiceRules.MostTurnDown, g[4], 4);
        // Flat clips gain nothing by slipping: each starts when asked.
        Assert.All(_heard.StartTimes, t => Assert.Equal(_audio.Now, t));
    }

    [Fact]
    public void A_start_that_would_land_on_an_attack_slips_past_it_but_the_hit_never_does()
    {
        // A sharp attack then a long quiet tail: a second one fits a few milliseconds later, not on top.
        static AudioClip Attack(string name, bool important = false) =>
            new(name, Enumerable.Range(0, 4410).Select(i => i < 150 ? 0.6f : 0.05f).ToArray()) { Important = important };
        // Two attacks together would peak at 1.2, but an attack over the other's tail reaches only
        // 0.65. The attack lasts 150 samples, about 3.4 ms, so a short slip is enough.
        Frames(1);
        _audio.PlayOneShot(Attack("first"));
        _audio.PlayOneShot(Attack("second"));
        _audio.PlayOneShot(Attack("hit", important: true));

        var t = _heard.StartTimes;
        // The second start moves by at least one slip and at most the allowed number. Full gain on
        // it shows that the slip alone made it fit.
        Assert.InRange(t[1] - t[0], VoiceRules.SlipSeconds - 1e-9, VoiceRules.MostSlips * VoiceRules.SlipSeconds + 1e-9);
        Assert.Equal(1f, _heard.Played[1].Gain, 4);
        Assert.Equal(t[0], t[2]);
    }

    [Fact]
    public void An_answer_to_a_tap_goes_to_the_device_at_once_never_slips_and_fits_the_budget_wherever_it_lands()
    {
        var device = new Device();
        _audio.UseBackend(device);
        // A loud 20 ms burst, over two frames before the tap: an at-once start may sound up to a device lead earlier
        // than asked, on top of it, where a start at its exact time would not be.
        var burst = new AudioClip("burst", Enumerable.Repeat(0.6f, 882).ToArray());
        // Both clips share the same samples and differ only in AtOnce, so any difference in gain
        // comes from that flag.
        var click = new AudioClip("click", Enumerable.Repeat(0.5f, 1323).ToArray()) { AtOnce = true };
        var tick = new AudioClip("tick", click.Samples);
        Frames(1);
        _audio.PlayOneShot(burst);
        // The burst begins at 1/60 s and lasts 20 ms, so it is over about 13 ms before the tap at
        // 3/60 s.
        Frames(2);
        _audio.PlayOneShot(click);
        _audio.PlayOneShot(tick);

        Assert.Equal([("burst", false), ("click", true), ("tick", false)], device.Plays.Select(p => (p.Clip.Name, p.AtOnce)));
        // The click is budgeted as if it overlapped the burst, leaving Headroom - 0.6 for its 0.5
        // peak. The tick keeps full gain: even on top of the turned-down click the sum is Headroom
        // - 0.1.
        Assert.Equal((VoiceRules.Headroom - 0.6f) / 0.5f, device.Plays[1].Gain, 3);
        Assert.Equal(_audio.Now, device.Plays[1].At);
        Assert.Equal(1f, device.Plays[2].Gain, 4);
    }

    /// <summary>
    /// Records which of the two backend calls each play came through, so a test can tell an at-once
    /// start from a timed one.
    /// </summary>
    private sealed class Device : IAudioBackend
    {
        public List<(AudioClip Clip, float Gain, double At, bool AtOnce)> Plays { get; } = new();

        public bool IsReady => true;

        public void PlayOneShot(AudioClip clip, float gain, float pitch, double at) => Plays.Add((clip, gain, at, false));

        public void PlayAtOnce(AudioClip clip, float gain, float pitch, double at) => Plays.Add((clip, gain, at, true));
    }

    [Fact]
    public void Once_warm_the_rules_allocate_nothing_however_busy_the_frames()
    {
        var boom = new AudioClip("boom", Quiet("a", 0.3f).Samples)
        {
            Variants = [Quiet("b", 0.3f)],
            Variation = new ClipVariation { PitchSemitones = 1.5f, GainDecibels = 1.5f, RiseSemitones = 1f, RiseMaxSemitones = 7f },
        };
        var big = Quiet("big", 0.3f);
        // The recording backend would grow its lists with each play, and those allocations would
        // be counted against the rules.
        _audio.UseBackend(new SilentAudioBackend()); // one that keeps no record
        void Busy()
        {
            for (int frame = 0; frame < 30; frame++)
            {
                // Six plays of one clip pass the two allowed at once, so the holding back runs in
                // each frame, along with variation, turning down and a merge.
                for (int i = 0; i < 6; i++) _audio.PlayOneShot(boom);
                _audio.BeginMerge(big);
                _audio.PlayOneShot(boom);
                _audio.EndMerge(0.05f);
                Frames(1);
            }
        }
        // Warms up the code and its buffers; only the second pass is measured.
        Busy();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Busy();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
