using Contrail.Platform.Audio;

namespace Contrail.SceneSetup.Sound;

/// <summary>
/// The game's sound effects, synthesised at start-up: 44.1 kHz mono, each under 0.6 s, the same every run (the noise
/// is seeded). Each is set to a loudness as heard on a small speaker, in the order explosion ≈ hit > power-up > play
/// > coin > click, so the bad news is the loudest thing and the reward rings clear without shouting.
/// </summary>
public sealed class SoundLibrary
{
    public const float ExplosionLoudness = -24f;
    public const float ClearLoudness = -23f;
    public const float HitLoudness = -24f;
    public const float PowerUpLoudness = -26f;
    public const float PlayLoudness = -27f;
    public const float CoinLoudness = -28f;
    public const float ClickLoudness = -33f;

    /// <summary>Explosions and the hit vary by this much at random on every play.</summary>
    private static readonly ClipVariation Impact = new() { PitchSemitones = 1.5f, GainDecibels = 1.5f };

    private SoundLibrary() { }

    /// <summary>Two rising sine blips, about 0.2 s; quick pickups climb a semitone each, up to a fifth.</summary>
    public AudioClip Coin { get; private init; } = null!;

    /// <summary>A short tick for buttons, heard in the sound device's next block.</summary>
    public AudioClip Click { get; private init; } = null!;

    /// <summary>An upward sweep of about 0.3 s when the play button starts a run, heard at once like a click.</summary>
    public AudioClip Play { get; private init; } = null!;

    /// <summary>A hard thud with a crunch and a falling sting, when the plane is hit.</summary>
    public AudioClip Hit { get; private init; } = null!;

    /// <summary>One per seeker kind, each with a second take: a bright pop (small), a burst with crackle (middle),
    /// a long double boom (heavy).</summary>
    public AudioClip[] SeekerExplosions { get; private init; } = null!;

    /// <summary>The one bigger explosion that stands for the whole field being cleared at the end of a run.</summary>
    public AudioClip ClearAll { get; private init; } = null!;

    /// <summary>A bright rising arpeggio when the power-up is armed.</summary>
    public AudioClip PowerUp { get; private init; } = null!;

