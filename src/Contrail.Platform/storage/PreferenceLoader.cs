using Contrail.Platform.Common;

namespace Contrail.Platform.Storage;

/// <summary>
/// The one load of a store at start: the main file if it reads as a record the game wrote; else its values rebuilt
/// from it and the backup (<see cref="RecordSalvage"/>), else the backup (read, or rebuilt when it is damaged too),
/// else nothing. A damaged file is moved aside,
/// never written over; a file we may not read is left alone and makes the store read-only.
/// </summary>
internal sealed class PreferenceLoader
{
    private readonly PreferenceFileSet _files;
    private readonly Log _log;
    private readonly PreferenceSchema _schema;
    private readonly Func<string, Stream> _open;

    public PreferenceLoader(PreferenceFileSet files, Log log, PreferenceSchema schema, Func<string, Stream> open)
    {
        _files = files;
        _log = log;
        _schema = schema;
        _open = open;
    }

    /// <summary>What the load found: the sentence for the player, whether to write nothing, whether to write the values out again.</summary>
    public readonly record struct Outcome(string? Problem, bool ReadOnly, bool WriteAgain);

    public void Load(SortedDictionary<string, int> ints, SortedDictionary<string, string> strings, out Outcome outcome)
    {
        var main = _files.MainPath;
        var backup = _files.BackupPath;
        var read = PreferenceFile.TryRead(main, _open, _schema, ints, strings, out var problem, out var mainBytes);
        string? sentence = null;
        bool readOnly = false;
        switch (read)
        {
            case ReadOutcome.Read:
                _files.KnownGood(mainBytes);
                outcome = new Outcome(null, false, false);
                return;
            case ReadOutcome.Unreadable:
                _log.Error($"Cannot read preference file {main} ({problem}). Leaving it in place; playing on from memory without saving.");
                readOnly = true;
                sentence = UnreadableProblem;
                break;
            case ReadOutcome.Damaged:
                _log.Error($"Preference file {main} is damaged ({problem}).");
                _files.MainNeedsMoveAside = !TryMoveAside(main);
                sentence = "Progress file damaged and not restorable; a copy was kept.";
                break;
            case ReadOutcome.Missing when SafeFile.KindOf(backup) == FileKind.Missing:
                outcome = new Outcome(null, false, false);
                return; // first run
        }

        // Either the main file was no use, or it is missing and only the backup is left.
        var backupRead = PreferenceFile.TryRead(backup, _open, _schema, ints, strings, out var backupProblem, out var backupBytes);
        bool spoiled = read == ReadOutcome.Damaged || (read == ReadOutcome.Missing && backupRead == ReadOutcome.Damaged);
        if (spoiled && backupRead != ReadOutcome.Unreadable
            && RecordSalvage.TryRebuild(mainBytes, backupBytes, ints, strings, out bool fromMain)
            && (fromMain || backupRead != ReadOutcome.Read))
        {
            string which = fromMain ? main : backup;
            _log.Info($"Rebuilt the values of {which} from the damaged files; they match its check.");
            if (backupRead == ReadOutcome.Damaged) TryMoveAside(backup);
            _files.KnownGood(PreferenceFileSet.Serialize(ints, strings));
            outcome = new Outcome(fromMain ? "Progress file damaged; its values were restored." : "Progress file damaged; the last good copy was restored.", false, true);
            return;
        }
        if (backupRead == ReadOutcome.Read && read == ReadOutcome.Damaged)
            PreferenceFile.TryRead(backup, _open, _schema, ints, strings, out _, out backupBytes); // the rebuild may have replaced them

        switch (backupRead)
        {
            case ReadOutcome.Read:
                _log.Info($"Loaded preferences from backup {backup}.");
                if (read == ReadOutcome.Damaged) sentence = "Progress file damaged; the last good copy was restored.";
                _files.KnownGood(backupBytes);
                // Written out again at the first chance, so there are two good copies once more, not the backup alone.
                outcome = new Outcome(sentence, readOnly, !readOnly);
                return;
            case ReadOutcome.Missing:
                _log.Error($"No backup preference file at {backup}; starting with empty preferences.");
                break;
            case ReadOutcome.Unreadable:
                // It may be the only good copy, and the next write would replace it.
                _log.Error($"Cannot read backup preference file {backup} ({backupProblem}). Leaving it in place; playing on from memory without saving.");
                readOnly = true;
                sentence = UnreadableProblem;
                break;
            case ReadOutcome.Damaged:
                _log.Error($"Backup preference file {backup} is damaged too ({backupProblem}); starting with empty preferences.");
                // The next write would replace the backup, so keep the damaged one beside the others.
                TryMoveAside(backup);
                break;
        }
        // Nothing of a file that did not read is left in the maps: each read that fails empties them.
        outcome = new Outcome(sentence, readOnly, false);
    }

    /// <summary>The sentence for the player when a file we may not read holds back every save.</summary>
    public const string UnreadableProblem = "Progress can't be read (no permission); not saving.";

    private bool TryMoveAside(string path)
    {
        try
        {
            // A rename never opens the file, so a pipe or a link to a device is moved as safely as a damaged file.
            var aside = _files.MoveAside(path, "corrupt");
            _log.Error($"Moved {path} aside as {aside}.");
            return true;
        }
        catch (Exception e) when (PreferenceStore.IsFileSystemFailure(e))
        {
            _log.Error($"Could not move {path} aside: {e.Message}");
            return false;
        }
    }
}
