using Contrail.Tests.Hosting;

namespace Contrail.Tests.Packaging;

/// <summary>
/// The player's package as a player gets it: unpacked into a fresh folder and started through its launcher with an
/// environment that holds only a home folder (and a display, for the window), the game compiled ahead of time.
/// </summary>
[Collection("statics")]
public sealed class PackageTests : IClassFixture<UnpackedPackage>, IDisposable
{
    private readonly UnpackedPackage _package;

    public PackageTests(UnpackedPackage package) => _package = package;

    public void Dispose() => ProcessStatics.Reset();

    [PackageFact]
    public void The_package_is_named_after_the_version_and_holds_the_launcher_desktop_entry_icon_and_players_readme()
    {
        string version = GameVersion.Current;
        Assert.Equal($"contrail-{version}-linux-x64.tar.gz", Path.GetFileName(_package.Archive));
        Assert.Equal($"contrail-{version}-linux-x64", Path.GetFileName(_package.Folder));

        var (code, stdout, _) = _package.Launch(new Dictionary<string, string>(), "--version");
        Assert.Equal((0, $"contrail {version}"), (code, stdout.TrimEnd()));

        var entry = File.ReadAllLines(Path.Combine(_package.Folder, "contrail.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Contrail", "Exec=contrail", "Icon=contrail", "StartupWMClass=Contrail", "Categories=Game;ArcadeGame;" })
            Assert.Contains(line, entry);
        var icon = PngImage.Load(Path.Combine(_package.Folder, "contrail.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        string readme = File.ReadAllText(Path.Combine(_package.Folder, "README.txt"));
        foreach (var part in new[] { $"Contrail {version}", "./contrail", "Controls", "~/.local/share/contrail", "libgl1", "fontconfig" })
            Assert.Contains(part, readme);
    }

    [PackageFact]
    public void The_native_game_plays_the_same_runs_as_the_built_one_through_its_delayed_calls_and_routines()
    {
        string[] simulate = ["simulate", "--runs", "3", "--seed", "4", "--revive", "watch"];
        var home = new Dictionary<string, string> { ["HOME"] = _package.NewFolder("home") };

        var (code, stdout, stderr) = _package.Launch(home, simulate);
        var built = new StringWriter();
        int builtCode = Program.Run([.. simulate, "--data-dir", _package.NewFolder("built")], built, new StringWriter(), _ => null);

        // Any delayed call whose method was trimmed away, or a routine that failed, is logged as an error: exit code 1.
        Assert.True(code == 0, stderr);
        Assert.Equal(0, builtCode);
        var runs = stdout.TrimEnd().Split('\n');
        Assert.Equal(4, runs.Length);
        Assert.Contains("\"revivesUsed\":3", runs[3]);
        Assert.Equal(built.ToString().TrimEnd().Split('\n'), runs);
    }

    [PackageFact]
    public void With_only_a_home_folder_it_starts_and_keeps_progress_there_and_without_a_writable_one_it_says_so_and_plays()
    {
        string home = _package.NewFolder("home");
        var (code, _, stderr) = _package.Launch(new Dictionary<string, string> { ["HOME"] = home }, "--headless", "--frames", "60");

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "contrail", "prefs.json")));

        // A home that is a file cannot hold folders, for root too.
        string blocked = Path.Combine(_package.NewFolder("blocked"), "home");
        File.WriteAllText(blocked, "");
        (code, _, stderr) = _package.Launch(new Dictionary<string, string> { ["HOME"] = blocked }, "--headless", "--frames", "60");

        Assert.True(code == 0, stderr);
        Assert.StartsWith($"contrail: progress cannot be kept in {blocked}/.local/share/contrail", stderr);
    }
}
