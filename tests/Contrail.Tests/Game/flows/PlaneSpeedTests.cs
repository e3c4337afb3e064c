using Contrail.SceneSetup;

namespace Contrail.Tests.Flows;

/// <summary>
/// The plane's cruising speed over the ground is the push over the drag, whatever the frame rate. The body's velocity
/// read between frames is higher (about 10.3 with the old drag of 5 at 60 fps, 10.6 at 30): it already holds the
/// pushes of the frames since the last physics step, which that step's drag has not yet met; where the plane goes
/// is what the seekers chase.
/// </summary>
[Collection("statics")]
public class PlaneSpeedTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Flying_straight_the_plane_settles_at_the_push_over_its_drag_at_any_frame_rate(int fps)
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.Host.FrameSeconds = 1f / fps;
        f.Host.StepSeconds(2f); // five drag time-constants and more: settled

        var from = f.PlanePosition;
        double t0 = f.Scene.Time.GameSeconds;
        f.Host.StepSeconds(3f);
        double speed = (f.PlanePosition - from).Length() / (f.Scene.Time.GameSeconds - t0);

        Assert.Equal(47.0 / SceneValues.PlaneDrag, speed, 0.02);
    }
}
