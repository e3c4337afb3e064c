namespace Contrail.Platform.Audio;

/// <summary>Plays nothing; counts what would have played, which headless tests look at.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, float Gain)> _played = new();

    /// <summary>Never ready: nothing is heard.</summary>
    public bool IsReady => false;

    /// <summary>The plays so far, with their gain, when <see cref="Record"/> is set.</summary>
    public IReadOnlyList<(AudioClip Clip, float Gain)> Played => _played;

    /// <summary>Keep a record of plays; off by default so long runs don't grow memory.</summary>
    public bool Record { get; set; }

    /// <summary>Records the play, if recording, and sounds nothing.</summary>
    public void PlayOneShot(AudioClip clip, float gain)
    {
        if (Record) _played.Add((clip, gain));
    }
}
