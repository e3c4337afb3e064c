using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// String keys holding an int or a string, kept in <c>prefs.json</c> in the data folder.
/// Loaded once at construction; handed to the background writer at the end of a frame in which something changed, and
/// written out before <see cref="Flush"/> and <see cref="Close"/> return.
/// </summary>
/// <remarks>
/// Writes never run on the frame thread: <see cref="PreferenceWriter"/> writes the newest values, in the order and with
/// the guarantees of <see cref="PreferenceFileSet"/> (temporary file, backup, rename, folder flush).
/// A file that does not read as a record the game wrote (any bytes that are not one, a check that does not match, a key
/// the schema does not know, over <see cref="PreferenceFile.MaxBytes"/>, or no regular file) is never overwritten: it is
/// moved aside as <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> (UTC) and its values rebuilt from it and the backup when
/// their checks allow, else the backup loaded. A file we may not read is left alone and nothing is written at all, since
/// it may hold the player's progress. After a failed write the writer retries about once every <see cref="RetrySeconds"/>.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Real seconds between retries of a write that failed.</summary>
    public const double RetrySeconds = 1.0;

    private readonly Log _log;
    private readonly PreferenceFileSet? _files;
    private readonly PreferenceWriter? _writer;

    private readonly SortedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);

    // Changed since the last hand-over to the writer.
    private bool _changed;

    // A file we may not read could hold the player's progress: while that is so the store writes nothing.
    private readonly bool _readOnly;

    private volatile bool _canWrite;
    private volatile string? _writeProblem;

    /// <summary>Opens the store in <paramref name="folder"/>, or in memory only (never writing) when it is null.</summary>
    public PreferenceStore(string? folder, Log log, PreferenceSchema? schema = null)
        : this(folder, log, OpenForRead, schema)
    {
    }

    /// <summary>
    /// Runs the code of a write once on a worker thread, into nothing, so that the first real save (at the end of the
    /// first frame of a first start) does not also pay for loading and compiling it. Touches no file and no store.
    /// </summary>
    public static Task PrepareWriting() => Task.Run(() =>
        PreferenceFile.Write(Stream.Null, new SortedDictionary<string, int> { ["a"] = 1 }, new SortedDictionary<string, string> { ["b"] = "c" }));

    /// <summary>
    /// As the public constructor, reading files through <paramref name="openRead"/> and moving damaged ones aside through
    /// <paramref name="moveAside"/>; tests stage unreadable files and a folder that refuses a move with them.
    /// </summary>
    internal PreferenceStore(string? folder, Log log, Func<string, Stream> openRead, PreferenceSchema? schema = null,
        Func<string, string, string>? moveAside = null)
    {
        _log = log;
        if (folder == null)
            return;

        _files = new PreferenceFileSet(folder, log) { MoveAside = moveAside ?? SafeFile.MoveAsideAs };
        _writer = new PreferenceWriter(_files, log, OnWritten);
        FilePath = _files.MainPath;
        _canWrite = true;
        new PreferenceLoader(_files, log, schema ?? PreferenceSchema.Any, openRead).Load(_ints, _strings, out var outcome);
        LoadProblem = outcome.Problem;
        _readOnly = outcome.ReadOnly;
        _changed = outcome.WriteAgain && !_readOnly;
        if (_readOnly)
        {
            _canWrite = false;
            return;
        }
        try
        {
            // Made now so a folder that cannot exist is reported in settings before the first change.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            ReportWriteFailure(e);
        }
    }

    /// <summary>Full path of <c>prefs.json</c>, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty => _changed || _writer?.HasUnwritten == true;

    /// <summary>
    /// False for an in-memory store, while a file found at start could not be read, and after a write failed until one succeeds.
    /// </summary>
    public bool CanWrite => _canWrite;

    /// <summary>A short sentence for the settings panel when progress cannot be saved; null when all is well.</summary>
    public string? WriteProblem => _writeProblem;

    /// <summary>A short sentence for the player when the file found at start-up was damaged; null when it loaded cleanly.</summary>
    public string? LoadProblem { get; }

    /// <summary>True while the writer is busy with a write (tests count the frames stepped meanwhile).</summary>
    internal bool WriteInFlight => _writer?.Busy == true;

    /// <summary>Runs on the writer's thread after the temporary file is written, before it is flushed: a slow disk for tests.</summary>
    internal Action? DuringWrite
    {
        set => _files!.DuringWrite = value;
    }

    /// <summary>Runs after the temporary file is on disk, before any rename; tests throw here to stage a crash.</summary>
    internal Action? BeforeRename
    {
        set => _files!.BeforeRename = value;
    }

    /// <summary>Runs after the old file became the backup, before the new one is renamed into place; tests stage a crash here.</summary>
    internal Action? BetweenRenames
    {
        set => _files!.BetweenRenames = value;
    }

    /// <summary>The writer's clock in <see cref="System.Diagnostics.Stopwatch"/> ticks, for tests of the retry time.</summary>
    internal Func<long> WriterClock
    {
        set => _writer!.Clock = value;
    }

    /// <summary>Stores an int under <paramref name="key"/>, replacing any string held there.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
            return;
        EnsureWellFormed(key, nameof(key));
        _strings.Remove(key);
        _ints[key] = value;
        _changed = true;
    }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or holding a string.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _ints.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>Stores a string under <paramref name="key"/>, replacing any int held there.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
            return;
        // Checked here, where the caller can be found, rather than failing every write at the end of the frame.
        EnsureWellFormed(key, nameof(key));
        EnsureWellFormed(value, nameof(value));
        _ints.Remove(key);
        _strings[key] = value;
        _changed = true;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or holding an int.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var value) ? value : defaultValue;

    /// <summary>True when <paramref name="key"/> holds a value of either kind.</summary>
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>Removes <paramref name="key"/> and its value, if present.</summary>
    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
            _changed = true;
    }

    /// <summary>Removes every key. The file written next still leaves the previous one as the backup.</summary>
    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0)
            return;
        _ints.Clear();
        _strings.Clear();
        _changed = true;
    }

    /// <summary>
    /// Hands the changes to the writer and waits until it has dealt with them: written, or failed; after a failed write
    /// nothing is tried until <see cref="RetrySeconds"/> have passed. Tests, and the simulation before it reports a run,
    /// call this to know the values are on disk.
    /// </summary>
    public void Flush()
    {
        HandOver();
        _writer?.Settle(force: false);
    }

    /// <summary>
    /// Waits for what the frames handed over already to be written (or to fail), handing nothing new: tests call it to
    /// see that a frame alone got the values to disk.
    /// </summary>
    internal void WaitForWrites() => _writer?.Settle(force: false);

    /// <summary>
    /// Called by the frame loop at the end of every frame: hands the values to the writer if anything changed, and
    /// never waits for the disk. After a failed write it lets the writer retry about once every <see cref="RetrySeconds"/>.
    /// </summary>
    public void EndOfFrame()
    {
        if (_changed) HandOver();
        else _writer?.Nudge();
    }

    /// <summary>Called at quit: hands over what changed and waits for it to be written, whatever the time since the last failure.</summary>
    public void Close()
    {
        if (_changed && _readOnly)
        {
            _log.Error($"Closing without saving: {FilePath} could not be read, so it was not written over.");
            return;
        }
        HandOver();
        _writer?.Settle(force: true);
    }

    internal static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;

    private static FileStream OpenForRead(string path) =>
        SafeFile.OpenRead(path, bufferSize: 1) ?? throw new FileNotFoundException($"{path} is gone", path);

    private static void EnsureWellFormed(string text, string parameter)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i]))
                continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                i++;
            else
                throw new ArgumentException($"Holds a lone surrogate at {i}; only well-formed text can be stored.", parameter);
        }
    }

    private void HandOver()
    {
        if (!_changed) return;
        if (_writer is null || _readOnly)
        {
            _changed = _writer is not null;
            return;
        }
        _changed = false;
        _writer.Hand(_ints, _strings);
    }

    /// <summary>The writer's word on each write, on its thread.</summary>
    private void OnWritten(Exception? failure)
    {
        if (failure is not null)
        {
            ReportWriteFailure(failure);
            return;
        }
        if (_canWrite) return;
        _canWrite = true;
        _writeProblem = null;
        _log.Info($"Preferences saved to {FilePath} again.");
    }

    private void ReportWriteFailure(Exception e)
    {
        // One error per outage: retries stay quiet until a write succeeds.
        if (!_canWrite)
            return;
        _canWrite = false;
        _writeProblem = e is UnauthorizedAccessException
            ? "Progress can't be saved: the data folder is read-only."
            : "Progress can't be saved: the data folder can't be written.";
        _log.Error($"Cannot save preferences to {FilePath}: {e.Message} Playing on from memory.");
    }
}
