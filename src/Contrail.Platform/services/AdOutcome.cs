namespace Contrail.Platform.Services;

/// <summary>How a shown video ended: it could not be shown, the viewer closed it early, or it was watched to the end.</summary>
public enum AdOutcome { Failed, Skipped, Finished }
