using Contrail.Platform.Audio;
using Contrail.Platform.Scene;

namespace Contrail.Effects;

/// <summary>
/// Plays the general sound effects on one source and switches all game sound through the mixer's
/// "Volume" parameter: 0 dB on, -80 dB off. The on/off state lives in the mixer only.
/// </summary>
public class SoundManager : Behaviour
{
    public AudioSource audioSource = null!;
    public AudioClip? coinSound;
    public AudioClip? clickSound;
    public AudioClip? playSound;
    public AudioClip? playerDie;
    public AudioMixer audioMixer = null!;

    public void CoinSound() => audioSource.PlayOneShot(coinSound);

    public void UISound() => audioSource.PlayOneShot(clickSound);

    public void PlaySound() => audioSource.PlayOneShot(playSound);

    public void PlayerDie() => audioSource.PlayOneShot(playerDie);

    public void SoundActive(bool active) => audioMixer.SetFloat("Volume", active ? 0f : -80f);

    public bool GetSoundActive()
    {
        // Whether the mixer knows the parameter is ignored: without it the sound counts as on.
        audioMixer.GetFloat("Volume", out float value);
        return value > -80f;
    }
}
