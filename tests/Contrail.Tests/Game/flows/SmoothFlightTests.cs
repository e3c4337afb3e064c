using System.Numerics;

namespace Contrail.Tests.Flows;

/// <summary>What the player sees frame by frame in steady flight: the drawn plane and sky glide, whatever the frame rate.</summary>
[Collection("statics")]
public class SmoothFlightTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void In_steady_flight_the_drawn_plane_and_sky_move_evenly_every_frame(float frame)
    {
        using var f = new GameSceneFixture(ControlPreset.Keyboard);
        f.StartRun();
        f.QuietSpawner();
        f.Host.FrameSeconds = frame;
        f.Host.StepSeconds(2f);
        var camera = f.Scene.MainCamera!;
        var plane = f.H.Plane.Root.transform;
        float skyPixels = f.Scene.Sky!.Parallax * camera.PixelsPerUnit;

        var planeMoves = new List<float>();
        var skyMoves = new List<float>();
        var realMoves = new List<float>();
        for (int i = 0; i < 72; i++)
        {
            var drawn = plane.DrawnPosition;
            var centre = camera.DrawnCentre;
            var real = plane.position;
            f.Step();
            planeMoves.Add(Vector3.Distance(plane.DrawnPosition, drawn) * camera.PixelsPerUnit);
            skyMoves.Add(Vector2.Distance(camera.DrawnCentre, centre) * skyPixels);
            realMoves.Add(Vector3.Distance(plane.position, real));
            // The camera sits over the drawn plane, so the plane holds still on screen.
            Assert.Equal(new Vector2(plane.DrawnPosition.X, plane.DrawnPosition.Y), camera.DrawnCentre);
        }

        AssertEven(planeMoves);
        AssertEven(skyMoves);
        // Game code still reads the real place, which stands still on frames without a physics step.
        Assert.Contains(0f, realMoves);
    }

    private static void AssertEven(List<float> moves)
    {
        float mean = moves.Average();
        Assert.True(mean > 0.5f, $"hardly moving: {mean} px a frame");
        foreach (float m in moves) Assert.InRange(m, mean * 0.95f, mean * 1.05f);
    }

    [Fact]
    public void The_trail_head_follows_the_drawn_plane()
    {
        using var f = new GameSceneFixture(ControlPreset.Keyboard);
        f.StartRun();
        f.QuietSpawner();
        f.Step(61);
        var trail = f.H.Plane.Trails.First(t => t.enabled);
        var head = trail.GetPoint(trail.PointCount - 1);
        var drawn = trail.transform.DrawnPosition;
        Assert.Equal(new Vector2(drawn.X, drawn.Y), head);
        Assert.NotEqual(trail.transform.position.Y, head.Y, 4);
    }
}
