/*
 * Checks Limiter and the ClipMeter measures on made-up signals whose right answer is known
 * beforehand: sine tones at 44100 samples a second and a few short arrays. Many results are
 * accepted within a narrow range rather than as one exact figure.
 */
using Contrail.Platform.Audio;

namespace Contrail.Tests.Audio;

public class MeasureTests
{
    /// <summary>
    /// The amplitude is the peak, and a length of 0.1 seconds gives 4410 samples.
    /// </summary>
    private static float[] Sine(float hz, float amp, float seconds = 1f) =>
        Enumerable.Range(0, (int)(seconds * 44100)).Select(i => amp * MathF.Sin(2f * MathF.PI * hz * i / 44100f)).ToArray();

    [Fact]
    public void The_limiter_keeps_a_pile_up_under_its_ceiling_leaves_quiet_sound_alone_and_recovers()
    {
        var limiter = new Limiter(44100);
        var quiet = Sine(440f, 0.5f, 0.1f);
        var loud = Sine(440f, 1.6f, 0.1f);
        // At 440 Hz, 0.1 seconds holds 44 whole cycles, so the pieces join without a jump. ToArray
        // makes a copy, which leaves quiet untouched for the comparison after Process has
        // overwritten signal.
        var signal = quiet.Concat(loud).Concat(Sine(440f, 0.5f, 1f)).ToArray();

        limiter.Process(signal);

        // Exact equality: the limiter neither scales nor delays samples that come before the loud
        // part.
        Assert.Equal(quiet, signal.Take(quiet.Length));
        Assert.True(ClipMeter.Peak(signal) <= limiter.Ceiling + 1e-6f);
        // The last 4410 samples begin 0.9 seconds after the loud part ends, and by then the gain
        // must be back at about 1.
        Assert.InRange(ClipMeter.Peak(signal.AsSpan(signal.Length - 4410)), 0.49f, 0.5f);
    }

    [Fact]
    public void The_limiter_links_the_channels_of_interleaved_frames()
    {
        var limiter = new Limiter(44100);
        // Two frames of two channels. Bringing 1.78 down to 0.89 takes a gain of 0.5, and the same
        // gain must turn the other channel's 0.5 into 0.25, though that channel is not loud
        // itself.
        float[] frames = [1.78f, 0.5f, 0f, 0f];
        limiter.Process(frames, 2);
        Assert.Equal(0.89f, frames[0], 4);
        Assert.Equal(0.25f, frames[1], 4);
    }

    [Theory]
    [InlineData(1000f, -4.2f, -3.2f)]  // a full-scale tone where the speaker hears it: about -3 LUFS, as the standard has it
    [InlineData(100f, -80f, -40f)]     // the bass a small speaker cannot play measures as next to nothing
    public void Speaker_loudness_of_a_full_scale_tone(float hz, float min, float max)
    {
        Assert.InRange(ClipMeter.SpeakerLoudness(Sine(hz, 1f), 44100), min, max);
    }

    [Fact]
    public void Shares_of_energy_fall_on_the_right_side_of_the_split()
    {
        Assert.InRange(ClipMeter.ShareBelow(Sine(100f, 0.5f), 44100, 300f), 0.97f, 1f);
        Assert.InRange(ClipMeter.ShareBelow(Sine(2000f, 0.5f), 44100, 300f), 0f, 0.01f);
    }

    [Theory]
    [InlineData(400f, 0.99f, 1f)]   // an octave inside either edge: all of it
    [InlineData(150f, 0f, 0.01f)]
    [InlineData(1600f, 0f, 0.01f)]
    public void The_share_of_a_band_counts_a_tone_inside_it_whole_and_one_outside_it_not_at_all(float hz, float min, float max)
    {
        Assert.InRange(ClipMeter.ShareBetween(Sine(hz, 0.5f), 44100, 200f, 800f), min, max);
    }

    [Fact]
    public void One_third_octave_levels_put_a_tone_in_its_own_band_and_correlation_tells_shapes_apart()
    {
        var levels = ClipMeter.ThirdOctaveLevels(Sine(1000f, 0.5f), 44100);
        int loudest = Array.IndexOf(levels, levels.Max());
        Assert.Equal(16, loudest); // 25 Hz is band 0, 1 kHz band 16
        // The tone peaks at 0.5, yet its band reads close to 0 dB, so the levels are relative to
        // the clip and not to full scale.
        Assert.InRange(levels[loudest], -0.5f, 0f);

        float[] falling = [5, 4, 3, 2, 1], rising = [1, 2, 3, 4, 5];
        // Scaling by 3 and adding 1 must not matter, as correlation compares shape only.
        Assert.Equal(1f, ClipMeter.Correlation(falling, falling.Select(v => v * 3 + 1).ToArray()), 5);
        Assert.Equal(-1f, ClipMeter.Correlation(falling, rising), 5);
    }

    [Fact]
    public void Short_sounds_are_measured_as_padded_with_silence_to_the_window()
    {
        var tone = Sine(1000f, 1f, 0.1f);
        // A quarter of the 0.4 s window: 6 dB under the steady tone.
        Assert.InRange(ClipMeter.SpeakerLoudness(tone, 44100), -10f, -9f);
    }
}
