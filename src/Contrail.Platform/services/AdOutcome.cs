namespace Contrail.Platform.Services;

/// <summary>How a shown video ended: it could not be shown, the viewer closed it early, or it was watched to the end.</summary>
public enum AdOutcome
{
    /// <summary>The video could not be shown.</summary>
    Failed,

    /// <summary>The viewer closed it before its end.</summary>
    Skipped,

    /// <summary>Watched to the end.</summary>
    Finished,
}
