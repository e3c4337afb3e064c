using System.Numerics;
using Contrail.Platform.Audio;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Platform.Physics;
using Contrail.Platform.Rendering;
using Contrail.Platform.Services;
using Contrail.Platform.Storage;
using Contrail.Platform.Time;
using Contrail.Platform.Ui;

namespace Contrail.Platform.Scene;

/// <summary>
/// The one scene: its objects in creation order, look-ups, spawning and destroying, and the engine services
/// (time, routines, physics, input, audio, interface, store, log, clock, random) that its components reach through it.
/// A frame is run by <see cref="RunFrame"/>; see <see cref="FrameRunner"/> for the order of its steps.
/// </summary>
public sealed class GameScene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<SceneObject> _buildCreated = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroy = new();
    private long _creationCounter;
    private int _buildDepth;

    /// <summary>
    /// An empty scene; what is not given is made fresh: a log to standard error, a store kept in memory, the system
    /// clock, and a random source seeded 0, so a scene built without one (a test's, a benchmark's) repeats exactly.
    /// </summary>
    public GameScene(Log? log = null, PreferenceStore? store = null, GameRandom? random = null, Clock? clock = null)
    {
        Log = log ?? Log.ToStandardError();
        Store = store ?? new PreferenceStore(null, Log);
        Random = random ?? new GameRandom(0);
        Clock = clock ?? new Clock();
        Time = new GameTime();
        Routines = new RoutineRunner(Time, Log);
        Dispatcher = new CallbackDispatcher(Log);
        Lifecycle = new Lifecycle(Dispatcher, Routines, _pendingStart);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Audio = new AudioSystem();
        Ui = new UiSystem(this);
        Frames = new FrameRunner(this);
        Advertising = new HouseVideoService(this);
        AppEvents = new LocalAppEventsService(this, null);
    }

    /// <summary>Where the scene and its components log.</summary>
    public Log Log { get; }
    /// <summary>The preference store the game saves to.</summary>
    public PreferenceStore Store { get; }
    /// <summary>The scene's random source.</summary>
    public GameRandom Random { get; }
    /// <summary>Wall-clock date and time.</summary>
    public Clock Clock { get; }
    /// <summary>Game time, scaled and capped per frame.</summary>
    public GameTime Time { get; }
    /// <summary>Timed routines and delayed calls.</summary>
    public RoutineRunner Routines { get; }
    /// <summary>Bodies, colliders and trigger contacts.</summary>
    public PhysicsWorld Physics { get; }
    /// <summary>What the player did this frame.</summary>
    public InputState Input { get; }
    /// <summary>The mixer and the sound back-end.</summary>
    public AudioSystem Audio { get; }
    /// <summary>Interface widgets and pointer delivery.</summary>
    public UiSystem Ui { get; }

    /// <summary>The advertising service; the local house video unless the host plugs in another.</summary>
    public IAdvertisingService Advertising { get; set; }

    /// <summary>The app-events service; in memory only unless the host gives it the data folder.</summary>
    public IAppEventsService AppEvents { get; set; }

    /// <summary>The camera the world is drawn through; set by the scene set-up.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The scene's sky; the equipped background replaces it.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>Trail renderers, sampled once per frame before drawing.</summary>
    internal List<TrailRenderer> Trails { get; } = new();

    internal CallbackDispatcher Dispatcher { get; }
    internal Lifecycle Lifecycle { get; }
    internal FrameRunner Frames { get; }
    internal List<Behaviour> Behaviours => _behaviours;
    internal List<Behaviour> PendingStart => _pendingStart;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>True while a template or the scene set-up is being built; creation callbacks wait for its end.</summary>
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Runs one frame of <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds) => Frames.Run(realSeconds);

    /// <summary>The host reports focus lost or minimised (true) and regained (false); delivered at the next frame's start.</summary>
    public void ReportApplicationPause(bool paused) => Frames.ReportPause(paused);

    /// <summary>True once the game asked to close (a quit from its own menus); the hosts end the loop after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True while the world under the interface draws the same every frame (a paused run): the window may then show a
    /// picture of it taken once instead of drawing the sky and every sprite again. The interface is drawn as usual.
    /// </summary>
    public bool WorldStill { get; set; }

    /// <summary>Asks the host to close the game after the current frame; the closing saves as any other way out does.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The hosts call this once when the game closes, before the store's last write, so that behaviours can keep
    /// what the player earned since the last save.
    /// </summary>
    public void Quit()
    {
        if (_quitDelivered) return;
        _quitDelivered = true;
        var list = ListPool<Behaviour>.Rent(_behaviours);
        foreach (var b in list)
            if (b.Awoken && b.isActiveAndEnabled) Dispatcher.Call(b, CallbackKind.OnApplicationQuit);
        ListPool<Behaviour>.Return(list);
    }

    private bool _quitDelivered;

    /// <summary>The drawing step of every frame; the window host sets it.</summary>
    public Action<GameScene>? Draw
    {
        get => Frames.Draw;
        set => Frames.Draw = value;
    }

    internal long NextCreationIndex() => ++_creationCounter;

    // ---- creation -------------------------------------------------------------------------

    /// <summary>A new, active, empty object, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, NextCreationIndex());
        _objects.Add(obj);
        if (parent is not null) obj.transform.SetParent(parent, worldPositionStays: false);
        if (_buildDepth > 0) _buildCreated.Add(obj);
        return obj;
    }

    /// <summary>
    /// Builds objects whose creation callbacks run together afterwards, in creation order.
    /// The scene set-up uses it so that every reference is wired before the first Awake.
    /// </summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { EndBuild(); }
    }

    /// <summary>Spawns a copy of a template at a world position and rotation; its Awake and OnEnable run before this returns.</summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = template.Build(this);
            root.transform.position = position;
            root.transform.rotation = rotation;
        });
        return root;
    }

    /// <summary>Spawns a copy of a template under a parent, keeping the template's local placement.</summary>
    public SceneObject Spawn(ObjectTemplate template, Transform parent)
    {
        SceneObject root = null!;
        Build(() =>
        {
            root = template.Build(this);
            root.transform.SetParent(parent, worldPositionStays: false);
        });
        return root;
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Creation callbacks may spawn more objects; those run their own build.
        var created = ListPool<SceneObject>.Rent(_buildCreated);
        _buildCreated.Clear();
        foreach (var obj in created)
            if (!obj.IsDestroyed && obj.activeInHierarchy) Lifecycle.AwakeObject(obj);
        ListPool<SceneObject>.Return(created);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) _behaviours.Add(b);
        if (_buildDepth > 0 || !c.gameObject.activeInHierarchy) return;
        if (c is Behaviour beh) Lifecycle.AwakeBehaviour(beh);
    }

    /// <summary>Runs activation callbacks on every object below <paramref name="root"/> whose state in the scene changed.</summary>
    internal void OnHierarchyActiveChanged(SceneObject root, bool wasActive)
    {
        bool now = root.activeInHierarchy;
        if (now == wasActive || _buildDepth > 0 && !root.Awoken) return;
        Lifecycle.Propagate(root, now, isRoot: true);
    }

    // ---- look-ups --------------------------------------------------------------------------

    /// <summary>The first active object with the name, in creation order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>The first active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public SceneObject[] FindObjectsWithTag(string tag) => FindObjectsWithTag(tag, new List<SceneObject>()).ToArray();

    /// <summary>Allocation-free form: fills and returns <paramref name="into"/>.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.tag == tag && o.activeInHierarchy) into.Add(o);
        return into;
    }

    /// <summary>Every live component of the type on active objects, in creation order of their objects.</summary>
    public T[] FindObjectsOfType<T>() where T : class
    {
        var found = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.Components)
                if (c is T t && !c.IsDestroyed) found.Add(t);
        }
        return found.ToArray();
    }

    /// <summary>The first live component of the type on an active object, in creation order, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.activeInHierarchy) continue;
            var t = o.GetComponent<T>();
            if (t is not null) return t;
        }
        return null;
    }

    // ---- destroying ------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (!obj.IsLive() || obj!.IsDestroyPending && _pendingDestroy.Contains(obj)) return;
        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys the object once <paramref name="seconds"/> of game time have passed.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (!obj.IsLive()) return;
        obj!.IsDestroyPending = true;
        _delayedDestroy.Add((obj, Time.GameSeconds + seconds));
    }

    /// <summary>Removes only the component, at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c.IsLive() && !_pendingComponentDestroy.Contains(c!)) _pendingComponentDestroy.Add(c!);
    }

    /// <summary>Destroys the object and its children now, with their callbacks.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (!obj.IsLive()) return;
        if (obj!.activeInHierarchy) Lifecycle.Disable(obj);
        Lifecycle.Tear(obj);
        obj.transform.DetachFromParent();
    }

    /// <summary>Removes the component now.</summary>
    public void DestroyImmediate(Component? c)
    {
        if (!c.IsLive()) return;
        if (c is Behaviour b) Lifecycle.Remove(b);
        c!.IsDestroyed = true;
        c.OnDetached();
        c.gameObject.RemoveComponent(c);
    }

    /// <summary>The destroy step at the end of a frame: due delayed destroys, deferred ones, then compaction.</summary>
    internal void ProcessDestroys()
    {
        double now = Time.GameSeconds;
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].Due > now) continue;
            var obj = _delayedDestroy[i].Obj;
            _delayedDestroy.RemoveAt(i);
            if (!obj.IsDestroyed) _pendingDestroy.Add(obj);
        }
        // A callback of a destroyed object may ask for more destroys; take them in the same pass.
        for (int i = 0; i < _pendingComponentDestroy.Count; i++) DestroyImmediate(_pendingComponentDestroy[i]);
        _pendingComponentDestroy.Clear();
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyImmediate(_pendingDestroy[i]);
        bool any = _pendingDestroy.Count > 0;
        _pendingDestroy.Clear();
        if (any || _behaviours.Count > 0 && _behaviours[^1].IsDestroyed) Compact();
        else CompactIfNeeded();
    }

    private int _compactCountdown;

    private void CompactIfNeeded()
    {
        // Immediate destroys mark entries; sweep now and then rather than every frame.
        if (++_compactCountdown < 60) return;
        _compactCountdown = 0;
        Compact();
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _pendingStart.RemoveAll(static b => b.IsDestroyed);
    }
}
