using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Hosting;

/// <summary>The built game signalled to close by every closing signal: each gives the quit save and a clean exit.</summary>
[StartsFirst]
public sealed class QuitSignalProcessTests : IDisposable
{
    private const string Ready = "Running headless";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private string[] Headless(params string[] more) => ["--headless", "--seed", "1", "--data-dir", _data.Path, .. more];

    [Theory]
    [InlineData("SIGTERM", NativeCalls.SIGTERM, false)]
    [InlineData("SIGHUP", NativeCalls.SIGHUP, false)]
    [InlineData("SIGINT", NativeCalls.SIGINT, true)]
    [InlineData("SIGQUIT", NativeCalls.SIGQUIT, false)]
    public void Every_closing_signal_gives_the_quit_save_and_a_clean_exit(string name, int signal, bool withFrameCount)
    {
        // The SIGINT row is a first start, closing while it paints its pictures; the others find them painted.
        if (!withFrameCount) PrimedArt.Into(_data.Path);
        using var game = new RunningGame(withFrameCount ? Headless("--frames", "100000000") : Headless());
        Assert.True(game.WaitForError(Ready, Patience), game.StandardError);

        Assert.Equal(0, NativeCalls.kill(game.Id, signal));

        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains($"{name} received: closing.", game.StandardError);
        Assert.Contains("Contrail stopped.", game.StandardError);
        Assert.True(File.Exists(_data.File(PreferenceStore.FileName)));
    }
}
