namespace Contrail.Services;

/// <summary>How a shown video ended: it failed to show, it was closed before its end, or it was watched to the end.</summary>
public enum AdShowResult { Failed, Skipped, Finished }
