using System.Reflection;

namespace Contrail;

/// <summary>The game's version, as the build stamps it into the assembly (the project's <c>Version</c>).</summary>
public static class GameVersion
{
    /// <summary>For example "1.0.0"; what <c>--version</c> prints and what the player's package is named after.</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
