namespace Contrail.Tests.Packaging;

/// <summary>
/// A test of the player's package named by <c>CONTRAIL_PACKAGE</c> (the .tar.gz that scripts/package.sh made; CI sets
/// it): skipped, not failed, where no package was made, since making one compiles the whole game ahead of time.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public const string EnvironmentVariable = "CONTRAIL_PACKAGE";

    public PackageFactAttribute()
    {
        string? package = Environment.GetEnvironmentVariable(EnvironmentVariable);
        // Named but missing fails (in the fixture) rather than skips: CI names the package it just made.
        if (string.IsNullOrEmpty(package)) Skip = $"No package: run scripts/package.sh and set {EnvironmentVariable} to the .tar.gz it made.";
    }
}
