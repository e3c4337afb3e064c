/*
 * Turns a frequency and a Q or shelf gain into five coefficients, then filters a buffer in place
 * with them. One section is second order, so ClipMeter runs two in a row for a steeper slope.
 */
namespace Contrail.Platform.Audio;

/// <summary>A second-order filter section (the usual cookbook forms), for measuring sounds.</summary>
internal sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 scales the output's own coefficient to 1, so Run needs no division per
        // sample.
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public static Biquad HighPass(int rate, double hz, double q = 0.7071)
    {
        var (cos, alpha) = Angles(rate, hz, q);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad LowPass(int rate, double hz, double q = 0.7071)
    {
        var (cos, alpha) = Angles(rate, hz, q);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(int rate, double hz, double db)
    {
        // This is the square root of the linear gain: 4 dB gives about 1.259, and highs settle at
        // its square, about 1.585.
        double a = Math.Pow(10, db / 40);
        var (cos, alpha) = Angles(rate, hz, 0.7071);
        double s = 2 * Math.Sqrt(a) * alpha;
        return new(a * ((a + 1) + (a - 1) * cos + s), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - s),
            (a + 1) - (a - 1) * cos + s, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - s);
    }

    private static (double Cos, double Alpha) Angles(int rate, double hz, double q)
    {
        // Radians per sample: 500 Hz at 44100 gives about 0.071.
        double w = 2 * Math.PI * hz / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    /// <summary>Filters in place from a silent start.</summary>
    public void Run(Span<float> x)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i];
            double y = _b0 * v + _b1 * x1 + _b2 * x2 - _a1 * y1 - _a2 * y2;
            // Older values shift first, or both slots would hold the newest; y1 keeps the
            // unrounded double.
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            x[i] = (float)y;
        }
    }
}
