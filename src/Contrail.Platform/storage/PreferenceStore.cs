using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// String keys holding an int or a string, kept in <c>prefs.json</c> in the data folder.
/// Loaded once at construction; written out at the end of a frame in which something changed, at <see cref="Flush"/> and at <see cref="Close"/>.
/// </summary>
/// <remarks>
/// A write goes to <c>prefs.json.tmp</c> and is flushed to disk; the current file is copied to <c>prefs.json.bak</c>
/// (through a temporary copy and a rename), then the temporary file is renamed over <c>prefs.json</c>. A rename over a
/// file replaces it in one step, so <c>prefs.json</c> holds a complete file, old or new, at every instant, even when the
/// game is killed mid-write; loading falls back to the backup when the main file is missing or damaged.
/// After the renames the folder itself is flushed, so they survive a power loss.
/// A damaged file (any bytes that are not a record, over <see cref="PreferenceFile.MaxBytes"/>, or no regular file) is never
/// overwritten: it is moved aside as <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> (UTC). A file we may not read is left
/// alone and nothing is written at all, since it may hold the player's progress.
/// After a failed write, frames retry at most once every <see cref="RetrySeconds"/>.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Real seconds between retries of a write that failed.</summary>
    public const double RetrySeconds = 1.0;

    private const string UnreadableProblem = "Progress can't be read (no permission); not saving.";

    private readonly Log _log;
    private readonly string? _folder;
    private readonly string? _backupPath;
    private readonly string? _tempPath;
    private readonly Func<string, Stream> _openRead;

    private readonly SortedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);

    // A damaged main file that could not be moved aside yet; the next write moves it first so it is never lost.
    private bool _mainNeedsMoveAside;

    // A file we may not read could hold the player's progress: while that is so the store writes nothing.
    private bool _readOnly;

    private double _lastFrameSeconds;
    private double _retryAt;
    private bool _folderSyncProblemLogged;
    private bool _sideFileProblemLogged;
    private bool _backupProblemLogged;

    /// <summary>Opens the store in <paramref name="folder"/>, or in memory only (never writing) when it is null.</summary>
    public PreferenceStore(string? folder, Log log)
        : this(folder, log, OpenForRead)
    {
    }

    /// <summary>
    /// Runs the code of a write once on a worker thread, into nothing, so that the first real save (at the end of the
    /// first frame of a first start) does not also pay for loading and compiling it. Touches no file and no store.
    /// </summary>
    public static Task PrepareWriting() => Task.Run(() =>
        PreferenceFile.Write(Stream.Null, new SortedDictionary<string, int> { ["a"] = 1 }, new SortedDictionary<string, string> { ["b"] = "c" }));

    /// <summary>As the public constructor, reading files through <paramref name="openRead"/>; tests stage unreadable files with it.</summary>
    internal PreferenceStore(string? folder, Log log, Func<string, Stream> openRead)
    {
        _log = log;
        _openRead = openRead;
        _folder = folder;
        if (folder == null)
            return;

        FilePath = Path.Combine(folder, FileName);
        _backupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        CanWrite = true;
        Load();
        if (_readOnly)
        {
            CanWrite = false;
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
    public bool IsDirty { get; private set; }

    /// <summary>
    /// False for an in-memory store, while a file found at start could not be read, and after a write failed until one succeeds.
    /// </summary>
    public bool CanWrite { get; private set; }

    /// <summary>A short sentence for the settings panel when progress cannot be saved; null when all is well.</summary>
    public string? WriteProblem { get; private set; }

    /// <summary>A short sentence for the player when the file found at start-up was damaged; null when it loaded cleanly.</summary>
    public string? LoadProblem { get; private set; }

    /// <summary>Runs after the temporary file is on disk, before any rename; tests throw here to stage a crash.</summary>
    internal Action? BeforeRename { get; set; }

    /// <summary>Runs after the old file became the backup, before the new one is renamed into place; tests stage a crash here.</summary>
    internal Action? BetweenRenames { get; set; }

    /// <summary>Stores an int under <paramref name="key"/>, replacing any string held there.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
            return;
        EnsureWellFormed(key, nameof(key));
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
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
        IsDirty = true;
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
            IsDirty = true;
    }

    /// <summary>Removes every key. The file written next still leaves the previous one as the backup.</summary>
    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0)
            return;
        _ints.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes now if anything changed; after a failed write, only once <see cref="RetrySeconds"/> have passed.</summary>
    public void Flush()
    {
        if (IsDirty && (CanWrite || _lastFrameSeconds >= _retryAt))
            Write();
    }

    /// <summary>
    /// Called by the frame loop at the end of every frame with the real seconds since start: writes if anything changed.
    /// After a failed write it retries at most once every <see cref="RetrySeconds"/>, so a broken folder is not hit every frame.
    /// </summary>
    public void EndOfFrame(double realSeconds)
    {
        _lastFrameSeconds = realSeconds;
        if (IsDirty && (CanWrite || realSeconds >= _retryAt))
            Write();
    }

    /// <summary>Called at quit: writes if anything changed, whatever the time since the last failure.</summary>
    public void Close()
    {
        if (IsDirty && _readOnly)
            _log.Error($"Closing without saving: {FilePath} could not be read, so it was not written over.");
        else if (IsDirty)
            Write();
    }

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

    private void Load()
    {
        var main = FilePath!;
        var backup = _backupPath!;
        var outcome = PreferenceFile.TryRead(main, _openRead, _ints, _strings, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Read:
                return;
            case ReadOutcome.Unreadable:
                _log.Error($"Cannot read preference file {main} ({problem}). Leaving it in place; playing on from memory without saving.");
                _readOnly = true;
                LoadProblem = UnreadableProblem;
                break;
            case ReadOutcome.Damaged:
                _log.Error($"Preference file {main} is damaged ({problem}).");
                _mainNeedsMoveAside = !TryMoveAside(main);
                LoadProblem = "Progress file damaged and not restorable; a copy was kept.";
                break;
            case ReadOutcome.Missing when SafeFile.KindOf(backup) == FileKind.Missing:
                return; // first run
        }

        // Either the main file was no use, or a write stopped between its two renames and only the backup is left.
        var backupOutcome = PreferenceFile.TryRead(backup, _openRead, _ints, _strings, out var backupProblem);
        switch (backupOutcome)
        {
            case ReadOutcome.Read:
                _log.Info($"Loaded preferences from backup {backup}.");
                if (outcome == ReadOutcome.Damaged) LoadProblem = "Progress file damaged; the last good copy was restored.";
                // Written out again at the first chance, so there are two good copies once more, not the backup alone.
                IsDirty = !_readOnly;
                break;
            case ReadOutcome.Missing:
                _log.Error($"No backup preference file at {backup}; starting with empty preferences.");
                break;
            case ReadOutcome.Unreadable:
                // It may be the only good copy, and the next write would replace it.
                _log.Error($"Cannot read backup preference file {backup} ({backupProblem}). Leaving it in place; playing on from memory without saving.");
                _readOnly = true;
                LoadProblem = UnreadableProblem;
                break;
            case ReadOutcome.Damaged:
                _log.Error($"Backup preference file {backup} is damaged too ({backupProblem}); starting with empty preferences.");
                // The next write would replace the backup, so keep the damaged one beside the others.
                TryMoveAside(backup);
                break;
        }
    }

    private bool TryMoveAside(string path)
    {
        try
        {
            var aside = MoveAside(path);
            _log.Error($"Moved {path} aside as {aside}.");
            return true;
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            _log.Error($"Could not move {path} aside: {e.Message}");
            return false;
        }
    }

    // A rename never opens the file, so a pipe or a link to a device is moved as safely as a damaged file.
    private static string MoveAside(string path) => SafeFile.MoveAsideAs(path, "corrupt");

    private void Write()
    {
        if (_folder == null)
        {
            IsDirty = false;
            return;
        }
        if (_readOnly)
            return;

        string temp = _tempPath!;
        try
        {
            Directory.CreateDirectory(_folder);
            if (_mainNeedsMoveAside)
            {
                var aside = MoveAside(FilePath!);
                _log.Error($"Moved {FilePath} aside as {aside}.");
                _mainNeedsMoveAside = false;
            }

            using (var stream = CreateSideFile(_tempPath!, out temp))
            {
                PreferenceFile.Write(stream, _ints, _strings);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            // Copied, not moved: moving it would leave no prefs.json until the next rename.
            if (SafeFile.KindOf(FilePath!) == FileKind.Regular) RefreshBackup();
            BetweenRenames?.Invoke();
            SafeFile.ClearForRename(FilePath!, _log.Error);
            File.Move(temp, FilePath!, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            RemoveTemporaryFile(temp);
            _retryAt = _lastFrameSeconds + RetrySeconds;
            ReportWriteFailure(e);
            return;
        }

        SyncFolder();
        IsDirty = false;
        if (!CanWrite)
        {
            CanWrite = true;
            WriteProblem = null;
            _log.Info($"Preferences saved to {FilePath} again.");
        }
    }

    /// <summary>
    /// A temporary file made anew at <paramref name="path"/>, or, when something there can be neither opened nor moved
    /// (an immutable file), at a second name beside it, so that one stuck file does not stop every save.
    /// </summary>
    private FileStream CreateSideFile(string path, out string used)
    {
        used = path;
        try
        {
            return SafeFile.Create(path, _log.Error);
        }
        catch (IOException e) when (SafeFile.KindOf(path) != FileKind.Missing)
        {
            used = path + ".1";
            var stream = SafeFile.Create(used, _log.Error);
            if (!_sideFileProblemLogged) _log.Error($"{e.Message}; writing through {used} instead.");
            _sideFileProblemLogged = true;
            return stream;
        }
    }

    /// <summary>
    /// Copies the current file to the backup. A backup that cannot be replaced (an immutable file) is reported once and
    /// left as it is, an older good copy: the save itself goes on, or the whole session's progress would be lost.
    /// </summary>
    private void RefreshBackup()
    {
        string copy = _backupPath + ".tmp";
        try
        {
            using (var source = OpenForRead(FilePath!))
            using (var target = CreateSideFile(copy, out copy))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            SafeFile.ClearForRename(_backupPath!, _log.Error);
            File.Move(copy, _backupPath!, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e) && e is not NotRegularFileException)
        {
            RemoveTemporaryFile(copy);
            if (!_backupProblemLogged) _log.Error($"Cannot refresh the backup {_backupPath}: {e.Message} Saving without it.");
            _backupProblemLogged = true;
        }
    }

    // A half-written temporary file from a full disk is of no use to anyone; the next write makes a new one.
    private static void RemoveTemporaryFile(string path)
    {
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Regular)
                File.Delete(path);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            // The folder is failing anyway; the write already being reported is what matters.
        }
    }

    private void SyncFolder()
    {
        var problem = PosixFiles.SyncFolder(_folder!);
        if (problem == null || _folderSyncProblemLogged)
            return;
        _folderSyncProblemLogged = true;
        _log.Error($"Preferences saved to {FilePath}, but {problem}; a power loss now could undo the save.");
    }

    private void ReportWriteFailure(Exception e)
    {
        // One error per outage: retries stay quiet until a write succeeds.
        if (!CanWrite)
            return;
        CanWrite = false;
        WriteProblem = e is UnauthorizedAccessException
            ? "Progress can't be saved: the data folder is read-only."
            : "Progress can't be saved: the data folder can't be written.";
        _log.Error($"Cannot save preferences to {FilePath}: {e.Message} Playing on from memory.");
    }

    private static bool IsFileSystemFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException;
}
