/*
 * Tests PreferenceStore through its files: a test saves or spoils prefs.json and its .bak in a
 * temporary folder, opens a new store there as a restart would, and then checks the values,
 * LoadProblem or WriteProblem, the log lines and the files left behind. Setting a value changes
 * memory; EndOfFrame hands changes on for writing, and Flush or Close is called before a test
 * looks at the disk. Crashes, full disks, refused reads and passing time are staged through the
 * store's hooks, its clock and the function it opens files with.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder, the log and the captured lines
/// start fresh and no case sees another's files.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _logLines = new();
    private readonly Log _log = new();

    /// <summary>
    /// The sink is attached before a test opens a store, because a damaged file is reported while
    /// the store's constructor runs.
    /// </summary>
    public PreferenceStoreTests() => _log.AddSink(_logLines);

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(PreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    /// <summary>
    /// Opening another store on the same folder stands for a restart: the two share nothing but the
    /// files, so what the new one returns was read from disk.
    /// </summary>
    private PreferenceStore Open() => new(_folder.Path, _log);

    /// <summary>
    /// Lists file system entries, not just files, because a folder standing in place of prefs.json
    /// is moved aside too and GetFiles would leave it out.
    /// </summary>
    private string[] CorruptCopies(string name = PreferenceStore.FileName) =>
        Directory.GetFileSystemEntries(_folder.Path, name + ".corrupt-*");

    /// <summary>Leaves prefs.json holding score 7 and prefs.json.bak holding score 5.</summary>
    private void WriteMainAndBackup()
    {
        // The second write turns the file of the first into the backup: Flush puts 5 in
        // prefs.json, then Close writes 7 there and leaves 5 in prefs.json.bak. The numbers differ
        // so that a test can tell which file a start loaded.
        var store = Open();
        store.SetInt("score", 5);
        store.Flush();
        store.SetInt("score", 7);
        store.Close();
    }

    [Fact]
    public void Values_of_both_kinds_survive_a_restart_in_a_sorted_readable_file()
    {
        var store = Open();
        store.SetInt("score", 120);
        store.SetInt("Coins", -3);
        store.SetString("lastDate", "2024-05-01");
        store.SetString("name", "Ünïcode \"quoted\"");
        // A key has one kind at a time: the SetInt that follows replaces the text, so after the
        // restart GetInt gives 9 and GetString gives its fallback.
        store.SetString("switched", "was a string");
        store.SetInt("switched", 9);
        store.Close();

        var reopened = Open();

        Assert.Equal(120, reopened.GetInt("score"));
        Assert.Equal(-3, reopened.GetInt("Coins"));
        Assert.Equal("2024-05-01", reopened.GetString("lastDate"));
        Assert.Equal("Ünïcode \"quoted\"", reopened.GetString("name"));
        Assert.Equal(9, reopened.GetInt("switched"));
        Assert.Equal("fallback", reopened.GetString("switched", "fallback"));
        // A key asked for as the other kind counts as absent: lastDate holds text, so the 42
        // passed in comes back, with no conversion and no exception.
        Assert.Equal(42, reopened.GetInt("lastDate", 42));
        Assert.False(reopened.HasKey("missing"));
        Assert.Empty(_logLines.Errors);

        var text = File.ReadAllText(MainPath);
        Assert.Contains("\n", text);
        using var document = JsonDocument.Parse(text);
        // EnumerateObject yields members in the order they stand in the file, so these arrays show
        // the sorting on disk: Coins was set after score and still comes first.
        var intKeys = document.RootElement.GetProperty("ints").EnumerateObject().Select(p => p.Name).ToArray();
        var stringKeys = document.RootElement.GetProperty("strings").EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Coins", "score", "switched" }, intKeys);
        Assert.Equal(new[] { "lastDate", "name" }, stringKeys);
    }

    [Fact]
    public void Deletions_survive_a_restart_and_the_previous_file_stays_as_backup()
    {
        // Three writes follow: score and lastDate, then lastDate alone, then nothing. The last one
        // makes the second file the backup.
        var store = Open();
        store.SetInt("score", 1);
        store.SetString("lastDate", "0");
        store.Flush();
        store.DeleteKey("score");
        store.Flush();
        store.DeleteAll();
        store.Close();

        Assert.False(Open().HasKey("lastDate"));
        // Puts the backup in the main file's place so that a start reads it by itself. It must be
        // the second write, with lastDate but no score; finding score would mean the backup was
        // one write too old.
        File.Move(BackupPath, MainPath, overwrite: true);
        var fromBackup = Open();
        Assert.False(fromBackup.HasKey("score"));
        Assert.Equal("0", fromBackup.GetString("lastDate"));
    }

    /// <summary>
    /// This check belongs to score 7, while the row that uses it stores 8. That row is well-formed
    /// JSON of the right shape, so the check alone can give the changed digit away.
    /// </summary>
    private static readonly string CheckOfScore7 = PreferenceFile.Check([new("score", 7)], []);

    /// <summary>
    /// The rows run from broken syntax and encoding to valid JSON of the wrong shape. Several still
    /// spell out score 7, which a lenient reader might return; the backup holds 5, so that would
    /// show. The last row is a good record followed by 1 &lt;&lt; 20 = 1,048,576 spaces, so its
    /// size is what gets it refused.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "cut short", Encoding.UTF8.GetBytes("{\n  \"ints\": {\n    \"score\": 7\n  },\n  \"stri") },
        { "empty", Array.Empty<byte>() },
        { "garbage", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B } },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "string in ints", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": \"seven\"}, \"strings\": {}}") },
        { "fraction in ints", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 7.5}, \"strings\": {}}") },
        { "number in strings", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"lastDate\": 3}}") },
        { "section not an object", Encoding.UTF8.GetBytes("{\"ints\": [7], \"strings\": {}}") },
        { "invalid UTF-8 in a key", [.. "{\"ints\": {\"mon"u8, 0xFF, .. "ey\": 1, \"money\": 777}, \"strings\": {}}"u8] },
        { "invalid UTF-8 in a value", [.. "{\"ints\": {}, \"strings\": {\"lastDate\": \"2"u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "lone surrogate in a value", Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {\"lastDate\": \"\\ud800\"}}") },
        { "lone surrogate in a key", Encoding.UTF8.GetBytes("{\"ints\": {\"\\udc00\": 1}, \"strings\": {}}") },
        { "UTF-16 without a mark", Encoding.Unicode.GetBytes("{\"ints\": {\"score\": 7}, \"strings\": {}}") },
        { "NUL bytes", [.. "{\"ints\": {\"score\": 7}"u8, 0, 0, 0, .. ", \"strings\": {}}"u8] },
        { "a section missing", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 7}}") },
        { "a misspelt section", Encoding.UTF8.GetBytes("{\"ins\": {\"score\": 7}, \"strings\": {}}") },
        { "a stray member", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 7}, \"strings\": {}, \"x\": 1}") },
        { "a digit changed under its check", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 8}, \"strings\": {}, \"check\": \"" + CheckOfScore7 + "\"}") },
        { "a check that is no text", Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 7}, \"strings\": {}, \"check\": 5}") },
        { "a valid record padded past 1 MB", [.. "{\"ints\": {\"score\": 7}, \"strings\": {}}"u8, .. Enumerable.Repeat((byte)' ', 1 << 20)] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_backup_loaded(string damage, byte[] content)
    {
        // Only the main file is overwritten afterwards, so a score of 5 can come from nowhere but
        // the backup.
        WriteMainAndBackup();
        File.WriteAllBytes(MainPath, content);

        var store = Open();

        Assert.True(5 == store.GetInt("score"), damage);
        Assert.Contains(_logLines.Errors, e => e.Contains(MainPath));
        Assert.Contains("last good copy was restored", store.LoadProblem);
        var aside = Assert.Single(CorruptCopies());
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$"), aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        // After a restore and a flush both files must be in place again, so that the next start
        // finds 5 in the ordinary way.
        store.Flush();
        Assert.True(File.Exists(MainPath) && File.Exists(BackupPath));
        Assert.Equal(5, Open().GetInt("score"));

        // A further save replaces the main file and its backup once more; the copy set aside must
        // keep the damaged bytes through that as well.
        store.SetInt("score", 8);
        store.Close();
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(8, Open().GetInt("score"));
    }

    public static TheoryData<string, byte[]> MarkedFiles()
    {
        // GetBytes adds no byte order mark, so each row puts its own in front. The ë is encoded
        // differently in UTF-8 and UTF-16, so a wrongly chosen decoding would spoil the name even
        // if the number came through.
        const string record = "{\"ints\": {\"score\": 7}, \"strings\": {\"name\": \"Zoë\"}}";
        return new()
        {
            { "UTF-8 with a mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(record)] },
            { "UTF-16 little-endian with a mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(record)] },
            { "UTF-16 big-endian with a mark", [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(record)] },
        };
    }

    [Theory]
    [MemberData(nameof(MarkedFiles))]
    public void A_file_saved_by_an_editor_with_a_byte_order_mark_is_read_in_place(string kind, byte[] content)
    {
        // There is no backup here, so 7 can come only from this file. It carries no check, and a
        // mark in front must not make it count as damaged.
        File.WriteAllBytes(MainPath, content);

        var store = Open();

        Assert.True(7 == store.GetInt("score"), kind);
        Assert.Equal("Zoë", store.GetString("name"));
        Assert.Null(store.LoadProblem);
        Assert.Empty(CorruptCopies());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    public async Task A_prefs_file_that_is_no_regular_file_is_refused_unread_and_the_backup_loaded(string kind)
    {
        WriteMainAndBackup();
        // The regular file has to go first, since a folder, pipe or link can't be created on a
        // path that is already taken.
        File.Delete(MainPath);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(MainPath); break;
            // The mode is octal 600, read and write for the owner alone; a result other than 0
            // means no pipe was made and the case would prove nothing.
            case "pipe": Assert.Equal(0, NativeCalls.MakePipe(MainPath, 0b110_000_000)); break;
            default: File.CreateSymbolicLink(MainPath, "/dev/zero"); break;
        }

        // Opening a pipe waits for a writer forever, and a device reads without end: either shows as a timeout.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(5, store.GetInt("score"));
        Assert.Contains(_logLines.Errors, e => e.Contains(MainPath) && e.Contains("not a regular file"));
        Assert.Contains("last good copy was restored", store.LoadProblem);
        // The odd entry is moved aside like a damaged file, which frees the path: the save of 9
        // can then create a regular prefs.json.
        Assert.Single(CorruptCopies());
        store.SetInt("score", 9);
        store.Close();
        Assert.Equal(9, Open().GetInt("score"));
    }

    [Fact]
    public void A_file_we_may_not_read_is_left_in_place_and_never_written_over()
    {
        WriteMainAndBackup();
        // Both files are remembered byte for byte. A file that can't be opened may still be sound,
        // so unlike a damaged one it is neither moved aside nor replaced by the backup's values,
        // and the store gives up writing for the session.
        var mainBytes = File.ReadAllBytes(MainPath);
        var backupBytes = File.ReadAllBytes(BackupPath);
        // Permissions do not stop root, who runs the tests in some places; then the refusal is staged.
        Func<string, Stream> open = path => path == MainPath
            ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : File.OpenRead(path);
        // A privileged process can read a file whatever its mode, and Windows has no Unix modes;
        // in both cases the throwing delegate above stays in use.
        bool byPermission = !Environment.IsPrivilegedProcess && !OperatingSystem.IsWindows();
        if (byPermission && !OperatingSystem.IsWindows())
        {
            // Mode None takes reading away from the owner too, so the plain File.OpenRead now
            // meets a real refusal.
            File.SetUnixFileMode(MainPath, UnixFileMode.None);
            open = File.OpenRead;
        }

        var store = new PreferenceStore(_folder.Path, _log, open);
        // The change is then pushed by a frame, a flush and a close; none of them may reach the
        // disk, while GetInt still returns 8 from memory.
        store.SetInt("score", 8);
        store.EndOfFrame();
        store.Flush();
        store.Close();

        Assert.Equal(8, store.GetInt("score"));
        Assert.Contains("can't be read", store.LoadProblem);
        Assert.False(store.CanWrite);
        Assert.Contains(_logLines.Errors, e => e.Contains(MainPath));
        // The owner must be allowed to read again before the bytes can be compared below.
        if (byPermission && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(MainPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(mainBytes, File.ReadAllBytes(MainPath));
        Assert.Equal(backupBytes, File.ReadAllBytes(BackupPath));
        Assert.Empty(CorruptCopies());
        Assert.False(File.Exists(MainPath + ".tmp"));
    }

    [Fact]
    public void Text_that_could_never_be_written_is_refused_when_set()
    {
        var store = Open();

        Assert.Throws<ArgumentException>(() => store.SetString("name", "broken \ud800 text"));
        // A name cut in the middle of an emoji ends in half of it.
        Assert.Throws<ArgumentException>(() => store.SetString("name", "cut \ud83d"));
        Assert.Throws<ArgumentException>(() => store.SetString("cut \ud83d", "key"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));
        store.SetString("name", "paired \ud83d\ude00 is fine");
        store.Close();

        Assert.Equal("paired \ud83d\ude00 is fine", Open().GetString("name"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_good_backup_the_store_starts_empty_and_keeps_every_damaged_copy(bool damagedBackupExists)
    {
        // The text stops right after the 7, so the number is there to be seen, yet the store must
        // not take it from a record that never closes.
        var damaged = Encoding.UTF8.GetBytes("{\"ints\": {\"score\": 7");
        File.WriteAllBytes(MainPath, damaged);
        if (damagedBackupExists)
            File.WriteAllText(BackupPath, "not json");

        var store = Open();
        Assert.False(store.HasKey("score"));
        Assert.Contains("not restorable", store.LoadProblem);
        // Two saves are made because the second pushes the first into the backup's place, where
        // the damaged backup stood. Both damaged files must outlive that as copies with their own
        // bytes. It also shows that a store accepts and saves changes after Close.
        store.SetInt("score", 1);
        store.Close();
        store.SetInt("score", 2);
        store.Close();

        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(CorruptCopies())));
        if (damagedBackupExists)
            Assert.Equal("not json", File.ReadAllText(Assert.Single(CorruptCopies(PreferenceStore.FileName + ".bak"))));
        Assert.Equal(2, Open().GetInt("score"));
    }

    [Theory]
    [InlineData(nameof(PreferenceStore.BeforeRename))]
    [InlineData(nameof(PreferenceStore.BetweenRenames))]
    public void A_write_cut_off_by_a_crash_leaves_the_last_good_values_loadable(string crashPoint)
    {
        var store = Open();
        store.SetInt("score", 1);
        store.Flush();
        // The hook runs inside the write at the chosen point, so throwing from it stops the write
        // there, with the remaining steps undone.
        Action crash = () => throw new IOException("power lost");
        if (crashPoint == nameof(PreferenceStore.BeforeRename))
            store.BeforeRename = crash;
        else
            store.BetweenRenames = crash;
        store.SetInt("score", 2);

        // Flush returns normally although the hook throws: the store handles the IOException
        // itself, and the caller sees nothing of it.
        store.Flush();

        // The main file itself stays whole at every instant, not only the backup.
        Assert.Contains("\"score\": 1", File.ReadAllText(MainPath));
        var afterCrash = Open();
        Assert.Equal(1, afterCrash.GetInt("score"));
        Assert.Null(afterCrash.LoadProblem);
        Assert.Empty(CorruptCopies());
        // Whatever the broken write left in the folder must not hinder the next store's save.
        afterCrash.SetInt("score", 3);
        afterCrash.Close();
        Assert.Equal(3, Open().GetInt("score"));
    }

    [Fact]
    public void An_unwritable_folder_logs_one_error_and_play_goes_on_from_memory()
    {
        // A plain file stands where a parent folder is needed, so the data folder can't be
        // created, whatever rights the tests run with.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "data"), _log);

        for (var frame = 0; frame < 5; frame++)
        {
            store.SetInt("score", frame);
            store.EndOfFrame();
            store.Flush();
        }
        store.Close();

        // Five rounds of change, frame and flush give a single error line, so a lasting fault
        // doesn't flood the log. The store stays dirty because the last value, 4, exists only in
        // memory.
        Assert.Single(_logLines.Errors);
        Assert.False(store.CanWrite);
        Assert.False(string.IsNullOrEmpty(store.WriteProblem));
        Assert.Equal(4, store.GetInt("score"));
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void After_a_failed_write_frames_retry_about_once_a_second_until_the_folder_works_again()
    {
        var blocker = _folder.File("not-yet-a-folder");
        File.WriteAllText(blocker, "");
        var dataFolder = Path.Combine(blocker, "data");
        var store = new PreferenceStore(dataFolder, _log);
        // The clock is put in before the first write because the wait is counted from the failed
        // attempt. That fails at 10.0; at 10.5 only half a second has passed and nothing may be
        // tried, and at 11.0 the full second is up.
        var clock = new ManualClock(10.0);
        store.WriterClock = clock.Ticks;
        var main = Path.Combine(dataFolder, PreferenceStore.FileName);
        store.SetInt("score", 1);
        store.Flush();
        Assert.NotNull(store.WriteProblem);

        // However many frames run meanwhile (a simulation runs thousands a second), none retries before the second is up.
        File.Delete(blocker);
        store.SetInt("score", 2);
        clock.Seconds = 10.5;
        for (int frame = 0; frame < 1000; frame++) store.EndOfFrame();
        // Flush keeps to the wait as well. The blocking file is already gone, so a retry now would
        // succeed and the main file would exist.
        store.Flush();
        Assert.False(File.Exists(main));

        clock.Seconds = 11.0;
        store.EndOfFrame();
        store.Flush();
        Assert.True(store.CanWrite);
        Assert.Null(store.WriteProblem);
        Assert.False(store.IsDirty);
        // This is still the error of the first failure; the recovery is reported as an info line
        // instead.
        Assert.Single(_logLines.Errors);
        Assert.Contains(_logLines.Infos, line => line.Contains("again"));
        Assert.Equal(2, new PreferenceStore(dataFolder, _log).GetInt("score"));
    }

    [Fact]
    public void A_write_that_fails_part_way_leaves_no_temporary_file_and_a_later_frame_writes()
    {
        var store = Open();
        var clock = new ManualClock(0);
        store.WriterClock = clock.Ticks;
        store.SetInt("score", 1);
        store.Flush();
        // Throws before the new file replaces the old one, so the store has to clear away its .tmp
        // file itself and prefs.json keeps 1.
        store.BeforeRename = () => throw new IOException("No space left on device");
        store.SetInt("score", 2);
        store.EndOfFrame();
        store.Flush();
        Assert.False(File.Exists(MainPath + ".tmp"));
        Assert.Equal(1, Open().GetInt("score"));

        store.BeforeRename = null;
        // No value is set again: the 2 is still unsaved from the failed write, so once a second
        // has passed on the clock a bare EndOfFrame is enough to write it.
        clock.Seconds = 1.0;
        store.EndOfFrame();
        store.Flush();
        Assert.Null(store.WriteProblem);
        Assert.Equal(2, Open().GetInt("score"));
    }

    [Fact]
    public void Frames_without_a_change_neither_write_nor_allocate()
    {
        var store = Open();
        store.SetInt("score", 1);
        store.SetString("lastDate", "0");
        store.Flush();
        // The deleted file serves as a tripwire: a write during the frames below would create it
        // again.
        File.Delete(MainPath);
        // One frame runs before the counting starts, so what its first call may allocate is not
        // measured.
        store.EndOfFrame();

        // Counts the allocations of this thread alone. Work done on another thread would not
        // appear here, which is why the test also checks that the file stays missing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            // Setting a key to the value it already has is no change: it must not mark the store
            // dirty, or each frame would cause a write.
            store.SetInt("score", store.GetInt("score"));
            store.SetString("lastDate", store.GetString("lastDate"));
            store.EndOfFrame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(store.IsDirty);
        Assert.False(File.Exists(MainPath));
        // A real change must write again, which proves that the quiet frames above were not those
        // of a store that had stopped saving.
        store.SetInt("score", 2);
        store.EndOfFrame();
        store.Flush();
        Assert.True(File.Exists(MainPath));
    }

    /// <summary>
    /// The lists are the required int keys, the required text keys and the keys that may be absent:
    /// the rows below load both with ads and without it.
    /// </summary>
    private static readonly PreferenceSchema Schema = new(["money", "score"], ["lastDate"], ["ads"]);

    [Theory]
    [InlineData("\"money\": 12, \"score\": 3", "\"lastDate\": \"5\"", null)]
    [InlineData("\"money\": 12, \"score\": 3, \"ads\": 0", "\"lastDate\": \"5\"", null)]
    // A comma left after the last entry, as a person editing the file leaves one.
    [InlineData("\"money\": 12, \"score\": 3,", "\"lastDate\": \"5\",", null)]
    [InlineData("\"mcney\": 12, \"score\": 3", "\"lastDate\": \"5\"", "unknown key \"mcney\"")]
    [InlineData("\"money\": 12", "\"lastDate\": \"5\"", "key \"score\" is missing")]
    [InlineData("\"money\": 12, \"score\": 3, \"lastDate\": 5", "", "\"lastDate\" holds a number")]
    public void A_file_edited_by_hand_without_its_check_is_read_only_when_it_holds_exactly_the_known_keys(string ints, string strings, string? refusal)
    {
        WriteMainAndBackup();
        // Doubled braces stand for single ones, so the first row becomes {"ints": {"money": 12,
        // "score": 3}, "strings": {"lastDate": "5"}}. No check is written, and that is what makes
        // the schema's exact list of keys decide.
        File.WriteAllText(MainPath, $"{{\"ints\": {{{ints}}}, \"strings\": {{{strings}}}}}");

        var store = new PreferenceStore(_folder.Path, _log, Schema);

        if (refusal is null)
        {
            Assert.Equal(12, store.GetInt("money"));
            Assert.Null(store.LoadProblem);
            Assert.Empty(CorruptCopies());
        }
        else
        {
            // The log must name the offending key, so that whoever edited the file can find the
            // slip. The backup loaded instead lacks money and lastDate, but the store wrote it
            // with its check, so it isn't held to the exact list.
            Assert.Contains(_logLines.Errors, e => e.Contains(refusal));
            Assert.Single(CorruptCopies());
            Assert.Equal(5, store.GetInt("score")); // the backup's
        }
    }

    [Fact]
    public void The_file_the_store_writes_carries_the_check_of_its_values_and_reads_back_under_a_schema()
    {
        var store = new PreferenceStore(_folder.Path, _log, Schema);
        store.SetInt("money", 40);
        store.SetInt("score", 2);
        store.SetString("lastDate", "9");
        store.Close();

        using var document = JsonDocument.Parse(File.ReadAllText(MainPath));
        string hash = PreferenceFile.Check([new("money", 40), new("score", 2)], [new("lastDate", "9")]);
        // The check holds the hash, all values a second time and the hash again. An int is written
        // key=value and a text key:value, ints first, with spaces between. A damaged file can be
        // rebuilt from this second copy.
        Assert.Equal($"{hash} money=40 score=2 lastDate:9 {hash}", document.RootElement.GetProperty("check").GetString());
        Assert.Equal(40, new PreferenceStore(_folder.Path, _log, Schema).GetInt("money"));

        // An older build wrote the hash alone.
        File.WriteAllText(MainPath, $"{{\"ints\": {{\"money\": 41, \"score\": 2}}, \"strings\": {{\"lastDate\": \"9\"}}, " +
            $"\"check\": \"{PreferenceFile.Check([new("money", 41), new("score", 2)], [new("lastDate", "9")])}\"}}");
        // A check of the hash alone is accepted when it matches the values. The 41 differs from
        // the 40 saved above, so it shows that this hand-made file was the one read.
        var older = new PreferenceStore(_folder.Path, _log, Schema);
        Assert.Null(older.LoadProblem);
        Assert.Equal(41, older.GetInt("money"));
    }
}
