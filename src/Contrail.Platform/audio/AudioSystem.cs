using Contrail.Platform.Common;

namespace Contrail.Platform.Audio;

/// <summary>
/// The mixer and the back-end that sounds play through; silent until the host plugs in a device.
/// Every play passes the mixing rules of <see cref="VoiceRules"/> first, so the live game and an offline render agree.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>An audio system with the silent back-end, the mixer at full volume and the variation seeded with 1.</summary>
    public AudioSystem()
    {
        Rules = new VoiceRules(this);
        Mixer.Changed = () => Backend.SetMasterGain(Mixer.Gain);
    }

    /// <summary>The master mixer every play goes through.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Where sounds are played; silent until the host plugs in a device.</summary>
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>The mixing rules every play passes.</summary>
    public VoiceRules Rules { get; }

    /// <summary>Real seconds at the start of the current frame (sound follows real time, not the game's slowed clock).</summary>
    public double Now { get; private set; }

    /// <summary>Counts frames, so that the rules can tell starts of one frame apart.</summary>
    public long Frame { get; private set; }

    /// <summary>Draws the variation of each play; seeded apart from the game's numbers so sound never shifts play.</summary>
    public GameRandom Random { get; private set; } = new(1);

    /// <summary>Routes every later play to this back-end.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        Backend = backend;
        backend.SetMasterGain(Mixer.Gain);
    }

    /// <summary>Starts the variation's numbers afresh from a seed.</summary>
    public void Reseed(int seed) => Random = new GameRandom(seed);

    /// <summary>Called once at the start of each frame with the real time.</summary>
    public void BeginFrame(double realSeconds)
    {
        Now = realSeconds;
        Frame++;
        Backend.BeginFrame(realSeconds);
        Rules.ReleaseDue();
    }

    /// <summary>
    /// Plays a clip once at a volume 0..1, through the mixing rules; the mixer's master volume is applied at the device,
    /// to voices already sounding too. Nothing is started while the volume is silent.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is null || volume <= 0f || Mixer.Gain <= 0f) return;
        Rules.Request(clip, volume);
    }

    /// <summary>
    /// From here to <see cref="EndMerge"/>, plays are held and counted; at the end one <paramref name="replacement"/>
    /// plays instead of them all. Without a replacement, plays go on as usual.
    /// </summary>
    public void BeginMerge(AudioClip? replacement) => Rules.BeginMerge(replacement);

    /// <summary>Plays the merge's replacement once, <paramref name="delaySeconds"/> later, if anything was held.</summary>
    public void EndMerge(float delaySeconds = 0f) => Rules.EndMerge(delaySeconds);

    internal void Start(AudioClip clip, float gain, float pitch, double at, bool atOnce)
    {
        if (clip.Samples.Length == 0) return;
        if (atOnce) Backend.PlayAtOnce(clip, gain, pitch, at);
        else Backend.PlayOneShot(clip, gain, pitch, at);
    }
}
