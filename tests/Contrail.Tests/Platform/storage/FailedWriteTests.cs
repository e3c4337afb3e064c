/*
 * Makes a PreferenceStore's write fail on purpose and checks what it reports, what stays on disk
 * and when it tries again. A write is asked for with SetInt and EndOfFrame, and WaitForWrites must
 * come before any assertion on its result. A ManualClock stands in for the writer's time, so the
 * one-second pause between attempts is crossed by setting Seconds. OnDisk judges the files as a
 * fresh start would, by opening a second store on the same folder.
 */
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>A store after a good start whose next write fails at one point of its way to disk, then recovers.</summary>
public sealed class FailedWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _logLines = new();
    private readonly Log _log = new();

    public FailedWriteTests() => _log.AddSink(_logLines);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The second store gets its own log, so nothing it says is counted among the errors in
    /// _logLines. The result is -1 when no score can be read.
    /// </summary>
    private int OnDisk() => new PreferenceStore(_folder.Path, new Log()).GetInt("score", -1);

    [Theory]
    [InlineData("while the new file is written")]
    [InlineData("before the rename")]
    [InlineData("between the renames")]
    public void A_failed_write_is_reported_once_retried_no_sooner_than_a_second_later_and_recovers(string where)
    {
        var store = new PreferenceStore(_folder.Path, _log);
        var clock = new ManualClock(100.0);
        store.WriterClock = clock.Ticks;
        store.SetInt("score", 1);
        store.EndOfFrame();
        store.WaitForWrites();
        // This first write succeeds because the failing hook is set only afterwards; it leaves
        // score 1 on disk for the failure to endanger.
        Assert.True(store.CanWrite);

        bool fail = true;
        // The hook reads the captured flag at every call, so clearing fail later lets the same
        // store recover without being rebuilt.
        Action failing = () =>
        {
            if (fail) throw new IOException("No space left on device");
        };
        switch (where)
        {
            case "while the new file is written": store.DuringWrite = failing; break;
            case "before the rename": store.BeforeRename = failing; break;
            default: store.BetweenRenames = failing; break;
        }
        store.SetInt("score", 2);
        store.EndOfFrame();
        store.WaitForWrites();

        Assert.False(store.CanWrite);
        Assert.False(string.IsNullOrEmpty(store.WriteProblem)); // what the settings panel says
        Assert.Single(_logLines.Errors);
        // Wherever the write broke off, even between the two renames, a new start must still find
        // the last saved score.
        Assert.Equal(1, OnDisk());
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));

        // The disk has room again, but frames just short of a second later do not try.
        fail = false;
        clock.Seconds = 100.9;
        // The failure happened at 100.0, so 100.9 is too early however many frames ask, and 101.1
        // is late enough.
        for (int frame = 0; frame < 200; frame++) store.EndOfFrame();
        store.WaitForWrites();
        Assert.False(store.CanWrite);
        Assert.Equal(1, OnDisk());

        clock.Seconds = 101.1;
        // No value is set again: the store still holds score 2 as unsaved, and the end of a frame
        // is enough to retry it.
        store.EndOfFrame();
        store.WaitForWrites();

        Assert.True(store.CanWrite);
        Assert.Null(store.WriteProblem);
        Assert.Equal(2, OnDisk());
        // Still the one error from the failure; neither the waiting frames nor the recovery added
        // another.
        Assert.Single(_logLines.Errors);
        store.Close();
    }

    [Fact]
    public void A_damaged_file_the_folder_would_not_let_go_of_at_start_is_moved_aside_by_the_first_write_that_can()
    {
        var good = new PreferenceStore(_folder.Path, new Log());
        good.SetInt("score", 5);
        good.Close();
        File.Copy(_folder.File(PreferenceStore.FileName), _folder.File(PreferenceStore.FileName + ".bak"));
        byte[] damaged = "{ \"ints\": not json"u8.ToArray();
        File.WriteAllBytes(_folder.File(PreferenceStore.FileName), damaged);
        int refusals = 2; // at start, and at the first write
        // The count is tested before it drops: 2 and 1 throw, and at 0 the third call really moves
        // the file.
        string MoveAside(string path, string suffix) =>
            refusals-- > 0 ? throw new IOException("Permission denied") : SafeFile.MoveAsideAs(path, suffix);

        var store = new PreferenceStore(_folder.Path, _log, p => File.OpenRead(p), moveAside: MoveAside);
        var clock = new ManualClock(100.0);
        store.WriterClock = clock.Ticks;
        // The main file is unreadable, so the 5 comes from the backup copied above.
        Assert.Equal(5, store.GetInt("score"));
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(PreferenceStore.FileName)));

        store.SetInt("score", 6);
        store.EndOfFrame();
        store.WaitForWrites();
        Assert.False(store.CanWrite); // the damaged file is still in the way: not written over
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(PreferenceStore.FileName)));

        clock.Seconds = 101.1;
        store.EndOfFrame();
        store.WaitForWrites();

        Assert.True(store.CanWrite);
        // Single also proves that the refused attempts left no extra copies, and the bytes show
        // that the damaged file was kept unchanged.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".corrupt-*"))));
        Assert.Equal(6, OnDisk());
        store.Close();
    }
}
