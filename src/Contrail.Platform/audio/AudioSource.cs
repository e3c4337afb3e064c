using Contrail.Platform.Scene;

namespace Contrail.Platform.Audio;

/// <summary>Plays clips once from its object; several plays overlap.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> sounds.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume { get; set; } = 1f;

    /// <summary>A disabled source plays nothing.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Plays <see cref="clip"/> once.</summary>
    public void Play() => PlayOneShot(clip);

    /// <summary>Plays a clip once at this source's volume times <paramref name="volumeScale"/>; a null clip is ignored.</summary>
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (!enabled || IsDestroyed) return;
        Scene.Audio.PlayOneShot(c, volume * volumeScale);
    }
}
