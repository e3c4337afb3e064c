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

    /// <summary>The scene the object lives in.</summary>
    public GameScene Scene { get; }

    /// <summary>The object's name.</summary>
    public string name { get; set; }

    /// <summary>The object's tag, compared by <see cref="CompareTag"/>.</summary>
    public string tag { get; set; } = Untagged;

    /// <summary>Where the object is, and its parent and children.</summary>
    public Transform transform { get; }

    /// <summary>True once the object has been torn down.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a deferred or delayed destroy has been asked for.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Order of creation in the scene, shared with components; later is larger.</summary>
    public long CreationIndex { get; }

    internal bool Awoken { get; set; }

    /// <summary>The components in the order they were added.</summary>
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

    /// <summary>True when the object has the tag.</summary>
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

    /// <summary>Adds a component made elsewhere; it must not be on another object.</summary>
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

    /// <summary>The first live component of the type, or null.</summary>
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

    /// <summary>Every live component of the type on this object and its descendants, depth first, added to <paramref name="into"/> when given.</summary>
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

    /// <summary>The object's name, quoted.</summary>
    public override string ToString() => $"\"{name}\"";
}
