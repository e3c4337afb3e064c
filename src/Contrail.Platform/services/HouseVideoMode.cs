namespace Contrail.Platform.Services;

/// <summary>How the house video behaves: normally, never ready, or failing every show.</summary>
public enum HouseVideoMode
{
    /// <summary>Ready a second after start-up and after each show.</summary>
    Ready,

    /// <summary>Never ready.</summary>
    Never,

    /// <summary>Ready, but every show fails.</summary>
    Fail,
}
