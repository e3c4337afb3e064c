using Contrail.Platform.Audio;

namespace Contrail.SceneSetup.Sound;

/// <summary>
/// The game's sound effects, synthesised at start-up: 44.1 kHz mono, each under 0.6 s, peaks at about -7 dBFS.
/// The same every run (the noise is seeded).
/// </summary>
public sealed class SoundLibrary
{
    private SoundLibrary() { }

    /// <summary>Two rising sine blips.</summary>
    public AudioClip Coin { get; private init; } = null!;

    /// <summary>A short tick for buttons.</summary>
    public AudioClip Click { get; private init; } = null!;

    /// <summary>An upward sweep when a run starts.</summary>
    public AudioClip Play { get; private init; } = null!;

    /// <summary>A low thud with a little noise, when the plane is hit.</summary>
    public AudioClip Hit { get; private init; } = null!;

    /// <summary>Three noise bursts with a falling pitch; play one at random so chains of kills do not drone.</summary>
    public AudioClip[] SeekerExplosions { get; private init; } = null!;

    /// <summary>The first of <see cref="SeekerExplosions"/>.</summary>
    public AudioClip SeekerExplosion => SeekerExplosions[0];

    /// <summary>A bright rising arpeggio when the power-up is armed.</summary>
    public AudioClip PowerUp { get; private init; } = null!;

    public static SoundLibrary Create() => new()
    {
        Coin = MakeCoin(),
        Click = MakeClick(),
        Play = MakePlay(),
        Hit = MakeHit(),
        SeekerExplosions = [MakeExplosion(0, 1f, 0.15f), MakeExplosion(1, 0.82f, 0.17f), MakeExplosion(2, 1.2f, 0.13f)],
        PowerUp = MakePowerUp(),
    };

    private static AudioClip MakeCoin()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Tone(b, 0f, 0.09f, 1318.5f, 1318.5f, 0.8f, 0.002f, 0.04f, 0.2f);
        Synth.Tone(b, 0.07f, 0.25f, 1975.5f, 1975.5f, 0.9f, 0.002f, 0.07f, 0.2f);
        return new AudioClip("coin", Synth.Finish(b), Synth.Rate);
    }

    private static AudioClip MakeClick()
    {
        var b = Synth.Buffer(0.05f);
        Synth.Tone(b, 0f, 0.05f, 2400f, 1800f, 0.7f, 0.0005f, 0.006f);
        Synth.Noise(b, 0f, 0.03f, 9000f, 5000f, 0.5f, 0.0003f, 0.004f, 17);
        return new AudioClip("click", Synth.Finish(b, 0.0005f, 0.005f), Synth.Rate);
    }

    private static AudioClip MakePlay()
    {
        var b = Synth.Buffer(0.42f);
        Synth.Tone(b, 0f, 0.42f, 330f, 1320f, 0.7f, 0.015f, 0.35f, 0f, 0.11f);
        Synth.Tone(b, 0.04f, 0.38f, 660f, 2640f, 0.25f, 0.03f, 0.2f);
        return new AudioClip("play", Synth.Finish(b, 0.002f, 0.05f), Synth.Rate);
    }

    private static AudioClip MakeHit()
    {
        var b = Synth.Buffer(0.42f);
        Synth.Tone(b, 0f, 0.42f, 150f, 42f, 1f, 0.003f, 0.12f, 0.3f);
        Synth.Noise(b, 0f, 0.25f, 2200f, 400f, 0.7f, 0.001f, 0.05f, 29);
        return new AudioClip("hit", Synth.Finish(b), Synth.Rate);
    }

    private static AudioClip MakeExplosion(int variant, float pitch, float decay)
    {
        var b = Synth.Buffer(0.55f);
        Synth.Noise(b, 0f, 0.55f, 5000f * pitch, 260f * pitch, 1f, 0.002f, decay, 101 + variant * 7);
        Synth.Noise(b, 0f, 0.12f, 9000f, 3000f, 0.35f, 0.001f, 0.025f, 211 + variant);
        Synth.Tone(b, 0f, 0.5f, 190f * pitch, 38f * pitch, 0.6f, 0.004f, decay * 1.2f);
        return new AudioClip($"seeker-explosion-{variant}", Synth.Finish(b, 0.002f, 0.03f), Synth.Rate);
    }

    private static AudioClip MakePowerUp()
    {
        var b = Synth.Buffer(0.52f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.075f, len = i == notes.Length - 1 ? 0.52f - start : 0.2f;
            Synth.Tone(b, start, len, notes[i], notes[i], 0.6f, 0.003f, i == notes.Length - 1 ? 0.12f : 0.07f, 0f, 0.3f, 0f, 0.15f);
            Synth.Tone(b, start, len, notes[i] * 1.004f, notes[i] * 1.004f, 0.3f, 0.003f, 0.06f);
        }
        return new AudioClip("power-up", Synth.Finish(b, 0.002f, 0.04f), Synth.Rate);
    }
}
