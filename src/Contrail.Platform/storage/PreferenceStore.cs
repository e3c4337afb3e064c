using System.Globalization;
using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// String keys holding an int or a string, kept in <c>prefs.json</c> in the data folder.
/// Loaded once at construction; written out at the end of a frame in which something changed, at <see cref="Flush"/> and at <see cref="Close"/>.
/// </summary>
/// <remarks>
/// A write goes to <c>prefs.json.tmp</c>, is flushed to disk, then the current file is renamed to <c>prefs.json.bak</c>
/// and the temporary file renamed into place. Every step is a rename, so at any instant <c>prefs.json</c> or
/// <c>prefs.json.bak</c> holds a complete file, and loading falls back to the backup when the main file is missing or damaged.
/// A damaged file is never overwritten: it is moved aside as <c>prefs.json.corrupt-yyyyMMddTHHmmssZ</c> (UTC).
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Log _log;
    private readonly string? _folder;
    private readonly string? _backupPath;
    private readonly string? _tempPath;

    private readonly SortedDictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _strings = new(StringComparer.Ordinal);

    // A damaged main file that could not be moved aside yet; the next write moves it first so it is never lost.
    private bool _mainNeedsMoveAside;

    /// <summary>Opens the store in <paramref name="folder"/>, or in memory only (never writing) when it is null.</summary>
    public PreferenceStore(string? folder, Log log)
    {
        _log = log;
        _folder = folder;
        if (folder == null)
            return;

        FilePath = Path.Combine(folder, FileName);
        _backupPath = FilePath + ".bak";
        _tempPath = FilePath + ".tmp";
        CanWrite = true;
        Load();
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
    /// False for an in-memory store and after a write failed; a later <see cref="Flush"/> that succeeds sets it again.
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

    /// <summary>Writes now if anything changed; after a failed write this retries, without logging again.</summary>
    public void Flush()
    {
        if (IsDirty)
            Write();
    }

    /// <summary>
    /// Called by the frame loop at the end of every frame: writes if anything changed.
    /// Once writing has failed it waits for <see cref="Flush"/> or <see cref="Close"/>, so a broken folder is not hit every frame.
    /// </summary>
    public void EndOfFrame()
    {
        if (IsDirty && (CanWrite || _folder == null))
            Write();
    }

    /// <summary>Called at quit: writes if anything changed.</summary>
    public void Close() => Flush();

    private void Load()
    {
        var main = FilePath!;
        var backup = _backupPath!;
        if (File.Exists(main))
        {
            var problem = PreferenceFile.TryRead(main, _ints, _strings);
            if (problem == null)
                return;
            _log.Error($"Preference file {main} is damaged ({problem}).");
            _mainNeedsMoveAside = !TryMoveAside(main);
            LoadProblem = "Progress file damaged and not restorable; a copy was kept.";
        }
        else if (!File.Exists(backup))
        {
            return; // first run
        }

        // Either the main file was damaged, or a write stopped between its two renames and only the backup is left.
        if (!File.Exists(backup))
        {
            _log.Error($"No backup preference file at {backup}; starting with empty preferences.");
            return;
        }
        var backupProblem = PreferenceFile.TryRead(backup, _ints, _strings);
        if (backupProblem == null)
        {
            _log.Info($"Loaded preferences from backup {backup}.");
            if (LoadProblem != null) LoadProblem = "Progress file damaged; the last good copy was restored.";
            return;
        }
        _log.Error($"Backup preference file {backup} is damaged too ({backupProblem}); starting with empty preferences.");
        // The next write would replace the backup, so keep the damaged one beside the others.
        TryMoveAside(backup);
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

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        // Two damaged files in the same second must not replace each other.
        for (var n = 1; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target, overwrite: false);
        return target;
    }

    private void Write()
    {
        if (_folder == null)
        {
            IsDirty = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(_folder);
            if (_mainNeedsMoveAside)
            {
                var aside = MoveAside(FilePath!);
                _log.Error($"Moved {FilePath} aside as {aside}.");
                _mainNeedsMoveAside = false;
            }

            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                PreferenceFile.Write(stream, _ints, _strings);
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            if (File.Exists(FilePath))
                File.Move(FilePath!, _backupPath!, overwrite: true);
            BetweenRenames?.Invoke();
            File.Move(_tempPath!, FilePath!, overwrite: true);
        }
        catch (Exception e) when (IsFileSystemFailure(e))
        {
            ReportWriteFailure(e);
            return;
        }

        IsDirty = false;
        if (!CanWrite)
        {
            CanWrite = true;
            WriteProblem = null;
            _log.Info($"Preferences saved to {FilePath} again.");
        }
    }

    private void ReportWriteFailure(Exception e)
    {
        // One error per outage: retries at flush stay quiet until a write succeeds.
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
