using Contrail.Platform.Audio;

namespace Contrail.SceneSetup;

/// <summary>The clips the scene hands to its components.</summary>
public sealed class SceneSounds
{
    public AudioClip Coin { get; init; } = null!;
    public AudioClip Click { get; init; } = null!;
    public AudioClip Play { get; init; } = null!;
    public AudioClip Hit { get; init; } = null!;

    /// <summary>One explosion per seeker kind.</summary>
    public AudioClip[] SeekerExplosion { get; init; } = [];

    /// <summary>The power-up circle's list: entry 1 plays when the plane powers up.</summary>
    public AudioClip[] Powerup { get; init; } = [];

    /// <summary>Short stand-in tones until the sound library is wired in.</summary>
    public static SceneSounds Create()
    {
        var blip = Tone("blip", 0.08f, 880f);
        return new SceneSounds
        {
            Coin = Tone("coin", 0.12f, 1319f),
            Click = Tone("click", 0.03f, 1800f),
            Play = Tone("play", 0.2f, 660f),
            Hit = Tone("hit", 0.25f, 110f),
            SeekerExplosion = [Tone("boom0", 0.3f, 180f), Tone("boom1", 0.3f, 150f), Tone("boom2", 0.35f, 120f)],
            Powerup = [blip, Tone("powerup", 0.3f, 1047f)],
        };
    }

    private static AudioClip Tone(string name, float seconds, float hz)
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            samples[i] = 0.4f * MathF.Exp(-t * 6f / seconds) * MathF.Sin(MathF.Tau * hz * t);
        }
        return new AudioClip(name, samples, rate);
    }
}
