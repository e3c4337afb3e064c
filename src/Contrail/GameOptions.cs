namespace Contrail;

/// <summary>What the command line asked for. Defaults are a normal game in a window that fits the monitor.</summary>
public sealed record GameOptions
{
    /// <summary>How the player steers.</summary>
    public ControlPreset Controls { get; init; } = ControlPreset.Touch;

    /// <summary>Window size in pixels; null fits the window to the monitor (or opens it as the player left it).</summary>
    public (int W, int H)? WindowSize { get; init; }

    /// <summary>Where the window opens, its top-left corner on the desktop in pixels; null centres it. From the settings file.</summary>
    public (int X, int Y)? WindowPosition { get; init; }

    /// <summary>
    /// The options the command line named, sorted, each between spaces (" --controls --window "): they win over the
    /// settings file for this start. A string, so that options compare by value.
    /// </summary>
    public string Given { get; init; } = " ";

    /// <summary>True when the command line named the option.</summary>
    public bool IsGiven(string option) => Given.Contains(" " + option + " ", StringComparison.Ordinal);

    /// <summary>Start in fullscreen.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>Seed of the game's random numbers; null picks one at random.</summary>
    public int? Seed { get; init; }

    /// <summary>How the stand-in video ads behave.</summary>
    public AdsMode Ads { get; init; } = AdsMode.Ready;

    /// <summary>The data folder given on the command line; null lets the environment decide.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run without a window: no drawing, no sound.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last frame as a PNG here.</summary>
    public string? Screenshot { get; init; }

    /// <summary>No vertical sync and no frame cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>With a value, each frame advances the game by 1 / this many seconds, whatever the clock says.</summary>
    public int? FixedFps { get; init; }

    /// <summary>Print frame-time percentiles and what the frames allocated at the end.</summary>
    public bool Stats { get; init; }

    /// <summary>Draw the interface widget by widget every frame, never from its picture.</summary>
    public bool DrawWidgets { get; init; }

    /// <summary>Write every sound started, with its time, gain and pitch, to this file when the game stops.</summary>
    public string? SoundLog { get; init; }

    /// <summary>Run a scene with only a camera, to measure what the window itself costs.</summary>
    public bool EmptyScene { get; init; }

    /// <summary>Run the engine's demo scene (one of everything the window draws) instead of the game.</summary>
    public bool DemoScene { get; init; }

    /// <summary>With a folder, the screens tour plays the game through every screen and saves their pictures there.</summary>
    public string? TourFolder { get; init; }

    /// <summary>Print the help and stop.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Print the version and stop.</summary>
    public bool ShowVersion { get; init; }
}
