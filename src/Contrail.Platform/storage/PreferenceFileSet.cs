using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// The files of one store and the one way they are written, on the writer's thread: the new record to
/// <c>prefs.json.tmp</c>, flushed to disk and read back; the last record known good (read and checked at start, or
/// written and read back since) to <c>prefs.json.bak</c> through <c>prefs.json.bak.tmp</c>; the temporary file renamed
/// over <c>prefs.json</c>; the folder flushed. A rename replaces a file in one step, so <c>prefs.json</c> holds a
/// complete record at every instant, even when the game is killed mid-write, and the backup only ever receives a
/// record that was found good, never the bytes on disk as they happen to be.
/// </summary>
internal sealed class PreferenceFileSet
{
    private readonly Log _log;
    private byte[]? _lastGood;
    private bool _sideFileProblemLogged;
    private bool _backupProblemLogged;
    private bool _folderSyncProblemLogged;

    public PreferenceFileSet(string folder, Log log)
    {
        Folder = folder;
        _log = log;
        MainPath = Path.Combine(folder, PreferenceStore.FileName);
        BackupPath = MainPath + ".bak";
        TempPath = MainPath + ".tmp";
    }

    public string Folder { get; }

    public string MainPath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>A damaged main file that could not be moved aside at start; the next write moves it first.</summary>
    public bool MainNeedsMoveAside { get; set; }

    /// <summary>Moves a file aside under a suffix and returns its new name; tests make it refuse, as a folder may.</summary>
    public Func<string, string, string> MoveAside { get; init; } = SafeFile.MoveAsideAs;

    /// <summary>Tests' seams, run on the writer's thread: after the temporary file is written, before it is flushed (a slow disk).</summary>
    public Action? DuringWrite { get; set; }

    /// <summary>After the temporary file is on disk, before any rename; tests throw here to stage a crash.</summary>
    public Action? BeforeRename { get; set; }

    /// <summary>After the backup was refreshed, before the new file is renamed into place.</summary>
    public Action? BetweenRenames { get; set; }

    /// <summary>The record known good on disk at start, which the first write keeps as the backup.</summary>
    public void KnownGood(byte[]? bytes) => _lastGood = bytes;

    /// <summary>The bytes the store writes for these values.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        using var buffer = new MemoryStream(4096);
        PreferenceFile.Write(buffer, ints, strings);
        return buffer.ToArray();
    }

    /// <summary>Writes the snapshot; throws the file system's error when it fails, leaving the files as they were.</summary>
    public void Write(PreferenceSnapshot snapshot)
    {
        string temp = TempPath;
        try
        {
            Directory.CreateDirectory(Folder);
            if (MainNeedsMoveAside)
            {
                var aside = MoveAside(MainPath, "corrupt");
                _log.Error($"Moved {MainPath} aside as {aside}.");
                MainNeedsMoveAside = false;
            }
            var bytes = Serialize(snapshot.Ints, snapshot.Strings);
            WriteWhole(TempPath, bytes, DuringWrite, out temp);
            if (!ReadsBackAs(temp, bytes)) throw new IOException($"{temp} did not read back as it was written");
            BeforeRename?.Invoke();
            // A copy, not a move: moving the old file would leave no prefs.json until the next rename.
            if (_lastGood is not null) RefreshBackup(_lastGood);
            BetweenRenames?.Invoke();
            SafeFile.ClearForRename(MainPath, _log.Error);
            File.Move(temp, MainPath, overwrite: true);
            _lastGood = bytes;
        }
        catch (Exception e) when (PreferenceStore.IsFileSystemFailure(e))
        {
            RemoveTemporaryFile(temp);
            throw;
        }
        SyncFolder();
    }

    private void WriteWhole(string path, byte[] bytes, Action? whileOpen, out string used)
    {
        using var stream = CreateSideFile(path, out used);
        stream.Write(bytes);
        whileOpen?.Invoke();
        stream.Flush(flushToDisk: true);
    }

    private static bool ReadsBackAs(string path, byte[] bytes)
    {
        using var stream = SafeFile.OpenRead(path, bufferSize: 1);
        if (stream is null || stream.Length != bytes.Length) return false;
        var back = new byte[bytes.Length];
        stream.ReadExactly(back);
        return back.AsSpan().SequenceEqual(bytes);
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
            return SafeFile.Create(path, _log.Error, bufferSize: 1);
        }
        catch (IOException e) when (SafeFile.KindOf(path) != FileKind.Missing)
        {
            used = path + ".1";
            var stream = SafeFile.Create(used, _log.Error, bufferSize: 1);
            if (!_sideFileProblemLogged) _log.Error($"{e.Message}; writing through {used} instead.");
            _sideFileProblemLogged = true;
            return stream;
        }
    }

    /// <summary>
    /// Writes the last good record to the backup. A backup that cannot be replaced (an immutable file) is reported once
    /// and left as it is, an older good copy: the save itself goes on, or the whole session's progress would be lost.
    /// </summary>
    private void RefreshBackup(byte[] good)
    {
        string copy = BackupPath + ".tmp";
        try
        {
            WriteWhole(copy, good, null, out copy);
            SafeFile.ClearForRename(BackupPath, _log.Error);
            File.Move(copy, BackupPath, overwrite: true);
        }
        catch (Exception e) when (PreferenceStore.IsFileSystemFailure(e) && e is not DirectoryNotFoundException)
        {
            RemoveTemporaryFile(copy);
            if (!_backupProblemLogged) _log.Error($"Cannot refresh the backup {BackupPath}: {e.Message} Saving without it.");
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
        catch (Exception e) when (PreferenceStore.IsFileSystemFailure(e))
        {
            // The folder is failing anyway; the write already being reported is what matters.
        }
    }

    private void SyncFolder()
    {
        var problem = PosixFiles.SyncFolder(Folder);
        if (problem == null || _folderSyncProblemLogged)
            return;
        _folderSyncProblemLogged = true;
        _log.Error($"Preferences saved to {MainPath}, but {problem}; a power loss now could undo the save.");
    }
}
