/*
 * Measures the generated sound clips and the mixes made of them, so that a change to the synthesis
 * or the voice rules that spoils the balance fails with numbers. The first tests take single clips
 * from one shared SoundLibrary and check length, peak, loudness and spectrum, then how far
 * explosions, their second takes and the hit differ, by correlating envelopes and bands. The last
 * ones render the BusyMoments through the voice rules and check peaks and start times. Nothing
 * here needs a scene or an audio device.
 */
using Contrail.Platform.Audio;
using Contrail.SceneSetup.Sound;

namespace Contrail.Tests.SceneSetup;

public class SoundTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read it; a test that altered samples would
    /// disturb the others.
    /// </summary>
    private static readonly SoundLibrary Lib = SoundLibrary.Create();

    private static float Loudness(AudioClip c) => ClipMeter.SpeakerLoudness(c.Samples, c.SampleRate);

    /// <summary>
    /// Each explosion is followed by its other takes, then come the hit and the clearing boom. With
    /// three explosions of two takes each, that makes eight clips.
    /// </summary>
    private static IEnumerable<AudioClip> Impacts => Lib.SeekerExplosions.SelectMany(e => e.Variants.Prepend(e)).Append(Lib.Hit).Append(Lib.ClearAll);

    /// <summary>
    /// The upper peak limit of 0.5 is about -6 dBFS; with 1.5 dB of variation on top, the clip
    /// reaches about -4.5, still under -4.
    /// </summary>
    [Fact]
    public void Every_clip_and_take_is_short_leaves_headroom_for_its_variation_and_starts_and_ends_silent()
    {
        // The fixed count makes a newly added or lost clip show up here, so its limits are looked
        // at on purpose.
        Assert.Equal(12, Lib.All.Count());
        foreach (var c in Lib.All)
        {
            Assert.Equal(44100, c.SampleRate);
            Assert.True(c.Length > 0.02f && c.Length < 0.6f, $"{c.Name} lasts {c.Length:0.000} s");
            // +1.5 dB of random level must still leave the clip under -4 dBFS on its own.
            Assert.True(c.Peak < 0.5f && c.Peak > 0.05f, $"{c.Name} peaks at {c.Peak:0.000}");
            // A NaN in the middle of a clip would slip past the checks on its first and last
            // sample, so all samples are searched.
            Assert.DoesNotContain(c.Samples, float.IsNaN);
            Assert.True(MathF.Abs(c.Samples[0]) < 0.005f && MathF.Abs(c.Samples[^1]) < 0.005f, $"{c.Name} clicks at an end");
        }
        // Quick repeats must not pile up: the coin rings about 0.2 s, the play sweep about 0.3 s.
        Assert.InRange(Lib.Coin.Length, 0.17f, 0.23f);
        Assert.InRange(Lib.Play.Length, 0.27f, 0.33f);
    }

    [Fact]
    public void Loudness_on_a_small_speaker_runs_explosion_about_hit_over_power_up_play_coin_and_click()
    {
        float explosion = Lib.SeekerExplosions.Average(Loudness);
        // Listed from loudest to softest. The loop below asks each entry to lie more than 0.5
        // under the one before it, so equal loudness fails too.
        float[] order = [explosion, Loudness(Lib.PowerUp), Loudness(Lib.Play), Loudness(Lib.Coin), Loudness(Lib.Click)];

        foreach (var e in Lib.SeekerExplosions) Assert.InRange(Loudness(e), explosion - 0.5f, explosion + 0.5f);
        // The hit shares the top place with the explosions, so it is held to within 1 of their
        // average and left out of the descending list.
        Assert.InRange(Loudness(Lib.Hit), explosion - 1f, explosion + 1f);
        for (int i = 1; i < order.Length; i++) Assert.True(order[i] < order[i - 1] - 0.5f, $"step {i}: {order[i]:0.0} after {order[i - 1]:0.0}");
        Assert.InRange(explosion - Loudness(Lib.Coin), 3f, 5f);
    }

    [Fact]
    public void Hits_and_explosions_carry_on_small_speakers_with_their_body_in_the_mid_range_and_little_fizz()
    {
        foreach (var c in Impacts)
        {
            // The ranges overlap between 200 and 300 Hz, so the shares need not add up to one: 45%
            // below 300 Hz together with 40% in 200-800 Hz passes both limits.
            float below = ClipMeter.ShareBelow(c.Samples, c.SampleRate, 300f);
            float body = ClipMeter.ShareBetween(c.Samples, c.SampleRate, 200f, 800f);
            float fizz = 1f - ClipMeter.ShareBelow(c.Samples, c.SampleRate, 12000f);
            Assert.True(below < 0.5f, $"{c.Name}: {below:0%} below 300 Hz");
            Assert.True(body > 0.35f, $"{c.Name}: {body:0%} in 200-800 Hz");
            Assert.True(fizz < 0.002f, $"{c.Name}: {fizz:0.00%} above 12 kHz");
        }
    }

    private static float[] Envelope(AudioClip c) => Envelope(c.Samples);

    /// <summary>
    /// The same rate and the same 0.6 go in for each clip, so two envelopes are taken on equal
    /// terms and can be correlated point by point.
    /// </summary>
    private static float[] Envelope(float[] samples) => ClipMeter.EnergyEnvelope(samples, 44100, 0.6f);

    private static float[] Bands(AudioClip c) => ClipMeter.ThirdOctaveLevels(c.Samples, c.SampleRate);

    /// <summary>The clip read <paramref name="semitones"/> higher (and so shorter), as a play at that pitch sounds.</summary>
    private static float[] Shifted(AudioClip c, float semitones)
    {
        // The buffer keeps the clip's own length plus one sample. At +12 semitones the factor is
        // 2, so the clip fills about half of it and the rest stays silent.
        var mix = new float[c.Samples.Length + 1];
        MixRecorder.Add(mix, 44100, 0, c, 1f, MathF.Pow(2f, semitones / 12f));
        return mix;
    }

    [Fact]
    public void The_three_explosions_differ_in_kind_and_each_second_take_differs_from_the_first_by_more_than_a_pitch_shift()
    {
        var e = Lib.SeekerExplosions;
        Assert.True(e[0].Length < e[1].Length && e[1].Length < e[2].Length, "the small pop is shortest, the heavy boom longest");
        for (int i = 0; i < 3; i++)
        {
            // Starting at i + 1 compares the pairs 0-1, 0-2 and 1-2 once each and never a clip
            // with itself.
            for (int j = i + 1; j < 3; j++)
                Assert.True(ClipMeter.Correlation(Envelope(e[i]), Envelope(e[j])) < 0.9, $"kinds {i} and {j} have one shape");
        }
        foreach (var family in e)
        {
            var take = Assert.Single(family.Variants);
            Assert.Same(family, take.Family);
            Assert.Equal(1.5f, family.Variation!.PitchSemitones);
            // No pitch within three semitones makes the first take's loudness over time that of the second.
            for (float st = -3f; st <= 3f; st += 0.25f)
            {
                // Steps of 0.25 are exact in floating point, so the loop makes 25 readings and
                // does reach +3. One of them at 0.9 or more means the second take is merely the
                // first one at another pitch.
                float r = ClipMeter.Correlation(Envelope(Shifted(family, st)), Envelope(take));
                Assert.True(r < 0.9f, $"{take.Name} is {family.Name} {st:+0.00;-0.00} semitones (envelopes correlate {r:0.000})");
            }
        }
        // The heavy one booms twice: its loudness falls, then climbs again.
        var heavy = Envelope(e[2]);
        // The first boom is the loudest of the first ten envelope steps. If it is at step 2, step
        // 10 is taken as the dip, and one of steps 10 to 24 must rise above one and a half times
        // that level.
        int first = Array.IndexOf(heavy, heavy.Take(10).Max());
        Assert.Contains(heavy.Skip(first + 8).Take(15), v => v > heavy[first + 8] * 1.5);
    }

    [Fact]
    public void The_hit_sounds_like_no_explosion_neither_in_its_shape_over_time_nor_in_its_spectrum()
    {
        foreach (var e in Lib.SeekerExplosions.SelectMany(f => f.Variants.Prepend(f)).Append(Lib.ClearAll))
        {
            // Shape and spectrum are limited separately, so the hit must stand apart in both;
            // differing strongly in one does not excuse likeness in the other.
            float shape = ClipMeter.Correlation(Envelope(Lib.Hit), Envelope(e));
            float spectrum = ClipMeter.Correlation(Bands(Lib.Hit), Bands(e));
            Assert.True(shape < 0.8f, $"the hit's envelope correlates {shape:0.000} with {e.Name}");
            Assert.True(spectrum < 0.85f, $"the hit's one-third-octave spectrum correlates {spectrum:0.000} with {e.Name}");
        }
        Assert.True(Lib.Hit.Important);
    }

    [Fact]
    public void Clips_are_the_same_every_run()
    {
        // A second library is generated from nothing and compared sample by sample, so any
        // unseeded randomness in the synthesis fails here.
        var again = SoundLibrary.Create();
        foreach (var (x, y) in Lib.All.Zip(again.All)) Assert.Equal(x.Samples, y.Samples);
    }

    [Fact]
    public void Every_busy_moment_stays_under_minus_1_dBFS_before_the_limiter_for_40_seeds()
    {
        for (int seed = 1; seed <= 40; seed++)
            foreach (var m in BusyMoments.All)
            {
                var (mix, plays) = BusyMoments.Render(m, Lib, seed, out _);
                float ruled = ClipMeter.Peak(mix);
                Assert.True(ruled < VoiceRules.Headroom, $"{m.Name}, seed {seed}: {ClipMeter.ToDecibels(ruled):0.00} dBFS");
                // Grouping by family counts the different takes of one sound against the same
                // limit.
                foreach (var frame in plays.GroupBy(p => (p.Time, p.Clip.Family)))
                    Assert.True(frame.Count() <= VoiceRules.MaxStartsPerFrame, $"{m.Name}: {frame.Count()} starts of {frame.Key.Family.Name} at once");
            }
        // The fixture is a real pile-up: as asked, the end of a run would clip hard.
        BusyMoments.Render(BusyMoments.All[0], Lib, 1, out var runEnd);
        // A peak of 2 is about 6 dB over full scale, which shows that the limits above are met by
        // the voice rules and not by a quiet scenario.
        Assert.True(ClipMeter.Peak(runEnd) > 2f);
    }

    [Fact]
    public void Four_small_explosions_in_one_frame_sound_two_at_once_and_two_held_back_35_ms_apart()
    {
        var moment = BusyMoments.All.Single(m => m.Name == "power-up-five-kills");
        var (_, plays) = BusyMoments.Render(moment, Lib, 1, out _);
        // Sorted because the checks below read each value as the distance from the earliest start.
        var small = plays.Where(p => p.Clip.Family == Lib.SeekerExplosions[0]).Select(p => p.Time).Order().ToArray();

        Assert.Equal(4, small.Length);
        // The budget may let a start slip a few milliseconds past the attacks it would land on, never more.
        double slip = VoiceRules.MostSlips * VoiceRules.SlipSeconds + 1e-9;
        // The tolerance is the largest total slip plus 1e-9 for rounding. The third and fourth
        // start get the same allowance on top of their 35 and 70 ms.
        Assert.InRange(small[1] - small[0], 0, slip);
        Assert.InRange(small[2] - small[0], 0.035, 0.035 + slip);
        Assert.InRange(small[3] - small[0], 0.070, 0.070 + slip);
    }

    [Fact]
    public void The_end_of_a_run_is_heard_as_the_hit_and_one_clearing_boom_just_after()
    {
        var (_, plays) = BusyMoments.Render(BusyMoments.All[0], Lib, 1, out _);
        // However many seekers are cleared at the end of a run, only two sounds may remain, the
        // hit first and the boom 50 to 70 ms later.
        Assert.Equal(2, plays.Count);
        Assert.Same(Lib.Hit, plays[0].Clip);
        Assert.Same(Lib.ClearAll, plays[1].Clip);
        Assert.InRange(plays[1].Time - plays[0].Time, 0.05, 0.07);
    }
}
