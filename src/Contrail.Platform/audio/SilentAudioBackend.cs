namespace Contrail.Platform.Audio;

/// <summary>Plays nothing; counts what would have played, which headless tests look at.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, float Gain, float Pitch)> _played = new();
    private readonly List<double> _times = new();

    /// <summary>Never ready unless a test stands it in for a device: nothing is heard.</summary>
    public bool IsReady { get; init; }

    /// <summary>The clips as played: a variant stands in for the clip asked for (see <see cref="AudioClip.Family"/>).</summary>
    public IReadOnlyList<(AudioClip Clip, float Gain, float Pitch)> Played => _played;

    /// <summary>When each of <see cref="Played"/> was to start, in seconds of the audio system's clock.</summary>
    public IReadOnlyList<double> StartTimes => _times;

    /// <summary>The last master gain set.</summary>
    public float MasterGain { get; private set; } = 1f;

    /// <summary>Keep a record of plays; off by default so long runs don't grow memory.</summary>
    public bool Record { get; set; }

    /// <summary>Keeps the play when <see cref="Record"/> is set.</summary>
    public void PlayOneShot(AudioClip clip, float gain, float pitch, double at)
    {
        if (!Record) return;
        _played.Add((clip, gain, pitch));
        _times.Add(at);
    }

    /// <summary>Keeps the gain.</summary>
    public void SetMasterGain(float gain) => MasterGain = gain;
}
