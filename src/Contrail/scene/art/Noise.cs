namespace Contrail.SceneSetup.Art;

/// <summary>Seeded value noise that repeats every <c>period</c> lattice cells, so patterns built on it tile.</summary>
internal static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in 0..1 at (u, v) measured in cells; repeats every <paramref name="period"/> cells.</summary>
    public static float Value(float u, float v, int period, int seed)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int xa = Mod(x0, period), xb = Mod(x0 + 1, period), ya = Mod(y0, period), yb = Mod(y0 + 1, period);
        float a = Hash(xa, ya, seed), b = Hash(xb, ya, seed), c = Hash(xa, yb, seed), d = Hash(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of <see cref="Value"/>, 0..1; (s, t) are 0..1 across one tile.</summary>
    public static float Fractal(float s, float t, int basePeriod, int octaves, int seed)
    {
        float sum = 0f, amp = 1f, total = 0f;
        int period = basePeriod;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(s * period, t * period, period, seed + o * 31) * amp;
            total += amp;
            amp *= 0.5f;
            period *= 2;
        }
        return sum / total;
    }

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
