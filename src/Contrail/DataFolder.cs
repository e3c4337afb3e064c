namespace Contrail;

/// <summary>
/// Where progress, the log and the app events are kept: <c>--data-dir</c>, else <c>CONTRAIL_DATA_DIR</c>, else the
/// user's local application data folder + <c>contrail</c> (on Linux <c>$XDG_DATA_HOME/contrail</c>, by default
/// <c>~/.local/share/contrail</c>).
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no option does.</summary>
    public const string EnvironmentVariable = "CONTRAIL_DATA_DIR";

    /// <summary>The folder's full path, or null when no rule gives one (no home folder).</summary>
    public static string? Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // The path whether the folder exists or not: the lock makes it. Asking the runtime to create it throws where the
        // home folder cannot be written, and the game must still run there, from memory, saying so.
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return local.Length == 0 ? null : Path.Combine(local, "contrail");
    }
}
