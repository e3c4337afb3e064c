/*
 * Checks the sound manager's mute switch and its effect playback. The on or off state is not read
 * from a flag: it lives in the mixer's "Volume" value, where -80 decibels means off. Make wires a
 * manager to a scene's mixer and to a silent backend that records what is played.
 */
using Contrail.Effects;
using Contrail.Platform.Audio;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Effects;

public class SoundManagerTests
{
    /// <summary>
    /// Only the coin clip is set, so the other effects stand for unset clips. Recording must be on
    /// before a sound is played, or Played stays empty.
    /// </summary>
    private static (SoundManager Sound, AudioMixer Mixer, SilentAudioBackend Heard) Make()
    {
        var scene = new GameScene();
        var obj = scene.CreateObject("SoundManager");
        var sound = obj.AddComponent<SoundManager>();
        sound.audioSource = obj.AddComponent<AudioSource>();
        sound.audioMixer = scene.Audio.Mixer;
        sound.coinSound = new AudioClip("coin", new float[10]);
        var heard = (SilentAudioBackend)scene.Audio.Backend;
        heard.Record = true;
        return (sound, scene.Audio.Mixer, heard);
    }

    [Theory]
    [InlineData(false, -80f)]
    [InlineData(true, 0f)]
    public void SoundActive_writes_0_or_minus_80_decibels_and_GetSoundActive_reads_it_back(bool active, float decibels)
    {
        var (sound, mixer, _) = Make();
        // Starts from the opposite state, so the call under test has to change the mixer and
        // cannot pass on a default.
        sound.SoundActive(!active);

        sound.SoundActive(active);

        mixer.GetFloat("Volume", out var value);
        Assert.Equal(decibels, value);
        Assert.Equal(active, sound.GetSoundActive());
    }

    [Theory]
    [InlineData(-79.9f, true)]
    [InlineData(-80f, false)]
    [InlineData(-6f, true)]
    public void Anything_above_minus_80_counts_as_sound_on(float decibels, bool on)
    {
        var (sound, mixer, _) = Make();
        mixer.SetFloat("Volume", decibels);

        Assert.Equal(on, sound.GetSoundActive());
    }

    /// <summary>
    /// Two coin sounds in a row both count, so the second does not replace the first.
    /// </summary>
    [Fact]
    public void Effects_overlap_go_silent_when_muted_and_an_unset_clip_plays_nothing()
    {
        var (sound, _, heard) = Make();

        sound.CoinSound();
        sound.CoinSound();
        sound.UISound(); // no click clip set
        Assert.Equal(2, heard.Played.Count);

        sound.SoundActive(false);
        sound.CoinSound();
        // A muted effect is not handed to the backend at all, so the count stays at 2.
        Assert.Equal(2, heard.Played.Count);
    }
}
