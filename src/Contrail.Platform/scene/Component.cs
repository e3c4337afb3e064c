namespace Contrail.Platform.Scene;

/// <summary>
/// Anything attached to a scene object: behaviours, rigid bodies, colliders, renderers, widgets.
/// A component belongs to exactly one object for its whole life.
/// </summary>
public abstract class Component
{
    /// <summary>The object that carries this component.</summary>
    public SceneObject gameObject { get; internal set; } = null!;

    /// <summary>The transform of the carrying object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The scene the component lives in; engine services are reached through it.</summary>
    public GameScene Scene => gameObject.Scene;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Position in the scene-wide creation order; callbacks of one kind run in this order.</summary>
    public long CreationIndex { get; internal set; }

    /// <summary>The name of the object this is on.</summary>
    public string name => gameObject.name;

    /// <summary>The tag of the object this is on.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>True when the object this is on has the tag.</summary>
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>The first live component of the type on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The first live component of the type on the object or its descendants, or null.</summary>
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();

    /// <summary>Called when the component is attached, before any callback; engine components register here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is destroyed; engine components unregister here.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object becomes active or inactive in the scene.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Type and object name.</summary>
    public override string ToString() => $"{GetType().Name} on \"{gameObject?.name}\"";
}
