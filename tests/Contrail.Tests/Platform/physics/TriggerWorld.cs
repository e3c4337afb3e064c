using System.Numerics;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Physics;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Physics;

/// <summary>A headless scene of one physics step per frame, with helpers that place probed colliders.</summary>
public sealed class TriggerWorld
{
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _sink = new();

    public TriggerWorld()
    {
        var log = new Log();
        log.AddSink(_sink);
        Scene = new GameScene(log);
        _host = new HeadlessHost(Scene, 0.02f);
    }

    /// <summary>The scene under test.</summary>
    public GameScene Scene { get; }

    /// <summary>Trigger callbacks of every probe, in delivery order.</summary>
    public List<string> Log { get; } = new();

    /// <summary>A probed object with a circle collider of the given radius (world units) and, unless told otherwise, a body.</summary>
    public SceneObject Circle(string name, float x, float y, float radius = 0.5f, bool body = true, string? tag = null) =>
        Place(name, x, y, body, tag, o => o.AddComponent<CircleCollider2D>().radius = radius);

    /// <summary>A probed object with a box collider of the given size (world units) and, unless told otherwise, a body.</summary>
    public SceneObject Box(string name, float x, float y, Vector2 size, bool body = true, string? tag = null) =>
        Place(name, x, y, body, tag, o => o.AddComponent<BoxCollider2D>().size = size);

    /// <summary>Adds a probe that writes to <see cref="Log"/>.</summary>
    public TriggerProbe Probe(SceneObject obj)
    {
        var probe = obj.AddComponent<TriggerProbe>();
        probe.Log = Log;
        return probe;
    }

    /// <summary>Runs one frame (one physics step) and returns the trigger callbacks it delivered.</summary>
    public string[] Step()
    {
        Log.Clear();
        _host.Step(1);
        Assert.Empty(_sink.Errors);
        return Log.ToArray();
    }

    private SceneObject Place(string name, float x, float y, bool body, string? tag, Action<SceneObject> addCollider)
    {
        var obj = Scene.CreateObject(name);
        obj.transform.position = new Vector3(x, y, 0);
        if (tag is not null) obj.tag = tag;
        if (body) obj.AddComponent<RigidBody2D>();
        addCollider(obj);
        Probe(obj);
        return obj;
    }
}
