using System.Numerics;
using Contrail.Steering;

namespace Contrail.Tests.Flows;

/// <summary>A run is a function of its seed and its input: nothing in it draws from an unseeded source.</summary>
[Collection("statics")]
public class ReplayTests
{
    /// <summary>Ten seconds of a run steered in circles, written down as the plane, the seekers and the score each half second.</summary>
    private static List<string> Play(int seed)
    {
        using var f = new GameSceneFixture(seed: seed);
        f.StartRun();
        // The plane cannot be hit, so the whole ten seconds are play.
        f.H.Plane.Box.enabled = false;
        var trace = new List<string>();
        var centre = new Vector2(540, 700);
        f.Pointer(centre, down: true);
        for (int frame = 0; frame < 600; frame++)
        {
            float a = frame * 0.05f;
            f.Pointer(centre + 200f * new Vector2(MathF.Cos(a), MathF.Sin(a)), down: true);
            if (frame % 30 != 0) continue;
            var seekers = f.Tagged("Missile").Select(s => s.transform.position).Select(p => $"{p.X:0.000},{p.Y:0.000}");
            trace.Add($"{f.PlanePosition.X:0.000},{f.PlanePosition.Y:0.000} {f.Data.score} {string.Join(" ", seekers)}");
        }
        trace.Add($"unit circle {RandomExtended.OnUnitCircle}");
        return trace;
    }

    [Fact]
    public void The_same_seed_and_the_same_input_give_the_same_run_and_another_seed_another()
    {
        var first = Play(seed: 7);
        var again = Play(seed: 7);
        var other = Play(seed: 8);

        Assert.Equal(first, again);
        Assert.Contains(first.Skip(1), line => line.Split(' ').Length > 2);
        Assert.NotEqual(first, other);
        Assert.NotEqual(first[^1], other[^1]);
    }
}
