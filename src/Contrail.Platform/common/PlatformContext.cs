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

    public static PreferenceStore Store
    {
        get => _store ?? throw new InvalidOperationException("No preference store has been set up.");
        set => _store = value;
    }

    public static Log Log
    {
        get => _log ??= Log.ToStandardError();
        set => _log = value;
    }

    public static bool HasStore => _store is not null;

    public static void Reset()
    {
        _store = null;
        _log = null;
    }
}
