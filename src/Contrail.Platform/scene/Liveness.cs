namespace Contrail.Platform.Scene;

/// <summary>The "live" test: a reference counts as live when it is set and its target has not been destroyed.</summary>
public static class Liveness
{
    /// <summary>Not null and not destroyed.</summary>
    public static bool IsLive(this Component? component) => component is not null && !component.IsDestroyed;

    /// <summary>Not null and not destroyed.</summary>
    public static bool IsLive(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Live test for any reference: engine objects by their destroyed flag, anything else by being set.</summary>
    public static bool IsLiveObject(object? o) => o switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        SceneObject s => !s.IsDestroyed,
        _ => true,
    };
}
