using Contrail.Platform.Scene;

namespace Orvane;

/// <summary>
/// Base of a component class that exists once: the first instance to register becomes <see cref="Instance"/>
/// and any later one is removed during its own creation step.
/// </summary>
/// <typeparam name="T">The deriving class itself.</typeparam>
public abstract class SingletonBehaviour<T> : SingletonBehaviour
    where T : SingletonBehaviour<T>
{
    static SingletonBehaviour()
    {
        // Each closed class has its own slot; tests clear them all through the registry.
        SingletonManager.AddInstanceReset(static () => Instance = null);
    }

    /// <summary>The registered instance of <typeparamref name="T"/>, or null before the first one registers.</summary>
    public static T? Instance { get; private set; }

    /// <inheritdoc />
    public override bool IsSingletonInstance => Instance.IsLive() && ReferenceEquals(Instance, this);

    /// <summary>
    /// Called by the deriving class in its creation step with itself. A duplicate loses its component at once and,
    /// when the registered instance says so, its scene object at the end of the frame. A caller that must not go on
    /// as a duplicate checks <see cref="Instance"/> right after.
    /// </summary>
    protected static void RegisterSingleton(T instance)
    {
        var current = Instance;
        if (!current.IsLive())
        {
            Instance = instance;
            SingletonManager.RegisterSingleton(instance);
            return;
        }
        if (ReferenceEquals(current, instance))
            return;

        // The registered instance decides, not the newcomer: the scene set-up configures the one that stays.
        if (current!.singletonDestroySceneObject && instance is not null)
            instance.Scene.Destroy(instance.gameObject);
        if (instance is not null)
            instance.Scene.DestroyImmediate(instance);
    }

    /// <summary>Unregisters <paramref name="instance"/> when it is the live registered one, and clears <see cref="Instance"/>.</summary>
    protected static void RemoveSingleton(T instance)
    {
        if (!Instance.IsLive() || !ReferenceEquals(Instance, instance))
            return;
        SingletonManager.RemoveSingleton(instance);
        Instance = null;
    }
}
