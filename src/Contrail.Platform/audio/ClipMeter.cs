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

    /// <summary>Share of the energy between two frequencies (0..1), read off the sound's spectrum.</summary>
    public static float ShareBetween(ReadOnlySpan<float> samples, int rate, float lowHz, float highHz)
    {
        var power = FrequencyBins.Power(samples, out double binHz, rate);
        double band = 0, total = 0;
        for (int k = 0; k < power.Length; k++)
        {
            total += power[k];
            double hz = k * binHz;
            if (hz >= lowHz && hz < highHz) band += power[k];
        }
        return total <= 0 ? 0f : (float)(band / total);
    }

    /// <summary>Lowest and highest centre of <see cref="ThirdOctaveLevels"/>, in bands from 1 kHz.</summary>
    private const int LowestBand = -16, HighestBand = 12;

    /// <summary>
    /// The energy in each one-third-octave band from 25 Hz to 16 kHz, in decibels (relative to the whole sound, so two
    /// sounds compare by shape, not level).
    /// </summary>
    public static float[] ThirdOctaveLevels(ReadOnlySpan<float> samples, int rate)
    {
        var power = FrequencyBins.Power(samples, out double binHz, rate);
        var bands = new double[HighestBand - LowestBand + 1];
        double total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            total += power[k];
            double n = 3 * Math.Log2(k * binHz / 1000.0);
            int band = (int)Math.Round(n) - LowestBand;
            if (band >= 0 && band < bands.Length) bands[band] += power[k];
        }
        var levels = new float[bands.Length];
        for (int i = 0; i < bands.Length; i++) levels[i] = (float)(10 * Math.Log10(Math.Max(1e-12, bands[i] / Math.Max(total, 1e-30))));
        return levels;
    }

    /// <summary>Mean energy in steps of <paramref name="stepSeconds"/> over the first <paramref name="seconds"/> (silence past the end).</summary>
    public static float[] EnergyEnvelope(ReadOnlySpan<float> samples, int rate, float seconds, float stepSeconds = 0.01f)
    {
        int step = (int)(stepSeconds * rate);
        var env = new float[(int)Math.Round(seconds / stepSeconds)];
        for (int i = 0; i < env.Length; i++)
        {
            double e = 0;
            for (int j = i * step; j < (i + 1) * step && j < samples.Length; j++) e += samples[j] * (double)samples[j];
            env[i] = (float)(e / step);
        }
        return env;
    }

    /// <summary>Pearson correlation of two equally long series: 1 the same shape, 0 unrelated.</summary>
    public static float Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ma = 0, mb = 0;
        for (int i = 0; i < n; i++)
        {
            ma += a[i];
            mb += b[i];
        }
        ma /= n;
        mb /= n;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return aa <= 0 || bb <= 0 ? 0f : (float)(ab / Math.Sqrt(aa * bb));
    }

    private static double Energy(float[] x)
    {
        double e = 0;
        foreach (float v in x) e += v * (double)v;
        return e;
    }
}
