using System.Diagnostics;
using System.Globalization;
using Contrail.Platform.Audio;
using Contrail.Platform.Common;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// Plays the game's sound on the machine's audio device through one mix of our own: the game's voices are summed by a
/// <see cref="VoiceMixer"/> inside the device's own callback, then limited, and written straight to the device's
/// output. No library sound is played, so no per-sound pan law lowers the level, every start lands on its own sample,
/// and the limiter sees the true sum. <see cref="Open"/> falls back to silence when there is no device.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    // One device per process; the library calls the processor on its own thread.
    private static VoiceMixer? _deviceMixer;
    private static Limiter? _deviceLimiter;

    // The library keeps only a native pointer to its trampoline; this keeps the managed side alive with the device.
    private static readonly AudioCallback<float> MixOutput = Mix;

    private static readonly double TickSeconds = 1.0 / Stopwatch.Frequency;

    private readonly VoiceMixer _mixer;
    private readonly Log _log;
    private double _clockToWall = double.NaN;
    private float _masterGain = 1f;

    private RaylibAudioBackend(int rate, Log log)
    {
        _log = log;
        _mixer = new VoiceMixer(rate);
        _mixer.UseClock(new VoiceClock(rate));
        _deviceLimiter = new Limiter(rate);
        _deviceMixer = _mixer;
        Raylib.AttachAudioMixedProcessor(MixOutput);
    }

    public bool IsReady => true;

    /// <summary>The device's back-end, or a silent one (with one information line) when no device can be opened.</summary>
    public static IAudioBackend Open(Log log)
    {
        AlsaErrorSilencer.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device found; the game runs silent.");
            return new SilentAudioBackend();
        }
        int rate = DeviceRate();
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Audio device open at {rate} Hz; the game mixes its own sound."));
        return new RaylibAudioBackend(rate, log);
    }

    /// <summary>Milliseconds of buffer asked of a PulseAudio (or PipeWire) server.</summary>
    private const string ShortBufferMilliseconds = "15";

    /// <summary>
    /// Asks a PulseAudio or PipeWire server for a short buffer: by default it gives about 19 ms a period and as much
    /// again queued, which with the lead our exact starts need puts a tap's click past 50 ms. The library reads the
    /// wish from its environment when the device opens; a player's own setting stands. Changing the C library's
    /// environment is safe only while no other thread reads it: call this first thing in Main.
    /// </summary>
    internal static void AskForShortBuffer()
    {
        const string name = "PULSE_LATENCY_MSEC";
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(name) is not null) return;
        // The runtime keeps its own copy of the environment; the sound library reads the C library's.
        NativeEnvironment.SetEnv(name, ShortBufferMilliseconds, 0);
    }

    /// <summary>
    /// The rate the device plays at. The library does not tell it, but it converts every loaded sound to it: a
    /// second of a sound loaded at 8 kHz comes back as one second's frames at the device's rate.
    /// </summary>
    private static unsafe int DeviceRate()
    {
        const int probeRate = 8000;
        var samples = new short[probeRate];
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = probeRate, SampleRate = probeRate, SampleSize = 16, Channels = 1, Data = p };
            var sound = Raylib.LoadSoundFromWave(wave);
            int rate = (int)sound.Stream.SampleRate;
            if (rate <= 0) rate = (int)sound.FrameCount;
            Raylib.UnloadSound(sound);
            return rate is >= 8000 and <= 384000 ? rate : 48000;
        }
    }

    private static void Mix(Span<float> samples)
    {
        var mixer = _deviceMixer;
        if (mixer is null) return;
        mixer.Render(samples, 2, Stopwatch.GetTimestamp() * TickSeconds);
        _deviceLimiter!.Process(samples, 2);
    }

    /// <summary>
    /// Ties the audio system's clock to the wall clock. Both run on the same timer, so the gap between them holds;
    /// the smallest gap seen is the frame's true start. It is taken afresh when the clock is set by hand (a fixed
    /// frame time drifts from the wall).
    /// </summary>
    public void BeginFrame(double now)
    {
        double gap = Stopwatch.GetTimestamp() * TickSeconds - now;
        if (double.IsNaN(_clockToWall) || gap < _clockToWall || gap > _clockToWall + 0.05) _clockToWall = gap;
    }

    public void PlayOneShot(AudioClip clip, float gain, float pitch, double at)
    {
        if (double.IsNaN(_clockToWall)) BeginFrame(at);
        _mixer.Post(clip, Math.Clamp(gain, 0f, 2f), Math.Clamp(pitch, 0.25f, 4f), at + _clockToWall);
    }

    public void PlayAtOnce(AudioClip clip, float gain, float pitch, double at)
    {
        if (double.IsNaN(_clockToWall)) BeginFrame(at);
        _mixer.Post(clip, Math.Clamp(gain, 0f, 2f), Math.Clamp(pitch, 0.25f, 4f), at + _clockToWall, atOnce: true);
    }

    public void SetMasterGain(float gain)
    {
        // Said in the log, so the moment of a switch can be set beside a recording of the output.
        if ((gain > 0f) != (_masterGain > 0f)) _log.Info(gain > 0f ? "Sound on." : "Sound off.");
        _masterGain = gain;
        _mixer.SetMasterGain(gain);
    }

    public void Shutdown()
    {
        Raylib.DetachAudioMixedProcessor(MixOutput);
        Raylib.CloseAudioDevice();
        _deviceMixer = null;
        var clock = _mixer.Clock!;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Sound: {_mixer.Started} starts, {clock.LateStarts} late (at worst {clock.WorstLateSeconds * 1000:0.0} ms), {_mixer.Dropped} dropped; device period {clock.PeriodFrames} frames, lead {clock.LeadSeconds * 1000:0.0} ms, at most {clock.LongestGapSeconds * 1000:0.0} ms between blocks."));
    }
}
