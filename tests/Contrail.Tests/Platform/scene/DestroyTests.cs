/*
 * Checks when a destroyed object or component goes away and what stops with it. Running builds the
 * shared start: a Busy object stepped for one frame of 0.02 s, so that its Start has queued a
 * looping routine and a delayed call before the test acts. The tests then destroy or deactivate,
 * step the host, and judge by IsLive, the look-ups and Busy's counters.
 */
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Tests.Scene;

public class DestroyTests
{
    private sealed class Busy : Behaviour
    {
        public int RoutineTicks;
        public int DelayedCalls;

        protected internal override void Start()
        {
            StartRoutine("loop", Loop());
            // Due 0.1 s after Start, which is five frames of 0.02 s; an object removed before that
            // must leave DelayedCalls at 0.
            Invoke(nameof(Later), 0.1f);
        }

        private void Later() => DelayedCalls++;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.ForSeconds(0.05f);
                RoutineTicks++;
            }
        }
    }

    private static (GameScene Scene, HeadlessHost Host, Busy Busy) Running()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 0.02f);
        var busy = scene.CreateObject("busy").AddComponent<Busy>();
        host.Step(1);
        return (scene, host, busy);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_immediate_destroy_at_once()
    {
        var (scene, host, busy) = Running();
        var obj = busy.gameObject;
        bool? liveDuringFrame = null;
        var watcher = scene.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = () =>
        {
            // Update runs again in the second frame; without this guard the reading taken right
            // after Destroy would be overwritten.
            if (liveDuringFrame is not null) return;
            scene.Destroy(obj);
            liveDuringFrame = obj.IsLive() && busy.IsLive();
        };
        host.Step(2);
        // A null fails here too, so this also proves that the callback ran.
        Assert.True(liveDuringFrame);
        Assert.False(obj.IsLive());
        Assert.False(busy.IsLive());
        Assert.Null(scene.Find("busy"));

        var other = scene.CreateObject("other");
        scene.DestroyImmediate(other);
        Assert.False(other.IsLive());
    }

    [Fact]
    public void Destroy_after_a_delay_waits_game_time()
    {
        var (scene, host, busy) = Running();
        scene.Destroy(busy.gameObject, 0.5f);
        // 24 frames are 0.48 s, short of the delay, and two more reach 0.52 s; stepping over the
        // boundary at frame 25 keeps rounding out of the result.
        host.Step(24);
        Assert.True(busy.IsLive());
        host.Step(2);
        Assert.False(busy.IsLive());
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void Routines_and_delayed_calls_of_a_removed_object_never_run_again(string how)
    {
        var (scene, host, busy) = Running();
        if (how == "destroy") scene.Destroy(busy.gameObject);
        else busy.gameObject.SetActive(false);
        host.Step(1);
        // Read after the frame in which the removal has taken effect; the count must stay at this
        // value.
        int ticks = busy.RoutineTicks;

        host.Step(30);
        // The 30 frames before and after this are 0.6 s each, longer than both waits. Reactivating
        // must not bring back what was stopped.
        if (how == "deactivate") busy.gameObject.SetActive(true);
        host.Step(30);

        Assert.Equal(ticks, busy.RoutineTicks);
        Assert.Equal(0, busy.DelayedCalls);
        Assert.Equal(0, scene.Routines.PendingCount);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var (scene, host, busy) = Running();
        var probe = busy.gameObject.AddComponent<Probe>();
        scene.Destroy(busy);
        host.Step(1);
        Assert.False(busy.IsLive());
        Assert.True(probe.IsLive());
        // Both components match the base type and Busy was added first, so getting the probe shows
        // that Busy has left the object.
        Assert.Same(probe, busy.gameObject.GetComponent<Behaviour>());
    }

    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
