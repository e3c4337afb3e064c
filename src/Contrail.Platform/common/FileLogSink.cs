using System.Text;

namespace Contrail.Platform.Common;

/// <summary>
/// Appends log lines to <c>contrail.log</c> in the data folder, flushing each one so a crash loses nothing.
/// The file is kept to at most <see cref="MaxBytes"/>: the line that would pass it first rolls the file to <c>contrail.log.1</c>.
/// </summary>
/// <remarks>Any file failure disables the sink rather than throwing: the game runs on with the other sinks.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "contrail.log";

    /// <summary>Largest size of the log file, in bytes (1 MB).</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    private FileStream? _stream;

    /// <summary>Opens (or creates) the log file in <paramref name="folder"/>, creating the folder if needed.</summary>
    public FileLogSink(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
        RolledPath = FilePath + ".1";
        try
        {
            Directory.CreateDirectory(folder);
            Open();
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Problem = e.Message;
        }
    }

    /// <summary>Full path of <c>contrail.log</c>.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the previous log, <c>contrail.log.1</c>.</summary>
    public string RolledPath { get; }

    /// <summary>False once the file could not be opened or written; lines are then dropped.</summary>
    public bool IsOpen => _stream != null;

    /// <summary>Why the sink was disabled, or null while it is open.</summary>
    public string? Problem { get; private set; }

    /// <inheritdoc />
    public void Write(DateTime timestamp, LogLevel level, string message)
    {
        if (_stream == null)
            return;
        var text = Encoding.UTF8.GetBytes(LogFormat.Line(timestamp, level, message));
        try
        {
            // A line alone longer than the limit still goes into a fresh file rather than being lost.
            if (_stream.Length > 0 && _stream.Length + text.Length + NewLine.Length > MaxBytes)
                Roll();
            _stream!.Write(text);
            _stream.Write(NewLine);
            _stream.Flush();
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Disable(e);
        }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private void Open() =>
        // Shared so a player can read or tail the log while the game runs.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

    private void Roll()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(FilePath, RolledPath, overwrite: true);
        Open();
    }

    private void Disable(Exception e)
    {
        _stream?.Dispose();
        _stream = null;
        Problem = e.Message;
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;
}
