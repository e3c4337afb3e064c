namespace Orvane;

/// <summary>An object that exists once per class and is kept in <see cref="SingletonManager"/>.</summary>
public interface ISingleton
{
    /// <summary>True when this object is the registered instance of its class.</summary>
    bool IsSingletonInstance { get; }

    /// <summary>True when destroying this singleton through the registry also destroys the scene object that carries it.</summary>
    bool SingletonDestroySceneObject { get; }
}
