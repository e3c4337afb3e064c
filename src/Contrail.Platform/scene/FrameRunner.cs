namespace Contrail.Platform.Scene;

/// <summary>
/// One frame, in this order:
/// 1. sounds held back from earlier frames start; app paused or resumed callbacks for focus changes the host reported; pointer events to interface widgets;
/// 2. Start for behaviours that need it;
/// 3. physics steps of 0.02 s while the accumulated game time holds one: FixedUpdate, the step, trigger delivery;
/// 4. Update; 5. routines and delayed calls; 6. LateUpdate;
/// 7. drawing, by the host's renderer (it only reads the scene);
/// 8. deferred destroys, then the preference store writes itself out if it changed.
/// Callbacks of one kind run in creation order.
/// </summary>
internal sealed class FrameRunner
{
    // Allow for rounding in the accumulator so that 50 frames of 0.02 s give exactly 50 steps.
    private const double StepTolerance = 1e-9;

    private readonly GameScene _scene;
    private bool? _pendingPause;

    public FrameRunner(GameScene scene) => _scene = scene;

    /// <summary>Drawing step supplied by the window host; absent when headless.</summary>
    public Action<GameScene>? Draw { get; set; }

    public void ReportPause(bool paused) => _pendingPause = paused;

    public void Run(float realSeconds)
    {
        var time = _scene.Time;
        time.BeginFrame(realSeconds);
        _scene.Audio.BeginFrame(time.RealSeconds);
        DeliverPause();
        _scene.Ui.DeliverPointer(_scene.Input);
        _scene.Ui.Focus.Update(_scene.Input);
        RunStarts();

        double step = time.FixedDeltaTime;
        while (time.Accumulator + StepTolerance >= step)
        {
            time.Accumulator -= step;
            time.InFixedStep = true;
            _scene.Physics.BeginStep();
            Each(CallbackKind.FixedUpdate);
            _scene.Physics.Step(time.FixedDeltaTime);
            _scene.Physics.DeliverContacts();
            time.InFixedStep = false;
        }
        if (time.Accumulator < 0) time.Accumulator = 0;

        Each(CallbackKind.Update);
        _scene.Routines.Tick();
        Each(CallbackKind.LateUpdate);
        SampleTrails();
        Draw?.Invoke(_scene);
        _scene.ProcessDestroys();
        _scene.Store.EndOfFrame();
    }

    private void SampleTrails()
    {
        var trails = _scene.Trails;
        double now = _scene.Time.GameSeconds;
        for (int i = 0; i < trails.Count; i++) trails[i].Sample(now);
    }

    private void DeliverPause()
    {
        if (_pendingPause is not bool paused) return;
        _pendingPause = null;
        var list = _scene.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.isActiveAndEnabled) _scene.Dispatcher.CallPause(b, paused);
        }
    }

    private void RunStarts()
    {
        var pending = _scene.PendingStart;
        if (pending.Count == 0) return;
        // Starts may create behaviours; those wait for the next frame.
        int count = pending.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var b = pending[i];
            if (b.IsDestroyed) continue;
            if (!b.isActiveAndEnabled)
            {
                pending[kept++] = b;
                continue;
            }
            b.Started = true;
            _scene.Dispatcher.Call(b, CallbackKind.Start);
        }
        int added = pending.Count - count;
        for (int i = 0; i < added; i++) pending[kept + i] = pending[count + i];
        pending.RemoveRange(kept + added, pending.Count - kept - added);
    }

    private void Each(CallbackKind kind)
    {
        var list = _scene.Behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && b.isActiveAndEnabled) _scene.Dispatcher.Call(b, kind);
        }
    }
}
