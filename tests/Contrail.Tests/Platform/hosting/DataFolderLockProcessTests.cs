/*
 * Runs the built game as child processes on one temporary data folder and judges the lock by exit
 * codes, error output and files left behind. Each test waits for the first game's ready line
 * before it starts a rival or kills it.
 */
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Hosting;

/// <summary>The built game's lock on its data folder: started twice, killed.</summary>
[StartsFirst]
public sealed class DataFolderLockProcessTests : IDisposable
{
    private const string Ready = "Running headless";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempFolder _data = new();

    public DataFolderLockProcessTests() => PrimedArt.Into(_data.Path);

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Without a frame count the game runs until it is signalled; the added --frames 5 makes a run
    /// end by itself.
    /// </summary>
    private string[] Headless(params string[] more) => ["--headless", "--seed", "1", "--data-dir", _data.Path, .. more];

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_leaving_the_first_running_and_saving()
    {
        using var first = new RunningGame(Headless());
        Assert.True(first.WaitForError(Ready, Patience), first.StandardError);

        var second = GameProcess.Run(Headless("--frames", "5"), new Dictionary<string, string?>(), Patience);

        // The code tells a refusal (1) from a normal run (0) and from a timeout, which GameProcess
        // reports as -1.
        Assert.Equal(1, second.ExitCode);
        var line = Assert.Single(second.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("already running", line);
        Assert.Contains(_data.Path, line);
        // The refused game must not write its message into the log the first game is using.
        Assert.DoesNotContain("already running", File.ReadAllText(_data.File("contrail.log")));
        Assert.Equal(0, NativeCalls.kill(first.Id, NativeCalls.SIGTERM));
        Assert.Equal(0, first.WaitForExit(Patience));
        Assert.Contains("Contrail stopped.", first.StandardError);
        Assert.DoesNotContain("damaged", first.StandardError);
    }

    [Fact]
    public void The_lock_of_a_killed_game_does_not_block_the_next_start()
    {
        using (var killed = new RunningGame(Headless()))
        {
            Assert.True(killed.WaitForError(Ready, Patience), killed.StandardError);
            // SIGKILL cannot be caught, so the game gets no chance to release or delete anything
            // itself.
            Assert.Equal(0, NativeCalls.kill(killed.Id, NativeCalls.SIGKILL));
            Assert.NotNull(killed.WaitForExit(Patience));
        }
        // The lock file is still there, so the next start succeeding shows that the file's mere
        // presence does not count as a lock.
        Assert.True(File.Exists(_data.File(DataFolderLock.FileName)));

        var next = GameProcess.Run(Headless("--frames", "5"), new Dictionary<string, string?>(), Patience);

        Assert.True(next.ExitCode == 0, next.StandardError);
    }
}
