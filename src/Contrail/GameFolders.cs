namespace Contrail;

/// <summary>
/// Where the game keeps each kind of file. Progress stays in the data folder (<see cref="DataFolder"/>). On Linux the
/// rest follows the XDG folders: the settings in <c>$XDG_CONFIG_HOME/contrail</c> (by default <c>~/.config/contrail</c>),
/// the art cache in <c>$XDG_CACHE_HOME/contrail</c> (<c>~/.cache/contrail</c>), the log in <c>$XDG_STATE_HOME/contrail</c>
/// (<c>~/.local/state/contrail</c>). A data folder named by <c>--data-dir</c> or <c>CONTRAIL_DATA_DIR</c> keeps
/// everything together in it, as it does on other systems.
/// </summary>
public sealed record GameFolders(string Data, string Config, string Cache, string State)
{
    /// <summary>The folders, or null when no data folder can be found (no home folder).</summary>
    public static GameFolders? Resolve(string? option, Func<string, string?> environment)
    {
        string? data = DataFolder.Resolve(option, environment);
        if (data is null) return null;
        bool named = !string.IsNullOrEmpty(option) || !string.IsNullOrEmpty(environment(DataFolder.EnvironmentVariable));
        if (named || !OperatingSystem.IsLinux()) return new GameFolders(data, data, data, data);
        string? home = environment("HOME");
        return new GameFolders(data,
            Xdg(environment("XDG_CONFIG_HOME"), home, ".config") ?? data,
            Xdg(environment("XDG_CACHE_HOME"), home, ".cache") ?? data,
            Xdg(environment("XDG_STATE_HOME"), home, Path.Combine(".local", "state")) ?? data);
    }

    /// <summary>All in one folder, as <c>--data-dir</c> keeps them.</summary>
    public static GameFolders AllIn(string folder) => new(folder, folder, folder, folder);

    // A relative XDG path is to be ignored, as the XDG rules say.
    private static string? Xdg(string? variable, string? home, string fallback)
    {
        if (!string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable)) return Path.Combine(variable, "contrail");
        return !string.IsNullOrEmpty(home) && Path.IsPathRooted(home) ? Path.Combine(home, fallback, "contrail") : null;
    }
}
