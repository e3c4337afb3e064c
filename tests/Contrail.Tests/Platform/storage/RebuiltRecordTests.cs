/*
 * Spoils prefs.json, its backup or both with chosen edits and checks what a new PreferenceStore
 * makes of them. Written produces a real pair of files, Edit damages their text, and Values turns
 * a store into one line, so that a whole record is compared at once and a mix of two files can't
 * pass for either. The damaged texts must also turn up unchanged in the .corrupt- copies.
 */
using System.Text;
using Contrail.Platform.Common;
using Contrail.Platform.Storage;
using Contrail.Tests.Common;

namespace Contrail.Tests.Storage;

/// <summary>Damaged files rebuilt from themselves and each other: a start loads exactly one file's values, or nothing of either.</summary>
public sealed class RebuiltRecordTests : IDisposable
{
    /// <summary>
    /// Values looks at these keys alone and in this order, so two stores can be compared as text.
    /// The ten pack keys match the packs: 10 that Written asks for.
    /// </summary>
    private static readonly string[] Keys = [.. Enumerable.Range(0, 10).Select(n => "pack_" + n), "score", "money", "lastDate", "name"];

    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    private string MainPath => _folder.File(PreferenceStore.FileName);

    private string BackupPath => MainPath + ".bak";

    private string[] CorruptCopies(string name) => Directory.GetFiles(_folder.Path, name + ".corrupt-*");

    /// <summary>A played file and its backup as the store writes them: the same keys, a few values apart.</summary>
    private (string Main, string Backup) Written()
    {
        PlayedRecord.Write(_folder.Path, _log, packs: 10);
        return (File.ReadAllText(MainPath), File.ReadAllText(BackupPath));
    }

    private static string Values(PreferenceStore store)
    {
        // A key gives its int and its text, and the kind it doesn't hold shows as the fallback: an
        // int score of 1 becomes "score=1/-;". A key that is missing adds nothing, so an empty
        // store gives "".
        var text = new StringBuilder();
        foreach (var key in Keys)
            if (store.HasKey(key)) text.Append(key).Append('=').Append(store.GetInt(key, -1)).Append('/').Append(store.GetString(key, "-")).Append(';');
        return text.ToString();
    }

    // Each edit is "old>new", applied to every place the old text stands; "~" in place of the whole file's check makes
    // it a file an older build wrote, its hash alone.
    public static TheoryData<string, string[], string[], string> Damages() => new()
    {
        { "a key's name spoiled in both files, differently", ["\"pack_3\">\"pak_3\""], ["\"pack_3\">\"pck_3\""], "main" },
        { "the same line spoiled by two bytes in both", ["\"pack_4\": 31679972>\"pack_4\": 3#6#9972"], ["\"pack_4\": 31679972>\"pa#k_4\": 3167997"], "main" },
        { "the file's own value spoiled by a byte in its line and in its copy", ["\"money\": 777>\"money\": 7#7", "money=777>money=7%7"], ["\"score\">\"scre\""], "main" },
        { "the check's name spoiled in both", ["\"check\">\"chek\""], ["\"check\">\"chec\" "], "main" },
        { "the file's own value spoiled past mending in its line and its copy; the backup's check line spoiled",
            ["\"money\": 777>\"money\": 7##", "money=777>money=7%%"], ["\"check\": \">\"chck\" \""], "backup" },
        { "braces and line breaks lost", ["\"ints\": {\n>", "\n  },\n  \"strings\": {>"], ["{\n  \"ints\">  \"ints\"", "71279937,\n    \"score\">71279937,    \"score\""], "main" },
        { "both of the file's hashes spoiled by a byte", ["~>~x"], ["\"pack_1\">\"pack_\""], "main" },
        { "both of the file's hashes spoiled past mending", ["~>~xy"], ["\"pack_1\">\"pack_\""], "backup" },
        { "files an older build wrote, a line spoiled in each", ["~>#", "\"pack_5\">\"pck_5\""], ["~>#", "\"pack_7\": 55439951>\"pack_7\": 5543995"], "main" },
    };

    /// <summary>
    /// Pairs of rows mark the limit of mending. With one digit of money lost in both its line and
    /// its copy, as in 7#7 and 7%7, the main file is still rebuilt; with two lost, as in 7## and
    /// 7%%, the backup is loaded. The hashes behave alike: one wrong character is mended, two are
    /// not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Both_files_damaged_load_exactly_one_files_values_and_both_are_kept_aside(string damage, string[] mainEdits, string[] backupEdits, string expected)
    {
        var (main, backup) = Written();
        string mainValues = Values(new PreferenceStore(_folder.Path, _log));
        // The backup is copied over the main file to learn what it holds when read alone. Both
        // texts were taken beforehand, so the damage below starts from the files as written.
        File.Copy(BackupPath, MainPath, overwrite: true);
        string backupValues = Values(new PreferenceStore(_folder.Path, _log));
        string damagedMain = Edit(main, mainEdits), damagedBackup = Edit(backup, backupEdits);
        // Replace leaves a text as it is when it finds nothing, so an edit that no longer fits the
        // written values would otherwise test an undamaged file.
        Assert.True(damagedMain != main && damagedBackup != backup, damage);
        File.WriteAllText(MainPath, damagedMain);
        File.WriteAllText(BackupPath, damagedBackup);

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.True((expected == "main" ? mainValues : backupValues) == Values(store), $"{damage}: loaded {Values(store)}");
        Assert.Contains("restored", store.LoadProblem);
        Assert.Equal(damagedMain, File.ReadAllText(Assert.Single(CorruptCopies(PreferenceStore.FileName))));
        Assert.Equal(damagedBackup, File.ReadAllText(Assert.Single(CorruptCopies(PreferenceStore.FileName + ".bak"))));
        // Saving and starting again must give the same values, so the rebuilt record was written
        // back whole.
        store.Close();
        Assert.Equal(Values(store), Values(new PreferenceStore(_folder.Path, _log)));
    }

