/*
 * Pins the order in which a scene frame calls a behaviour's callbacks, and what spawning,
 * throwing, disabling and deactivating do to it. Recorder notes its callbacks by name, and its
 * Start begins a routine so that resumptions appear in the same list; Thrower raises from Update.
 * Most of the tests step a HeadlessHost and compare these lists, so a callback added to Recorder
 * changes the expected sequences. The last test steps nothing and covers the scene's look-ups by
 * name, tag and type.
 */
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Tests.Scene;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Action? OnUpdate;

        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start()
        {
            Calls.Add("Start");
            // StartRoutine runs the routine up to its first yield before returning, so "Routine
            // start" lands between "Start" and "FixedUpdate".
            StartRoutine("tick", Tick());
        }
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update()
        {
            Calls.Add("Update");
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        private IEnumerator<Wait> Tick()
        {
            Calls.Add("Routine start");
            while (true)
            {
                // Resumes one frame later, after Update and before LateUpdate, which is why the
                // first frame of the expected list has no "Routine".
                yield return Wait.NextFrame;
                Calls.Add("Routine");
            }
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_frame_runs_start_physics_update_routines_late_update_in_that_order()
    {
        var scene = new GameScene();
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        // A frame of 0.02 s gives one physics step, hence one "FixedUpdate" per frame in the list.
        new HeadlessHost(scene, 0.02f).Step(2);

        Assert.Equal(new[]
        {
            "Awake", "OnEnable",
            "Start", "Routine start", "FixedUpdate", "Update", "LateUpdate",
            "FixedUpdate", "Update", "Routine", "LateUpdate",
        }, r.Calls);
    }

    [Fact]
    public void An_object_spawned_during_a_frame_is_awake_at_once_and_starts_next_frame()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 0.02f);
        var spawner = scene.CreateObject("spawner").AddComponent<Recorder>();
        Recorder? child = null;
        var template = new ObjectTemplate("child", s =>
        {
            var o = s.CreateObject("child");
            o.AddComponent<Recorder>();
            return o;
        });
        spawner.OnUpdate = () =>
        {
            // The spawner updates again in the second frame; without this guard a new child would
            // replace the one being checked.
            if (child is not null) return;
            child = scene.Spawn(template, default, System.Numerics.Quaternion.Identity).GetComponent<Recorder>();
            Assert.Equal(new[] { "Awake", "OnEnable" }, child!.Calls);
        };

        host.Step(1);
        // The list is unchanged once the frame has ended: a child spawned in the middle of Update
        // gets neither Start nor Update from that frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, child!.Calls);
        host.Step(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Routine start", "FixedUpdate", "Update", "LateUpdate" }, child.Calls);
    }

    [Fact]
    public void Callbacks_run_in_creation_order_and_a_throwing_one_is_logged_and_the_frame_goes_on()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var scene = new GameScene(log);
        var order = new List<string>();
        var first = scene.CreateObject("first").AddComponent<Recorder>();
        scene.CreateObject("bad").AddComponent<Thrower>();
        var last = scene.CreateObject("last").AddComponent<Recorder>();
        first.OnUpdate = () => order.Add("first");
        last.OnUpdate = () => order.Add("last");

        new HeadlessHost(scene).Step(2);

        Assert.Equal(new[] { "first", "last", "first", "last" }, order);
        // Thrower raises in both frames. Distinct folds equal entries and the split keeps the
        // first line of an entry, so a single message must remain.
        var error = Assert.Single(sink.Errors.Distinct().Select(e => e.Split('\n')[0]));
        Assert.Contains("Update of Thrower on \"bad\"", error);
        Assert.Contains("boom", error);
    }

    [Fact]
    public void Deactivating_runs_disable_and_stops_routines_while_disabling_only_stops_frame_callbacks()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene, 0.02f);
        var r = scene.CreateObject("a").AddComponent<Recorder>();
        host.Step(1);

        r.Calls.Clear();
        r.enabled = false;
        host.Step(1);
        // "OnDisable" comes from the setter. The step then adds the routine alone, since enabled
        // holds back the frame callbacks but not routines.
        Assert.Equal(new[] { "OnDisable", "Routine" }, r.Calls);

        r.Calls.Clear();
        r.enabled = true;
        r.gameObject.SetActive(false);
        host.Step(2);
        // Both entries come from the two setters above; the two frames add nothing, because
        // deactivating has also ended the routine.
        Assert.Equal(new[] { "OnEnable", "OnDisable" }, r.Calls);

        r.gameObject.SetActive(true);
        host.Step(1);
        Assert.DoesNotContain("Routine", r.Calls);
        // The list ends with "Update", "LateUpdate"; a revived routine would stand between them.
        Assert.Equal("Update", r.Calls[^2]);
    }

    [Fact]
    public void Look_ups_find_active_objects_by_name_and_tag_and_components_depth_first()
    {
        var scene = new GameScene();
        var root = scene.CreateObject("root");
        var a = scene.CreateObject("a", root.transform);
        var a1 = scene.CreateObject("a1", a.transform);
        var b = scene.CreateObject("b", root.transform);
        a1.AddComponent<Recorder>();
        var onB = b.AddComponent<Recorder>();
        a.tag = b.tag = "Missile";

        // The search goes down through a before it turns to b, so the recorder on the grandchild
        // a1 wins over the one on b, although b is nearer to the root.
        Assert.Same(a1.GetComponent<Recorder>(), root.GetComponentInChildren<Recorder>());
        Assert.Equal(new[] { a, b }, scene.FindObjectsWithTag("Missile"));
        Assert.Same(b, scene.Find("b"));

        a.SetActive(false);
        // a1 itself was not switched off; it drops out because its parent is inactive.
        Assert.Null(scene.Find("a1"));
        Assert.Equal(new[] { b }, scene.FindObjectsWithTag("Missile"));
        Assert.Equal(new[] { onB }, scene.FindObjectsOfType<Recorder>());
    }
}
