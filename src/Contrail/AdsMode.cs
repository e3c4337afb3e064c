namespace Contrail;

/// <summary>How the stand-in advertising service behaves: normally, never ready, or failing every show.</summary>
public enum AdsMode { Ready, Never, Fail }
