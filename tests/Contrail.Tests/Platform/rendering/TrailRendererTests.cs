/*
 * Moves an object carrying a TrailRenderer under a HeadlessHost and checks how the trail's points
 * are laid and how they age away. The tests set the trail's limits, move the object before each
 * step and read the points back by index, oldest first and head last.
 */
using System.Numerics;
using Contrail.Platform.Hosting;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Slow_steady_motion_lays_points_at_the_minimum_spacing_behind_a_head_glued_to_the_object()
    {
        var scene = new GameScene();
        var obj = scene.CreateObject("plane");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 10f;
        trail.minVertexDistance = 0.1f;
        var host = new HeadlessHost(scene);

        // 0.03 units a frame: less than the spacing, so only every fourth frame or so fixes a point.
        for (int i = 0; i < 40; i++)
        {
            obj.transform.position = new Vector3(0, i * 0.03f, 0);
            host.Step();
        }

        // 40 frames end at y = 1.17; a point every fourth frame, 0.12 apart, makes about ten laid
        // points plus the head.
        Assert.InRange(trail.PointCount, 10, 14);
        // The head sits on the object however close the point before it is, so the spacing loop
        // below stops one short of it.
        Assert.Equal(obj.transform.position.Y, trail.GetPoint(trail.PointCount - 1).Y, 5);
        for (int i = 1; i < trail.PointCount - 1; i++)
            Assert.True(trail.GetPoint(i).Y - trail.GetPoint(i - 1).Y >= 0.1f - 1e-4f);
    }

    [Fact]
    public void After_emitting_stops_the_strip_ages_away_within_its_lifetime()
    {
        var scene = new GameScene();
        var obj = scene.CreateObject("plane");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        var host = new HeadlessHost(scene);
        for (int i = 0; i < 40; i++)
        {
            obj.transform.position = new Vector3(i * 0.2f, 0, 0);
            host.Step();
        }
        int before = trail.PointCount;

        trail.emitting = false;
        host.Step(6);
        double now = scene.Time.GameSeconds;
        int midway = trail.PointCount;
        float newestAge = trail.GetAge(trail.PointCount - 1, now);
        host.StepSeconds(0.5f);

        // The ranges fit frames of 1/60 s: a 0.5 s life holds about 30 points, and six frames drop
        // about six. Those 0.1 s are a fifth of the life, so GetAge counts in lifetimes, not
        // seconds.
        Assert.InRange(before, 28, 32);
        Assert.InRange(midway, before - 8, before - 4);
        Assert.InRange(newestAge, 0.15f, 0.25f);
        Assert.Equal(0, trail.PointCount);
    }
}
