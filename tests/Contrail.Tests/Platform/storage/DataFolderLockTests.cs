using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_lock_and_a_released_or_left_over_lock_file_does_not_block()
    {
        // A lock file left by a game that was killed: only a file, no lock on it.
        File.WriteAllText(_folder.File(DataFolderLock.FileName), "12345\n");

        using (var first = DataFolderLock.TryAcquire(_folder.Path, out var firstHeldElsewhere, out var firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstHeldElsewhere);
            Assert.Null(firstProblem);

            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var heldElsewhere, out var problem));
            Assert.True(heldElsewhere);
            Assert.Null(problem);
        }
        Assert.Equal(Environment.ProcessId + "\n", ReadOnceFree(_folder.File(DataFolderLock.FileName)));

        // Taken again once no copy of the released descriptors is left (see ReadOnceFree).
        DataFolderLock? again = null;
        bool againHeldElsewhere = true;
        for (int attempt = 0; attempt < 200 && again is null; attempt++)
        {
            again = DataFolderLock.TryAcquire(_folder.Path, out againHeldElsewhere, out _);
            if (again is null) Thread.Sleep(10);
        }
        using var held = again;
        Assert.NotNull(again);
        Assert.False(againHeldElsewhere);
    }

    /// <summary>
    /// Reads a file once no other descriptor holds a lock on it. Tests running beside this one start processes, and a
    /// child between its fork and its exec holds copies of every descriptor for a moment, the lock file's included.
    /// </summary>
    private static string ReadOnceFree(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return File.ReadAllText(path);
            }
            catch (IOException) when (attempt < 200)
            {
                Thread.Sleep(10);
            }
        }
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_a_problem_to_report_not_another_game()
    {
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "");

        // A regular file stands where the parent folder should be, so the data folder cannot be
        // created.
        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(blocker, "data"), out var heldElsewhere, out var problem));
        Assert.False(heldElsewhere);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
