using Contrail.Platform.Scene;

namespace Orvane;

/// <summary>
/// The non-generic base of singleton components, so the registry and a registered instance's duplicates
/// can read the scene-object flag without knowing the concrete class. Derive from <see cref="SingletonBehaviour{T}"/>.
/// </summary>
public abstract class SingletonBehaviour : Behaviour, ISingleton
{
    /// <summary>
    /// Set by the scene set-up: destroying this singleton, or a duplicate of it, also destroys the carrying scene object.
    /// </summary>
    /// <remarks>Internal as well as protected so the scene builder can set it.</remarks>
    protected internal bool singletonDestroySceneObject;

    /// <inheritdoc />
    public virtual bool SingletonDestroySceneObject => singletonDestroySceneObject;

    /// <inheritdoc />
    public abstract bool IsSingletonInstance { get; }
}
