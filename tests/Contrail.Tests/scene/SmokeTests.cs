/*
 * Pins the order in which a stepped scene calls a component's lifecycle methods and resumes its
 * routine, by having a probe log each call and comparing the whole log.
 */
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Time;

namespace Contrail.Tests.Scene;

public class SmokeTests
{
    private sealed class Probe : Behaviour
    {
        public List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() { Calls.Add("Start"); StartRoutine("r", R()); }
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        /// <summary>
        /// An iterator body runs only when advanced, so R0 marks the first advance and R1 the
        /// resumption after the wait.
        /// </summary>
        IEnumerator<Wait> R() { Calls.Add("R0"); yield return Wait.ForSeconds(0.01f); Calls.Add("R1"); }
    }

    [Fact]
    public void Frame_order()
    {
        var scene = new GameScene();
        var p = scene.CreateObject("a").AddComponent<Probe>();
        var host = new HeadlessHost(scene, 0.02f);
        host.Step(2);
        // Exact sequence match: the second step repeats only the three update calls, with R1
        // expected between its Update and LateUpdate.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "R0", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "R1", "LateUpdate" }, p.Calls);
    }
}
