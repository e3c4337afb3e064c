/*
 * Checks how timed waits and physics steps follow the scene's clock when frames are scaled down,
 * stopped or very long. Waiter counts its Update and FixedUpdate calls and notes the frame in
 * which its routine resumed. The tests first step the host so that Waiter has started, then change
 * the time scale or frame length and compare the counters.
 */
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Tests.Scene;

public class WaitTimingTests
{
    private sealed class Waiter : Behaviour
    {
        public float Seconds;
        /// <summary>
        /// Stays -1 until the routine has resumed.
        /// </summary>
        public int ResumedAtFrame = -1;
        public int Updates;
        public int FixedSteps;

        /// <summary>
        /// Seconds must be set before this call, as the routine reads it on its way to the first
        /// yield.
        /// </summary>
        public void Begin() => StartRoutine("wait", Run());

        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedSteps++;

        private IEnumerator<Wait> Run()
        {
            yield return Wait.ForSeconds(Seconds);
            ResumedAtFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// A frame of 1/60 s is about 0.0167 s of game time at scale 1 and 0.00000167 s at scale
    /// 0.0001. Both waits are shorter than their frame, so one step must be enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.01f)]
    [InlineData(0.0001f, 0.000000005f)]
    public void A_wait_shorter_than_one_scaled_frame_resumes_on_the_next_frame(float scale, float seconds)
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 1f / 60f);
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        host.Step(1);
        scene.Time.timeScale = scale;
        w.Seconds = seconds;
        w.Begin();
        int startFrame = scene.Time.FrameCount;

        host.Step(1);

        Assert.Equal(startFrame + 1, w.ResumedAtFrame);
    }

    [Fact]
    public void At_time_scale_zero_no_timed_wait_resumes_and_no_physics_step_runs_but_frames_go_on()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 1f / 60f);
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        host.Step(1);
        scene.Time.timeScale = 0f;
        // A microsecond of game time: the slightest advance of the clock during the 600 frames
        // would let the wait resume.
        w.Seconds = 0.000001f;
        w.Begin();
        int steps = w.FixedSteps, updates = w.Updates;

        host.Step(600);

        Assert.Equal(-1, w.ResumedAtFrame);
        Assert.Equal(steps, w.FixedSteps);
        Assert.Equal(updates + 600, w.Updates);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_a_long_frame_is_capped_at_a_third_of_a_second()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 0.02f);
        var w = scene.CreateObject("w").AddComponent<Waiter>();
        host.Step(51);
        Assert.Equal(51, w.FixedSteps);

        host.FrameSeconds = 5f;
        host.Step(1);
        Assert.Equal(1f / 3f, scene.Time.UnscaledDeltaTime, 5);
        // The 5 s frame counts as 1/3 s, and 0.333 / 0.02 is 16.7, so 16 whole steps fit.
        Assert.Equal(51 + 16, w.FixedSteps);
    }
}
