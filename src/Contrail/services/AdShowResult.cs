namespace Contrail.Services;

// placeholder until the real component lands
public enum AdShowResult { Failed, Skipped, Finished }
