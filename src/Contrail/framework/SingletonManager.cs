using System.Diagnostics.CodeAnalysis;
using Contrail.Platform.Scene;

namespace Orvane;

/// <summary>
/// The registry of singletons: at most one instance per class, keyed by the class given as the type argument
/// (not the run-time class of the object passed). Main thread only; it takes no locks and logs nothing.
/// </summary>
/// <remarks>
/// An entry whose component has been destroyed without being removed counts as vacant: the next registration of that
/// class replaces it and <see cref="GetSingleton{T}"/> no longer returns it. Keeping it would make the registry
/// destroy a re-created singleton that its base class had just accepted as <c>Instance</c>.
/// </remarks>
public static class SingletonManager
{
    /// <summary>Kept for the framework's other users; the registry writes no log messages.</summary>
    public const bool logWarnAsError = false;

    private static readonly Dictionary<Type, ISingleton?> singletons = new();

    private static readonly List<Action> _instanceResets = new();

    /// <summary>Makes <paramref name="instance"/> the registered <typeparamref name="T"/> unless a live one is registered already,
    /// in which case <paramref name="instance"/> is destroyed at once.</summary>
    /// <returns>True when <paramref name="instance"/> is (now) the registered one.</returns>
    public static bool RegisterSingleton<T>(T instance) where T : class, ISingleton
    {
        if (singletons.TryGetValue(typeof(T), out var entry) && Liveness.IsLiveObject(entry))
        {
            if (ReferenceEquals(entry, instance))
                return true;
            Destroy(instance, immediate: true);
            return false;
        }
        singletons[typeof(T)] = instance;
        return true;
    }

    /// <summary>Removes the entry of <typeparamref name="T"/> when it is <paramref name="instance"/>.</summary>
    /// <returns>True when an entry was removed.</returns>
    public static bool RemoveSingleton<T>(T instance) where T : class, ISingleton
    {
        if (!singletons.TryGetValue(typeof(T), out var entry) || !ReferenceEquals(entry, instance))
            return false;
        singletons.Remove(typeof(T));
        return true;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null; <paramref name="instance"/> is not used.</summary>
    public static T? GetSingleton<T>(T? instance) where T : class, ISingleton
    {
        if (!singletons.TryGetValue(typeof(T), out var entry))
            return null;
        if (Liveness.IsLiveObject(entry))
            return entry as T;
        singletons.Remove(typeof(T));
        return null;
    }

    /// <summary>A snapshot of the registry: each class with its registered singleton.</summary>
    public static (Type Type, ISingleton? Singleton)[] GetSingletons()
    {
        var pairs = new (Type, ISingleton?)[singletons.Count];
        int i = 0;
        foreach (var (type, singleton) in singletons)
            pairs[i++] = (type, singleton);
        return pairs;
    }

    /// <summary>Removes <paramref name="instance"/> from the registry if it is the registered one, then destroys it either way.</summary>
    /// <returns>True when an entry was removed.</returns>
    public static bool DestroySingleton<T>(T instance, bool immediate) where T : class, ISingleton
    {
        bool removed = RemoveSingleton(instance);
        Destroy(instance, immediate);
        return removed;
    }

    /// <summary>Destroys every registered singleton and empties the registry; each class's <c>Instance</c> is left as it is.</summary>
    public static void DestroySingletons(bool immediate)
    {
        foreach (var (_, singleton) in GetSingletons())
            Destroy(singleton, immediate);
        singletons.Clear();
    }

    /// <summary>
    /// Constructs a <typeparamref name="T"/> and registers it; the new object is returned even when the registration refused it.
    /// For a component class, a <see cref="SceneObject"/> as the first argument is the object it is attached to,
    /// and the remaining arguments go to its constructor.
    /// </summary>
    public static T CreateSingleton<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>(params object?[]? args)
        where T : class, ISingleton
    {
        args ??= [];
        SceneObject? carrier = null;
        if (typeof(Component).IsAssignableFrom(typeof(T)) && args.Length > 0 && args[0] is SceneObject first)
        {
            carrier = first;
            args = args[1..];
        }
        var created = (T)Activator.CreateInstance(typeof(T), args)!;
        if (carrier is not null)
            carrier.AddComponent((Component)(object)created);
        RegisterSingleton(created);
        return created;
    }

    /// <summary>Clears the registry and every class's <c>Instance</c>, so each test starts as a fresh process would.</summary>
    internal static void ResetForTests()
    {
        singletons.Clear();
        Action[] resets;
        lock (_instanceResets)
            resets = _instanceResets.ToArray();
        foreach (var reset in resets)
            reset();
    }

    /// <summary>Called once per singleton class, from its static constructor, with the action that clears its <c>Instance</c>.</summary>
    internal static void AddInstanceReset(Action reset)
    {
        lock (_instanceResets)
            _instanceResets.Add(reset);
    }

    private static void Destroy<T>(T? instance, bool immediate) where T : class, ISingleton
    {
        // Plain objects, and components never attached to a scene object, are not the engine's to destroy.
        if (instance is not Component component || !component.IsLive() || component.gameObject is null)
            return;
        if (instance.SingletonDestroySceneObject)
            component.Scene.Destroy(component.gameObject);
        if (immediate)
            component.Scene.DestroyImmediate(component);
        else
            component.Scene.Destroy(component);
    }
}
