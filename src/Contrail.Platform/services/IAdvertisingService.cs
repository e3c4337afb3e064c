namespace Contrail.Platform.Services;

/// <summary>
/// Video advertising. Placements are named by text; no name means the default placement.
/// The result callback of a show is called exactly once, after the video closes, on the main thread.
/// </summary>
public interface IAdvertisingService
{
    /// <summary>True when videos can be shown on this device and build.</summary>
    bool IsSupported { get; }

    /// <summary>Debug mode of the service (test videos, more logging).</summary>
    void SetDebugMode(bool enabled);

    /// <summary>True when a video of the placement (null: the default one) can be shown now.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Shows a video of the placement (null: the default one) and reports how it ended, if asked.</summary>
    void Show(string? placementId = null, Action<AdOutcome>? resultCallback = null);
}
