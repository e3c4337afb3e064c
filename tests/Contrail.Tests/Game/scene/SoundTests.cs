using Contrail.Platform.Audio;
using Contrail.SceneSetup.Sound;

namespace Contrail.Tests.SceneSetup;

public class SoundTests
{
    private static IEnumerable<AudioClip> Clips(SoundLibrary s) =>
        new[] { s.Coin, s.Click, s.Play, s.Hit, s.PowerUp }.Concat(s.SeekerExplosions);

    [Fact]
    public void Every_clip_is_short_never_louder_than_minus_6_dB_and_starts_and_ends_silent()
    {
        var lib = SoundLibrary.Create();
        Assert.Equal(3, lib.SeekerExplosions.Length);
        foreach (var c in Clips(lib))
        {
            Assert.Equal(44100, c.SampleRate);
            Assert.True(c.length > 0.02f && c.length < 0.6f, $"{c.name} lasts {c.length:0.000} s");
            float peak = c.Samples.Max(MathF.Abs);
            Assert.True(peak <= 0.501f && peak > 0.2f, $"{c.name} peaks at {peak:0.000}");
            Assert.DoesNotContain(c.Samples, float.IsNaN);
            Assert.True(MathF.Abs(c.Samples[0]) < 0.01f && MathF.Abs(c.Samples[^1]) < 0.01f, $"{c.name} clicks at an end");
        }
    }

    [Fact]
    public void Clips_are_the_same_every_run_and_the_explosions_differ()
    {
        var a = SoundLibrary.Create();
        var b = SoundLibrary.Create();
        foreach (var (x, y) in Clips(a).Zip(Clips(b))) Assert.Equal(x.Samples, y.Samples);
        Assert.NotEqual(a.SeekerExplosions[0].Samples, a.SeekerExplosions[1].Samples);
        Assert.NotEqual(a.SeekerExplosions[1].Samples, a.SeekerExplosions[2].Samples);
    }
}
