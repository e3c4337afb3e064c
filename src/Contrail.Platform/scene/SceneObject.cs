namespace Contrail.Platform.Scene;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a transform, a place in the hierarchy and components.
/// Create one with <see cref="GameScene.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(GameScene scene, string objectName, long creationIndex)
    {
        Scene = scene;
        name = objectName;
        CreationIndex = creationIndex;
        transform = new Transform(this);
    }

    public GameScene Scene { get; }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    public Transform transform { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a deferred or delayed destroy has been asked for.</summary>
    public bool IsDestroyPending { get; internal set; }

    public long CreationIndex { get; }

    internal bool Awoken { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active in the scene: it and every ancestor are active.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Activates or deactivates; callbacks run for every object whose state in the scene changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        Scene.OnHierarchyActiveChanged(this, was);
    }

    /// <summary>Adds a component. Outside a build, its Awake and OnEnable run before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component.gameObject = this;
        component.CreationIndex = Scene.NextCreationIndex();
        _components.Add(component);
        component.OnAttached();
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>First component of the type on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.GetComponentsInChildren(into);
        return into;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => $"\"{name}\"";
}
