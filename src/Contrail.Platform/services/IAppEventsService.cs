namespace Contrail.Platform.Services;

/// <summary>App-events reporting: initialise once, then report app activations.</summary>
public interface IAppEventsService
{
    /// <summary>True once an earlier initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> is called once when it completes.</summary>
    void Init(Action onInitComplete);

    /// <summary>Records one app activation.</summary>
    void ActivateApp();
}
