namespace Contrail.Platform.Common;

/// <summary>Uniform random numbers; seeded for repeatable runs.</summary>
public sealed class GameRandom
{
    private Random _random;

    /// <summary>A source seeded with <paramref name="seed"/>, or from the system when null.</summary>
    public GameRandom(int? seed = null) => _random = seed is int s ? new Random(s) : new Random();

    /// <summary>Starts the sequence over from a seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale over a range that reaches max exactly.
        double t = _random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, t));
    }

    /// <summary>An integer in [min, max), the upper bound excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