    private static string Edit(string file, string[] edits)
    {
        // The check and its first 16 characters, the hash, are read once before any edit. An edit
        // of the form "~>#" must therefore come before edits that alter the check, or its text
        // would no longer be found.
        int at = file.IndexOf("\"check\": \"", StringComparison.Ordinal) + "\"check\": \"".Length;
        string check = file[at..file.IndexOf('"', at)];
        string hash = check[..16];
        foreach (var edit in edits)
        {
            var (from, to) = (edit[..edit.IndexOf('>')], edit[(edit.IndexOf('>') + 1)..]);
            // "#" leaves the hash alone as the check. Otherwise the characters after "~" overwrite
            // the hash from its sixth character on, keeping its length: "~x" changes one and "~xy"
            // two. Replace does so at both places where the hash stands.
            if (from == "~")
                file = to == "#" ? file.Replace(check, hash) : file.Replace(hash, hash[..5] + to[1..] + hash[(5 + to.Length - 1)..]);
            else
                file = file.Replace(from, to);
        }
        return file;
    }

    [Fact]
    public void A_file_with_every_line_spoiled_and_no_backup_rebuilds_itself_from_its_copy_whatever_its_keys_and_texts_hold()
    {
        // The keys and texts contain the very characters that divide the copy in the check, namely
        // space, "=" and ":", besides percent signs, quotes, a tab, a line break and an empty key.
        // Each must come back exactly.
        var store = new PreferenceStore(_folder.Path, _log);
        (string Key, string Text)[] texts =
        [
            ("a b", "x=y:z"), ("100%", "%41 \"quoted\" back\\slash"), ("Zoë ✈", "\ud83d\ude00 ✈"), ("", ""), ("tab\there", "line\nbreak"),
        ];
        foreach (var (key, text) in texts) store.SetString(key, text);
        store.SetInt("low", int.MinValue);
        store.SetInt("zero", 0);
        store.SetInt("-", -7);
        store.Close();
        var lines = File.ReadAllLines(MainPath);
        // The copy must get by without JSON escapes, even though the texts hold quotes, a
        // backslash and control characters.
        Assert.DoesNotContain('\\', lines.Single(l => l.Contains("\"check\"")));
        // Every entry's line loses its colon: nothing is left to read but the copy.
        File.WriteAllLines(MainPath, lines.Select(l => l.Contains("\"check\"") ? l : l.Replace("\": ", "\" ")));
        // With no backup the values can come only from the copy. File.Delete does nothing if the
        // file isn't there.
        File.Delete(BackupPath);

        var rebuilt = new PreferenceStore(_folder.Path, _log);

        Assert.Contains("its values were restored", rebuilt.LoadProblem);
        // The fallbacks differ from the stored values, so a lost key can't pass for an empty text
        // or a zero.
        foreach (var (key, text) in texts) Assert.Equal(text, rebuilt.GetString(key, "(missing)"));
        Assert.Equal(int.MinValue, rebuilt.GetInt("low", 1));
        Assert.Equal(0, rebuilt.GetInt("zero", 1));
        Assert.Equal(-7, rebuilt.GetInt("-", 1));
    }

    public static TheoryData<string, string> PartlyValidBackups() => new()
    {
        { "cut in half", "half" },
        { "its ints readable, a text of the wrong kind", "{\"ints\": {\"score\": 5, \"money\": 700}, \"strings\": {\"lastDate\": 5}}" },
        { "its values under the check of others", "{\"ints\": {\"score\": 5, \"money\": 700}, \"strings\": {}, \"check\": \"" + PreferenceFile.Check([new("score", 6)], []) + "\"}" },
    };

    [Theory]
    [MemberData(nameof(PartlyValidBackups))]
    public void A_backup_that_is_only_partly_valid_leaves_nothing_of_itself_in_the_store(string damage, string backup)
    {
        var (_, written) = Written();
        // "half" stands for a text known only at run time: the first half of the backup just
        // written.
        if (backup == "half") backup = written[..(written.Length / 2)];
        // The main file offers nothing to rebuild, so anything loaded would be a remnant of the
        // backup, such as the score 5 and money 700 that are readable before its fault is met.
        File.WriteAllText(MainPath, "{ \"ints\": not json");
        File.WriteAllText(BackupPath, backup);

        var store = new PreferenceStore(_folder.Path, _log);

        Assert.True(Values(store) == "", $"{damage}: loaded {Values(store)}");
        Assert.Contains("not restorable", store.LoadProblem);
        store.SetInt("score", 1);
        store.Close();
        // The save must hold the new score and nothing else; money turning up here would mean that
        // part of the refused backup had slipped into the store.
        Assert.Equal("score=1/-;", Values(new PreferenceStore(_folder.Path, _log)));
        Assert.Equal(backup, File.ReadAllText(Assert.Single(CorruptCopies(PreferenceStore.FileName + ".bak"))));
    }
}
