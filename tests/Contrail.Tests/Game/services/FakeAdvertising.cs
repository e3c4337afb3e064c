/*
 * Answers from flags that a test sets and logs calls in lists; it never runs a callback itself, so
 * the test picks the outcome and invokes the entry in Callbacks.
 */
using Contrail.Platform.Services;

namespace Contrail.Tests.Services;

/// <summary>An advertising service whose readiness a test sets; it records every show and keeps the result callbacks.</summary>
internal sealed class FakeAdvertising : IAdvertisingService
{
    public bool Supported = true;
    public bool DefaultReady;
    public bool RewardedReady;
    /// <summary>
    /// Stays null until SetDebugMode is called, which tells "never called" from "called with
    /// false".
    /// </summary>
    public bool? DebugMode;
    public readonly List<string?> Shows = new();
    public readonly List<Action<AdOutcome>> Callbacks = new();

    public bool IsSupported => Supported;

    public void SetDebugMode(bool enabled) => DebugMode = enabled;

    /// <summary>
    /// All named placements share one flag.
    /// </summary>
    public bool IsReady(string? placementId = null) => placementId is null ? DefaultReady : RewardedReady;

    public void Show(string? placementId = null, Action<AdOutcome>? resultCallback = null)
    {
        // Recorded without looking at readiness or support, so a caller that skips its own check
        // is caught.
        Shows.Add(placementId);
        if (resultCallback is not null) Callbacks.Add(resultCallback);
    }

    public int DefaultShows => Shows.Count(s => s is null);
}
