using Contrail.Platform.Services;
using Contrail.Platform.Storage;

namespace Contrail.Platform.Common;

/// <summary>
/// The one process-wide place where static game code (the singleton framework, the packed save) finds
/// the preference store and the log. The host sets it at start-up; tests set and reset it in their fixtures.
/// </summary>
public static class PlatformContext
{
    private static PreferenceStore? _store;
    private static Log? _log;
    private static IAdvertisingService? _advertising;

    /// <summary>The preference store of the running game; set by the host before the scene is built.</summary>
    public static PreferenceStore Store
    {
        get => _store ?? throw new InvalidOperationException("No preference store has been set up.");
        set => _store = value;
    }

    /// <summary>The log of the running game.</summary>
    public static Log Log
    {
        get => _log ??= Log.ToStandardError();
        set => _log = value;
    }

    /// <summary>The advertising service, for the ads controller's static operations.</summary>
    public static IAdvertisingService Advertising
    {
        get => _advertising ?? throw new InvalidOperationException("No advertising service has been set up.");
        set => _advertising = value;
    }

    /// <summary>Points the static game code's advertising service at the scene's own.</summary>
    public static void UseServicesOf(Scene.GameScene scene) => _advertising = scene.Advertising;

    /// <summary>True once a store has been set.</summary>
    public static bool HasStore => _store is not null;

    /// <summary>Forgets the store and the log, as a fresh process starts.</summary>
    public static void Reset()
    {
        _store = null;
        _log = null;
        _advertising = null;
    }
}
