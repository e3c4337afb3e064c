namespace Contrail.Platform.Audio;

/// <summary>The energy at each frequency of a whole sound (zero-padded, no window, so the bins' energies add up to the sound's).</summary>
internal static class FrequencyBins
{
    /// <summary>Energy in each bin from 0 Hz to half the rate; bin k is k × rate / (2 × (length − 1)) Hz.</summary>
    public static double[] Power(ReadOnlySpan<float> samples, out double binHz, int rate)
    {
        int n = 1;
        while (n < 2 * Math.Max(1, samples.Length)) n <<= 1;
        var re = new double[n];
        var im = new double[n];
        for (int i = 0; i < samples.Length; i++) re[i] = samples[i];
        Transform(re, im);
        var power = new double[n / 2 + 1];
        for (int k = 0; k <= n / 2; k++)
        {
            // Every bin but 0 and n/2 stands for its mirror image too.
            double p = re[k] * re[k] + im[k] * im[k];
            power[k] = k == 0 || k == n / 2 ? p : 2 * p;
        }
        binHz = rate / (double)n;
        return power;
    }

    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
