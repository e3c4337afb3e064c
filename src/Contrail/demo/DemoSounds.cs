using Contrail.Platform.Audio;

namespace Contrail.Demo;

/// <summary>The demo's sounds, synthesised: a coin's two rising blips and a short click; peaks stay at -6 dBFS.</summary>
public static class DemoSounds
{
    private const int Rate = 44100;
    private const float Peak = 0.5f;

    public static AudioClip Coin()
    {
        var samples = new float[(int)(Rate * 0.26f)];
        Blip(samples, 0f, 0.08f, 988f);
        Blip(samples, 0.07f, 0.19f, 1319f);
        return new AudioClip("demo coin", samples, Rate);
    }

    public static AudioClip Click()
    {
        var samples = new float[(int)(Rate * 0.03f)];
        var random = new Random(3);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Exp(-t * 220f);
            samples[i] = Peak * env * (0.6f * MathF.Sin(MathF.Tau * 1800f * t) + 0.4f * (float)(random.NextDouble() * 2 - 1));
        }
        return new AudioClip("demo click", samples, Rate);
    }

    /// <summary>Adds a sine tone with a fast attack and an exponential fall from <paramref name="start"/> for <paramref name="length"/> seconds.</summary>
    private static void Blip(float[] samples, float start, float length, float hz)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * 5f / length);
            samples[from + i] = Math.Clamp(samples[from + i] + Peak * env * MathF.Sin(MathF.Tau * hz * t), -Peak, Peak);
        }
    }
}
