using Contrail.Platform.Scene;

namespace Contrail.Platform.Audio;

/// <summary>Plays clips once from its object; several plays overlap.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip { get; set; }

    /// <summary>0..1.</summary>
    public float volume { get; set; } = 1f;

    public bool enabled { get; set; } = true;

    public void Play() => PlayOneShot(clip);

    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (!enabled || IsDestroyed) return;
        Scene.Audio.PlayOneShot(c, volume * volumeScale);
    }
}
