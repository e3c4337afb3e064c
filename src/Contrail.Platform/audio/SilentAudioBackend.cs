namespace Contrail.Platform.Audio;

/// <summary>Plays nothing; counts what would have played, which headless tests look at.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(AudioClip Clip, float Gain, float Pitch)> _played = new();

    /// <summary>Never ready: nothing is heard.</summary>
    public bool IsReady => false;

    /// <summary>The clips as played: a variant stands in for the clip asked for (see <see cref="AudioClip.Family"/>).</summary>
    public IReadOnlyList<(AudioClip Clip, float Gain, float Pitch)> Played => _played;

    /// <summary>Keep a record of plays; off by default so long runs don't grow memory.</summary>
    public bool Record { get; set; }

    /// <summary>Keeps the play when <see cref="Record"/> is set.</summary>
    public void PlayOneShot(AudioClip clip, float gain, float pitch)
    {
        if (Record) _played.Add((clip, gain, pitch));
    }
}
