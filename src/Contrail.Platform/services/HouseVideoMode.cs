namespace Contrail.Platform.Services;

/// <summary>How the house video behaves: normally, never ready, or failing every show.</summary>
public enum HouseVideoMode { Ready, Never, Fail }
