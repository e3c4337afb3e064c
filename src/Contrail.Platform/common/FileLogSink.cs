using System.Diagnostics;
using System.Text;
using Contrail.Platform.Storage;

namespace Contrail.Platform.Common;

/// <summary>
/// Appends log lines to <c>contrail.log</c> in the data folder, flushing each one so a crash loses nothing.
/// The file is kept to at most <see cref="MaxBytes"/>: the line that would pass it first rolls the file to <c>contrail.log.1</c>.
/// </summary>
/// <remarks>
/// A file failure (a full disk) never throws: the file is closed, lines are dropped (the other sinks still have them)
/// and it is opened again at most once every <see cref="RetrySeconds"/> of real time, with a line saying how many were
/// lost. A pipe, folder or link in the log's place is moved aside, never opened.
/// </remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string FileName = "contrail.log";

    /// <summary>Largest size of the log file, in bytes (1 MB).</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Real seconds between attempts to open the file again after it failed.</summary>
    public const double RetrySeconds = 1.0;

    private static readonly byte[] NewLine = Encoding.UTF8.GetBytes(Environment.NewLine);

    private readonly string _folder;
    private readonly Func<string, Action<string>, FileStream> _open;
    private readonly Func<double> _seconds;
    private readonly List<string> _notes = new();
    private FileStream? _stream;
    private double _retryAt;
    private int _dropped;
    private bool _disposed;

    /// <summary>Opens (or creates) the log file in <paramref name="folder"/>, creating the folder if needed.</summary>
    public FileLogSink(string folder)
        : this(folder, (path, note) => SafeFile.Append(path, note), RealSeconds)
    {
    }

    /// <summary>As the public constructor, with the file opened by <paramref name="open"/> and time told by <paramref name="seconds"/>.</summary>
    internal FileLogSink(string folder, Func<string, Action<string>, FileStream> open, Func<double> seconds)
    {
        _folder = folder;
        _open = open;
        _seconds = seconds;
        FilePath = Path.Combine(folder, FileName);
        RolledPath = FilePath + ".1";
        TryOpen();
    }

    /// <summary>Full path of <c>contrail.log</c>.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the previous log, <c>contrail.log.1</c>.</summary>
    public string RolledPath { get; }

    /// <summary>False while the file cannot be opened or written; lines are then dropped.</summary>
    public bool IsOpen => _stream != null;

    /// <summary>Why the file is closed, or null while it is open.</summary>
    public string? Problem { get; private set; }

    /// <summary>What was moved out of the log's way when it was opened, for the log itself once it has its sinks.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <inheritdoc />
    public void Write(DateTime timestamp, LogLevel level, string message)
    {
        if (_stream == null && !Reopen(timestamp))
        {
            _dropped++;
            return;
        }
        WriteLine(LogFormat.Line(timestamp, level, message));
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        _disposed = true;
        _stream?.Dispose();
        _stream = null;
    }

    private static double RealSeconds() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private bool TryOpen()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            // Shared so a player can read or tail the log while the game runs.
            _stream = _open(FilePath, _notes.Add);
            Problem = null;
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            Disable(e);
            return false;
        }
    }

    private bool Reopen(DateTime timestamp)
    {
        if (_disposed || _seconds() < _retryAt || !TryOpen()) return false;
        if (_dropped > 0)
            WriteLine(LogFormat.Line(timestamp, LogLevel.Error, $"The log file could not be written for a while; {_dropped} lines are missing here."));
        _dropped = 0;
        return _stream != null;
    }

    private void WriteLine(string line)
    {
        var text = Encoding.UTF8.GetBytes(line);
        try
        {
            // A line alone longer than the limit still goes into a fresh file rather than being lost.
            if (_stream!.Length > 0 && _stream.Length + text.Length + NewLine.Length > MaxBytes)
                Roll();
            _stream!.Write(text);
            _stream.Write(NewLine);
            _stream.Flush();
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            _dropped++;
            Disable(e);
        }
    }

    private void Roll()
    {
        _stream!.Dispose();
        _stream = null;
        SafeFile.ClearForRename(RolledPath, _notes.Add);
        File.Move(FilePath, RolledPath, overwrite: true);
        _stream = _open(FilePath, _notes.Add);
    }

    private void Disable(Exception e)
    {
        try { _stream?.Dispose(); }
        catch (IOException) { /* what the full disk would not take is lost either way */ }
        _stream = null;
        Problem = e.Message;
        _retryAt = _seconds() + RetrySeconds;
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;
}