    /// <summary>Every clip and every take, for rendering them out.</summary>
    public IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var c in new[] { Click, Coin, Play, PowerUp, Hit }) yield return c;
            foreach (var family in SeekerExplosions.Append(ClearAll))
            {
                yield return family;
                foreach (var v in family.Variants) yield return v;
            }
        }
    }

    public static SoundLibrary Create() => new()
    {
        Coin = MakeCoin(),
        Click = MakeClick(),
        Play = MakePlay(),
        Hit = MakeHit(),
        SeekerExplosions = [Family(MakePop), Family(MakeCrackle), Family(MakeDoubleBoom)],
        ClearAll = MakeClearAll(),
        PowerUp = MakePowerUp(),
    };

    private static AudioClip Family(Func<int, AudioClip> make)
    {
        var second = make(1);
        var first = make(0);
        return new AudioClip(first.Name, first.Samples, first.SampleRate) { Variants = [second], Variation = Impact };
    }

    private static AudioClip MakeCoin()
    {
        var b = Synth.Buffer(0.21f);
        Synth.Tone(b, 0f, 0.07f, 1318.5f, 1318.5f, 0.8f, 0.002f, 0.03f, 0.2f);
        Synth.Tone(b, 0.055f, 0.155f, 1975.5f, 1975.5f, 0.9f, 0.002f, 0.045f, 0.2f);
        var clip = Synth.Finish(b, CoinLoudness);
        return new AudioClip("coin", clip, Synth.Rate) { Variation = new ClipVariation { RiseSemitones = 1f, RiseMaxSemitones = 7f } };
    }

    private static AudioClip MakeClick()
    {
        var b = Synth.Buffer(0.05f);
        Synth.Tone(b, 0f, 0.05f, 2400f, 1800f, 0.7f, 0.0005f, 0.006f);
        Synth.Noise(b, 0f, 0.03f, 9000f, 5000f, 0.5f, 0.0003f, 0.004f, 17);
        return new AudioClip("click", Synth.Finish(b, ClickLoudness, 0.0005f, 0.005f), Synth.Rate) { AtOnce = true };
    }

    private static AudioClip MakePlay()
    {
        var b = Synth.Buffer(0.32f);
        Synth.Tone(b, 0f, 0.32f, 330f, 1320f, 0.7f, 0.012f, 0.22f, 0f, 0.11f);
        Synth.Tone(b, 0.03f, 0.29f, 660f, 2640f, 0.25f, 0.02f, 0.13f);
        return new AudioClip("play", Synth.Finish(b, PlayLoudness, 0.002f, 0.04f), Synth.Rate) { AtOnce = true };
    }

    /// <summary>
    /// The hit has a voice no explosion has: a short thud, then a held, rattling buzz (a square tone chopped about 30
    /// times a second) that grinds on for a fifth of a second while a two-note sting falls under it. Explosions burst and
    /// fade from their first instant; the hit holds, and it is tonal where they are noise.
    /// </summary>
    private static AudioClip MakeHit()
    {
        const float length = 0.46f;
        var b = Synth.Buffer(length);
        Transient(b, 0f, 0.7f, 29);
        var thud = Synth.Buffer(length);
        Synth.Tone(thud, 0f, 0.1f, 260f, 160f, 0.5f, 0.002f, 0.025f, 0.9f, 0.6f);
        Synth.Saturate(thud, 3f);
        Synth.Mix(b, thud, 0.35f);
        var buzz = Synth.Buffer(length);
        Synth.Tone(buzz, 0.008f, 0.32f, 300f, 262f, 0.5f, 0.006f, 0.4f, 0f, 0.33f, 0f, 0.2f, 0f, 0.14f);
        Synth.Rattle(buzz, 0.008f, 31f, 0.85f);
        Synth.Saturate(buzz, 2.5f);
        Synth.Mix(b, buzz, 0.75f);
        Synth.Tone(b, 0.05f, 0.4f, 740f, 700f, 0.16f, 0.01f, 0.35f, 0.35f);
        Synth.Tone(b, 0.19f, 0.27f, 560f, 470f, 0.2f, 0.012f, 0.16f, 0.35f);
        Synth.BandNoise(b, 0.01f, 0.3f, 5200f, 4200f, 2f, 0.9f, 0.04f, 0.15f, 31);
        Synth.LowPass(b, 7000f);
        return new AudioClip("hit", Synth.Finish(b, HitLoudness, 0.001f, 0.03f, 1.5f), Synth.Rate) { Variation = Impact, Important = true };
    }

    /// <summary>The small seeker: a short bright pop; its second take cracks twice, the echo a beat behind.</summary>
    private static AudioClip MakePop(int take)
    {
        float k = 1f + 0.06f * take;
        int seed = 101 + take * 13;
        var b = Synth.Buffer(0.28f);
        Transient(b, 0f, 1f, seed);
        var body = Synth.Buffer(0.28f);
        Synth.Tone(body, 0f, 0.25f, 430f * k, 190f * k, 0.9f, 0.0015f, take == 0 ? 0.045f : 0.028f, 0.5f, 0.25f);
        if (take == 1) Synth.Tone(body, 0.07f, 0.2f, 360f, 170f, 1f, 0.0015f, 0.04f, 0.5f, 0.25f);
        Synth.Saturate(body, 2.5f);
        Synth.Mix(b, body, 0.8f);
        Synth.BandNoise(b, 0f, 0.15f, 2600f * k, 1200f * k, 2f, 0.7f, 0.001f, 0.04f, seed + 1);
        Synth.BandNoise(b, 0f, 0.26f, 800f * k, 330f * k, 1.5f, 0.7f, 0.002f, 0.07f, seed + 2);
        if (take == 1)
        {
            Transient(b, 0.07f, 1f, seed + 3);
            Synth.BandNoise(b, 0.07f, 0.15f, 2100f, 1000f, 2f, 0.7f, 0.001f, 0.04f, seed + 4);
        }
        Synth.Tone(b, 0f, 0.2f, 120f, 70f, 0.1f, 0.003f, 0.05f);
        Synth.LowPass(b, 10000f);
        return new AudioClip($"seeker-explosion-small-{take}", Synth.Finish(b, ExplosionLoudness, 0.001f, 0.02f, 2f), Synth.Rate);
    }

    /// <summary>The middle seeker: a burst with a crackle running on after it; in its second take a short burst, a
    /// breath, then the crackle flares up on its own.</summary>
    private static AudioClip MakeCrackle(int take)
    {
        float k = 1f - 0.05f * take;
        int seed = 201 + take * 13;
        var b = Synth.Buffer(0.44f);
        Transient(b, 0f, take == 0 ? 0.9f : 0.6f, seed);
        Boom(b, 0f, 0.42f, 200f * k, take == 0 ? 0.09f : 0.035f, take == 0 ? 1f : 0.7f, seed + 1);
        Synth.BandNoise(b, 0f, 0.12f, 1900f * k, 900f * k, 3f, 0.5f, 0.001f, 0.03f, seed + 2);
        if (take == 0) Synth.Crackle(b, 0.03f, 0.39f, 110f, 2800f * k, 0.7f, 0.14f, seed + 3);
        else
        {
            Synth.Crackle(b, 0.13f, 0.29f, 240f, 2500f, 0.9f, 0.2f, seed + 3);
            Synth.BandNoise(b, 0.13f, 0.29f, 1400f, 500f, 1.5f, 1.4f, 0.004f, 0.07f, seed + 4);
        }
        Synth.LowPass(b, 10000f);
        return new AudioClip($"seeker-explosion-middle-{take}", Synth.Finish(b, ExplosionLoudness, 0.001f, 0.03f, 2f), Synth.Rate);
    }

    /// <summary>The heavy seeker: a long double boom; in its second take the second boom comes later and louder.</summary>
    private static AudioClip MakeDoubleBoom(int take)
    {
        float k = 1f + 0.05f * take, gap = take == 0 ? 0.15f : 0.23f;
        int seed = 301 + take * 13;
        var b = Synth.Buffer(0.58f);
        Transient(b, 0f, 0.9f, seed);
        Boom(b, 0f, 0.5f, 200f * k, take == 0 ? 0.11f : 0.07f, take == 0 ? 1f : 0.8f, seed + 1);
        Transient(b, gap, take == 0 ? 0.5f : 0.9f, seed + 2);
        Boom(b, gap, 0.58f - gap, 170f * k, 0.13f, take == 0 ? 0.85f : 1.1f, seed + 3);
        Synth.BandNoise(b, 0f, 0.1f, 1500f, 800f, 3f, 0.4f, 0.001f, 0.03f, seed + 4);
        Synth.LowPass(b, 9000f);
        return new AudioClip($"seeker-explosion-heavy-{take}", Synth.Finish(b, ExplosionLoudness, 0.001f, 0.04f, 2f), Synth.Rate);
    }

    private static AudioClip MakeClearAll()
    {
        var b = Synth.Buffer(0.58f);
        Transient(b, 0f, 1f, 401);
        Boom(b, 0f, 0.58f, 210f, 0.14f, 1f, 402);
        Synth.BandNoise(b, 0f, 0.15f, 1800f, 800f, 2.5f, 0.5f, 0.001f, 0.04f, 403);
        Transient(b, 0.12f, 0.6f, 404);
        Boom(b, 0.12f, 0.46f, 165f, 0.15f, 0.9f, 405);
        Synth.Crackle(b, 0.05f, 0.48f, 90f, 2500f, 0.6f, 0.18f, 406);
        Synth.LowPass(b, 9000f);
        return new AudioClip("clear-all-explosion", Synth.Finish(b, ClearLoudness, 0.001f, 0.05f, 2f), Synth.Rate)
        {
            Variation = new ClipVariation { PitchSemitones = 1f, GainDecibels = 1f },
        };
    }

    /// <summary>A saturated falling thud for the body (its harmonics land in 200–800 Hz), noise around it and a little sub.</summary>
    private static void Boom(float[] b, float at, float length, float f0, float decay, float amp, int seed)
    {
        var thud = Synth.Buffer(at + length);
        Synth.Tone(thud, at, length, f0, f0 * 0.6f, 0.4f, 0.002f, decay, 1.5f, 1.3f, 0.9f, 0.6f);
        Synth.Saturate(thud, 3f);
        Synth.Mix(b, thud, 0.75f * amp);
        Synth.BandNoise(b, at, length, f0 * 3.2f, f0 * 1.4f, 1.2f, 0.8f * amp, 0.002f, decay * 1.4f, seed);
        Synth.Tone(b, at, length, 75f, 45f, 0.12f * amp, 0.004f, decay);
    }

    /// <summary>A 2 ms snap at the front, so the sound starts on a definite edge even on the smallest speaker.</summary>
    private static void Transient(float[] b, float at, float amp, int seed) =>
        Synth.Noise(b, at, 0.012f, 8000f, 3000f, 0.4f * amp, 0.0002f, 0.0025f, seed);

    private static AudioClip MakePowerUp()
    {
        var b = Synth.Buffer(0.5f);
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.075f, len = i == notes.Length - 1 ? 0.5f - start : 0.2f;
            Synth.Tone(b, start, len, notes[i], notes[i], 0.6f, 0.003f, i == notes.Length - 1 ? 0.11f : 0.07f, 0f, 0.3f, 0f, 0.15f);
            Synth.Tone(b, start, len, notes[i] * 1.004f, notes[i] * 1.004f, 0.3f, 0.003f, 0.06f);
        }
        return new AudioClip("power-up", Synth.Finish(b, PowerUpLoudness, 0.002f, 0.04f), Synth.Rate);
    }
}
