using Contrail.Platform.Audio;
using Contrail.Platform.Common;
using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Plays clips on the machine's audio device. Each clip is loaded on its first play (16-bit mono from its samples)
/// with a pool of aliases, so plays of one clip overlap. <see cref="Open"/> falls back to silence when there is no device.
/// A limiter sits on the device's summed output, so a pile-up of sounds is turned down rather than clipped.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly List<AudioClip> _loaded = new();

    // The device mixes in stereo floats, most often at 48 kHz; the release time is all that depends on the rate.
    private static readonly Limiter OutputLimiter = new(48000);

    // The library keeps only a native pointer to its trampoline; this keeps the managed side alive with the device.
    private static readonly AudioCallback<float> LimitOutput = samples => OutputLimiter.Process(samples, 2);

    private RaylibAudioBackend()
    {
        Raylib.AttachAudioMixedProcessor(LimitOutput);
    }

    public bool IsReady => true;

    /// <summary>The device's back-end, or a silent one (with one information line) when no device can be opened.</summary>
    public static IAudioBackend Open(Log log)
    {
        AlsaErrorSilencer.Quietly(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.Info("No audio device found; the game runs silent.");
        return new SilentAudioBackend();
    }

    public void PlayOneShot(AudioClip clip, float gain, float pitch)
    {
        if (clip.Samples.Length == 0) return;
        if (clip.BackendHandle is not SoundAliasPool pool)
        {
            pool = new SoundAliasPool(Load(clip));
            clip.BackendHandle = pool;
            _loaded.Add(clip);
        }
        pool.Play(Math.Clamp(gain, 0f, 2f), Math.Clamp(pitch, 0.25f, 4f));
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        var samples = new short[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = samples)
        {
            // The library copies the samples into its own buffer, so the wave needs no unloading.
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Shutdown()
    {
        foreach (var clip in _loaded)
        {
            (clip.BackendHandle as SoundAliasPool)?.Dispose();
            clip.BackendHandle = null;
        }
        _loaded.Clear();
        Raylib.DetachAudioMixedProcessor(LimitOutput);
        Raylib.CloseAudioDevice();
    }
}
