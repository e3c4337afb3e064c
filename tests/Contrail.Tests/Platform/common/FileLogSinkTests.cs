/*
 * Checks FileLogSink against real files in a temporary folder that is disposed after each test.
 * The tests write lines with a fixed time, then read the log and its rolled copy from disk, mostly
 * while the sink is still open. Failures are made on purpose: a file stands where a folder is
 * needed, or a stream passed in by the test throws as a full disk would, with a clock the test
 * sets by hand.
 */
using Contrail.Platform.Common;

namespace Contrail.Tests.Common;

public sealed class FileLogSinkTests : IDisposable
{
    private static readonly DateTime Noon = new(2024, 5, 1, 12, 0, 0);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Lines_are_appended_across_restarts_and_readable_while_open()
    {
        // The first sink is closed before the second opens the same folder, as in a restart. The
        // second stays open while the file is read, so its line must already be on disk.
        using (var first = new FileLogSink(_folder.Path))
            first.Write(Noon, LogLevel.Information, "started");
        using var second = new FileLogSink(_folder.Path);

        second.Write(Noon, LogLevel.Error, "no audio device");

        Assert.Equal(
            new[] { LogFormat.Line(Noon, LogLevel.Information, "started"), LogFormat.Line(Noon, LogLevel.Error, "no audio device") },
            File.ReadAllLines(second.FilePath));
    }

    [Fact]
    public void The_line_that_would_pass_one_megabyte_rolls_the_file_and_replaces_the_old_roll()
    {
        File.WriteAllText(_folder.File("contrail.log.1"), "stale");
        using var sink = new FileLogSink(_folder.Path);
        var message = new string('x', 10_000);
        sink.Write(Noon, LogLevel.Information, Numbered(0, message));
        // With one line written, the file's length is the length of a line, newline included.
        // Whole division then gives how many lines fit, about a hundred.
        var linesPerFile = (int)(FileLogSink.MaxBytes / new FileInfo(sink.FilePath).Length);

        for (var i = 1; i <= linesPerFile; i++)
            sink.Write(Noon, LogLevel.Information, Numbered(i, message));

        var rolled = File.ReadAllLines(sink.RolledPath);
        var current = File.ReadAllLines(sink.FilePath);
        // The exact count also proves that the stale text was replaced and not added to.
        Assert.Equal(linesPerFile, rolled.Length);
        Assert.EndsWith(Numbered(linesPerFile - 1, message), rolled[^1]);
        Assert.EndsWith(Numbered(linesPerFile, message), Assert.Single(current));
        Assert.True(new FileInfo(sink.RolledPath).Length <= FileLogSink.MaxBytes);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_disables_the_sink_without_throwing()
    {
        // A folder cannot be created beneath a plain file, so opening the log fails.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var log = new Log();
        var capture = new MemoryLogSink();
        using var sink = new FileLogSink(Path.Combine(blocker, "data"));
        log.AddSink(sink);
        // Added after the broken sink, so the captured error shows that the failure does not stop
        // the log from reaching later sinks.
        log.AddSink(capture);

        log.Error("still heard elsewhere");

        Assert.False(sink.IsOpen);
        Assert.NotNull(sink.Problem);
        Assert.Single(capture.Errors);
    }

    // Fixed-width numbers keep every line the same length, so the roll point is exact.
    private static string Numbered(int index, string message) => $"{index:D4} {message}";

    [Fact]
    public void A_full_disk_drops_lines_and_the_file_is_opened_again_a_second_later_saying_how_many_are_missing()
    {
        double seconds = 0;
        bool full = false;
        using var sink = new FileLogSink(_folder.Path, (path, _) => new DiskStream(path, () => full), () => seconds);
        sink.Write(Noon, LogLevel.Information, "a");

        full = true;
        sink.Write(Noon, LogLevel.Information, "b");
        seconds = 0.5;
        sink.Write(Noon, LogLevel.Information, "c");
        full = false;
        seconds = 0.9;
        // The disk has room again, but less than a second has passed since the failure at 0, so
        // this line is dropped too.
        sink.Write(Noon, LogLevel.Information, "d");
        Assert.False(sink.IsOpen);
        seconds = 1.2;
        // At 1.2 s the file is opened again. The lost lines b, c and d are reported first, which
        // puts the notice just before e.
        sink.Write(Noon, LogLevel.Information, "e");

        Assert.True(sink.IsOpen);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(LogFormat.Line(Noon, LogLevel.Information, "a"), lines[0]);
        Assert.Contains("3 lines are missing", lines[^2]);
        Assert.Equal(LogFormat.Line(Noon, LogLevel.Information, "e"), lines[^1]);
    }

    /// <summary>A log file on a disk that fills up and empties again as the test says.</summary>
    private sealed class DiskStream(string path, Func<bool> full) : FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)
    {
        // A stream derived from FileStream writes spans through this one.
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Asks at each write, so the test can fill or free the disk while the stream stays
            // open. Opening the file itself does not fail.
            if (full()) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }
}
