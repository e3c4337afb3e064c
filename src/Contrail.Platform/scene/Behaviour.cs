using System.Diagnostics.CodeAnalysis;
using Contrail.Platform.Time;

namespace Contrail.Platform.Scene;

/// <summary>
/// A component with callbacks. The engine calls them in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the scene (inside the spawn call for spawned copies),
/// then <see cref="OnEnable"/>.</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame after creation, before the first <see cref="Update"/>.</item>
/// <item>Each frame: <see cref="FixedUpdate"/> before every physics step and trigger callbacks after it, <see cref="Update"/>,
/// then routines and delayed calls, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// <item><see cref="OnApplicationPause"/> when focus is lost or regained, <see cref="OnApplicationQuit"/> once when the game closes.</item>
/// </list>
/// Disabling stops Update, LateUpdate and FixedUpdate; routines keep running until the object is deactivated or destroyed.
/// Trigger callbacks reach disabled behaviours too.
/// </summary>
// Delayed calls find their method by name (Invoke("ResetTrail", 1f)): every behaviour keeps its methods' metadata when
// the build is trimmed or compiled ahead of time, inherited private ones included.
[DynamicallyAccessedMembers(RoutineRunner.CallableByName)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;

    /// <summary>Enabled behaviours on active objects get their per-frame and physics-step callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !gameObject.activeInHierarchy) return;
            if (value) Scene.Lifecycle.RaiseEnable(this);
            else Scene.Lifecycle.RaiseDisable(this);
        }
    }

    /// <summary>True when enabled and its object is active in the scene.</summary>
    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>Once, when the behaviour first becomes part of an active object.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Each time the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, before the first Update the behaviour gets.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Every frame, after every Update.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Every physics step, before the step.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Once, when the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>A trigger of this object began touching another collider.</summary>
    protected internal virtual void OnTriggerEnter(TriggerContact contact) { }
    /// <summary>A physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnTriggerStay(TriggerContact contact) { }
    /// <summary>The two colliders stopped touching, or one of them went away.</summary>
    protected internal virtual void OnTriggerExit(TriggerContact contact) { }

    /// <summary>Focus lost or window minimised (true), regained (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The player is leaving: the window is closing or the process was asked to stop. Runs once, before the store's last write.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine under a name. It runs at once up to its first wait.
    /// Waits: <see cref="Wait.NextFrame"/> resumes next frame; <see cref="Wait.Seconds"/> waits game time.
    /// </summary>
    public void StartRoutine(string routineName, IEnumerator<Wait> routine) => Scene.Routines.Start(this, routineName, routine);

    /// <summary>Ends every routine of this behaviour started under the name.</summary>
    public void StopRoutine(string routineName) => Scene.Routines.Stop(this, routineName);

    /// <summary>Ends every routine of this behaviour.</summary>
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour after the given seconds of game time.</summary>
    public void Invoke(string methodName, float seconds) => Scene.Routines.Invoke(this, methodName, seconds);

    /// <summary>Cancels every pending delayed call of this behaviour.</summary>
    public void CancelInvoke() => Scene.Routines.CancelInvoke(this);

    // Shorthands for the services game code uses most.
    /// <summary>The scene's game time.</summary>
    protected GameTime Time => Scene.Time;
}
