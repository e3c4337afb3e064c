using System.Numerics;
using Contrail.Platform.Common;

namespace Contrail.Steering;

/// <summary>Random points on the unit circle; nothing in the game calls it.</summary>
public static class RandomExtended
{
    /// <summary>Where the angle comes from: the run's own source (see <see cref="ProcessStatics"/>), so --seed covers it.</summary>
    public static GameRandom Source { get; set; } = new(0);

    /// <summary>A point at a uniform angle in 0..6.2832 radians (both ends included).</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            float a = Source.Range(0f, 6.2832f);
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }
}
