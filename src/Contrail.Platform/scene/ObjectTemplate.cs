namespace Contrail.Platform.Scene;

/// <summary>
/// A recipe for an object tree: seekers, coins, explosions and score numbers are spawned from these.
/// The build function creates the objects and sets their tuned values; the scene runs the creation callbacks afterwards.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<GameScene, SceneObject> _build;

    /// <summary>A template that builds its object with <paramref name="build"/> on each spawn.</summary>
    public ObjectTemplate(string name, Func<GameScene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>The template's name, for logs and tests.</summary>
    public string Name { get; }

    internal SceneObject Build(GameScene scene) => _build(scene);

    /// <summary>The template's name.</summary>
    public override string ToString() => $"template \"{Name}\"";
}
