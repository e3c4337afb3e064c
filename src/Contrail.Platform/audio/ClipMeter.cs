namespace Contrail.Platform.Audio;

/// <summary>
/// Measures for mono sounds: the peak, loudness as a small speaker plays it, and how much sits in the bass.
/// Loudness is momentary (the loudest 0.4 s, in LUFS) after a 500 Hz high-pass that stands in for laptop and phone
/// speakers, so a sound whose weight is all sub-bass measures as quiet as it will be heard there.
/// </summary>
public static class ClipMeter
{
    /// <summary>Where the stand-in for a small speaker starts to roll off the bass.</summary>
    public const float SpeakerCutoffHz = 500f;

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (float v in samples) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>A gain in decibels; minus infinity for silence.</summary>
    public static float ToDecibels(float gain) => gain <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(gain);

    /// <summary>Momentary loudness in LUFS through the speaker high-pass and the usual K-weighting.</summary>
    public static float SpeakerLoudness(ReadOnlySpan<float> samples, int rate)
    {
        var x = samples.ToArray();
        Biquad.HighPass(rate, SpeakerCutoffHz).Run(x);
        Biquad.HighPass(rate, SpeakerCutoffHz).Run(x);
        Biquad.HighShelf(rate, 1682f, 4f).Run(x);
        Biquad.HighPass(rate, 38f).Run(x);
        return Momentary(x, rate);
    }

    /// <summary>The loudest 0.4 s window (10 ms hops; a shorter sound counts as padded with silence).</summary>
    public static float Momentary(ReadOnlySpan<float> x, int rate)
    {
        int window = (int)(0.4f * rate), hop = rate / 100;
        var squares = new double[x.Length + 1];
        for (int i = 0; i < x.Length; i++) squares[i + 1] = squares[i] + x[i] * (double)x[i];
        double best = 0;
        for (int end = hop; end < x.Length + window; end += hop)
        {
            int a = Math.Max(0, end - window), b = Math.Min(x.Length, end);
            if (b > a) best = Math.Max(best, (squares[b] - squares[a]) / window);
        }
        return best <= 0 ? float.NegativeInfinity : (float)(-0.691 + 10 * Math.Log10(best));
    }

    /// <summary>The share of the energy below <paramref name="hz"/> (0..1), split by a 4th-order crossover.</summary>
    public static float ShareBelow(ReadOnlySpan<float> samples, int rate, float hz)
    {
        var low = samples.ToArray();
        var high = samples.ToArray();
        Biquad.LowPass(rate, hz).Run(low);
        Biquad.LowPass(rate, hz).Run(low);
        Biquad.HighPass(rate, hz).Run(high);
        Biquad.HighPass(rate, hz).Run(high);
        double l = Energy(low), h = Energy(high);
        return l + h <= 0 ? 0f : (float)(l / (l + h));
    }

    /// <summary>Share of the energy between two frequencies (0..1).</summary>
    public static float ShareBetween(ReadOnlySpan<float> samples, int rate, float lowHz, float highHz)
    {
        var band = samples.ToArray();
        Biquad.HighPass(rate, lowHz).Run(band);
        Biquad.HighPass(rate, lowHz).Run(band);
        Biquad.LowPass(rate, highHz).Run(band);
        Biquad.LowPass(rate, highHz).Run(band);
        double total = Energy(samples.ToArray());
        return total <= 0 ? 0f : (float)(Energy(band) / total);
    }

    private static double Energy(float[] x)
    {
        double e = 0;
        foreach (float v in x) e += v * (double)v;
        return e;
    }
}
