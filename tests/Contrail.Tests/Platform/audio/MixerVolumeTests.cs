/*
 * Checks how the mixer's decibel setting becomes a gain, and how that gain reaches the audio
 * device. The second test uses a silent backend that records plays, so it can count them and read
 * their gains.
 */
using Contrail.Platform.Audio;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Audio;

public class MixerVolumeTests
{
    /// <summary>
    /// Between the limits the gain is 10^(dB/20), so -20 gives 0.1. At -80 that formula would still
    /// give 0.0001, but the result is cut to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(6f, 1f)]        // never louder than full
    public void Volume_in_decibels_maps_to_gain(float db, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 5);
    }

    [Fact]
    public void Plays_go_out_at_the_source_volume_the_device_follows_the_mixer_gain_and_nothing_starts_while_silent()
    {
        var scene = new GameScene();
        var device = new SilentAudioBackend { Record = true };
        scene.Audio.UseBackend(device);
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.volume = 0.8f;
        var clip = new AudioClip("blip", new float[100]);

        scene.Audio.Mixer.SetFloat("Volume", -6.0206f);
        Assert.Equal(0.5f, device.MasterGain, 4);
        source.PlayOneShot(clip);
        scene.RunFrame(1f / 60f);
        source.PlayOneShot(clip);
        scene.Audio.Mixer.SetFloat("Volume", -80f);
        source.PlayOneShot(clip);

        Assert.Equal(0f, device.MasterGain);
        // The third play, asked for at -80 dB, is missing. The other two carry the source's 0.8
        // and not 0.8 x 0.5 = 0.4, because the mixer's share is held in MasterGain.
        Assert.Equal(2, device.Played.Count);
        Assert.All(device.Played, p => Assert.Equal(0.8f, p.Gain, 4));
    }
}
