using System.Text;
using Entry = Contrail.Platform.Storage.RecordLine.Entry;

namespace Contrail.Platform.Storage;

/// <summary>
/// Rebuilds a record from two damaged copies of it, the main file and its backup, when neither reads as a whole.
/// Each readable line of either file offers a value for its key (the game writes one entry a line); the values the
/// two offer are combined every way, and a combination is taken only if its check equals a check one of the files
/// carries: then it is exactly the values that file held, down to the last digit, and nothing is guessed. A few
/// damaged bytes spoil a few lines, and the two files rarely lose the same one; when they do, or a file's check line
/// is spoiled, a second try mends such lines by one byte: a key lost in both files takes a value both files' mendings
/// agree on, and a check its one-byte mendings could have been.
/// </summary>
internal static class RecordSalvage
{
    /// <summary>Combinations tried at most (the two files differ in a handful of keys, so a few hundred is usual).</summary>
    private const int MaxCombinations = 1 << 16;

    /// <summary>Lines a file may have mended in the second try (each costs a few thousand one-byte edits).</summary>
    private const int MaxMendedLines = 16;

    /// <summary>Which files name a key found only by mending both: neither, so the key may be left out.</summary>
    private const int Mended = 4;

    /// <summary>Values one file's edits may offer for a key it lost: a damaged name gives one, a damaged digit a few.</summary>
    private const int MaxMendsPerKey = 12;

    // What the game's lines are made of: a one-byte damage is undone by putting one of these back.
    private const string LineCharacters = "\"0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_:, -";

    /// <summary>The values files offer for one key, and which files named it (bit 0 the main file, bit 1 the backup).</summary>
    private sealed class Offer
    {
        public readonly List<Entry?> Options = new(3);
        public int Files;
    }

    /// <summary>What one file's lines offer.</summary>
    private sealed class FileLines(int bit)
    {
        public readonly int Bit = bit;
        public readonly HashSet<string> Checks = new(StringComparer.Ordinal);
        public readonly List<string> Spoiled = new();
        public readonly List<(string Line, string Key)> Named = new();
    }

    /// <summary>
    /// The values of the main file (<paramref name="fromMain"/> true) or of the backup, rebuilt from both; false when no
    /// combination matches either file's check. The main file's check is tried first: it holds the newer values.
    /// </summary>
    public static bool TryRebuild(byte[]? main, byte[]? backup, SortedDictionary<string, int> ints,
        SortedDictionary<string, string> strings, out bool fromMain)
    {
        fromMain = false;
        if (main is null || backup is null) return false;
        try
        {
            var offers = new SortedDictionary<string, Offer>(StringComparer.Ordinal);
            var m = Collect(main, 1, offers);
            var b = Collect(backup, 2, offers);
            if (Combine(offers, m.Checks, b.Checks, ints, strings, out fromMain)) return true;
            if (!Mend(m, b, offers)) return false;
            return Combine(offers, m.Checks, b.Checks, ints, strings, out fromMain);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A start must come up whatever the bytes: a rebuild that trips over them is only a rebuild not had.
            return false;
        }
    }

    private static bool Combine(SortedDictionary<string, Offer> offers, HashSet<string> mainChecks, HashSet<string> backupChecks,
        SortedDictionary<string, int> ints, SortedDictionary<string, string> strings, out bool fromMain)
    {
        fromMain = false;
        if (mainChecks.Count == 0 && backupChecks.Count == 0) return false;
        var keys = offers.Keys.ToArray();
        // A key only one file names may be one the other never had, or a name damaged in that file: it may be left out.
        var choices = offers.Values.Select(o => o.Files == 3 ? o.Options : [.. o.Options, null]).ToArray();
        long combinations = 1;
        foreach (var options in choices)
        {
            combinations *= options.Count;
        }
        if (combinations > MaxCombinations) return false;

        var pick = new int[keys.Length];
        var candidateInts = new List<KeyValuePair<string, int>>();
        var candidateStrings = new List<KeyValuePair<string, string>>();
        int[]? backupPick = null;
        for (long n = 0; n < combinations; n++)
        {
            long rest = n;
            for (int k = 0; k < keys.Length; k++)
            {
                pick[k] = (int)(rest % choices[k].Count);
                rest /= choices[k].Count;
            }
            Fill(keys, choices, pick, candidateInts, candidateStrings);
            string check = PreferenceFile.Check(candidateInts, candidateStrings);
            if (mainChecks.Contains(check))
            {
                Give(candidateInts, candidateStrings, ints, strings);
                fromMain = true;
                return true;
            }
            if (backupPick is null && backupChecks.Contains(check)) backupPick = (int[])pick.Clone();
        }
        if (backupPick is null) return false;
        Fill(keys, choices, backupPick, candidateInts, candidateStrings);
        Give(candidateInts, candidateStrings, ints, strings);
        return true;
    }

    private static void Fill(string[] keys, List<Entry?>[] choices, int[] pick,
        List<KeyValuePair<string, int>> ints, List<KeyValuePair<string, string>> strings)
    {
        ints.Clear();
        strings.Clear();
        for (int k = 0; k < keys.Length; k++)
        {
            if (choices[k][pick[k]] is not { } entry) continue;
            if (entry.IsInt) ints.Add(new(keys[k], entry.Int));
            else strings.Add(new(keys[k], entry.Text!));
        }
    }

    private static void Give(List<KeyValuePair<string, int>> fromInts, List<KeyValuePair<string, string>> fromStrings,
        SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        ints.Clear();
        strings.Clear();
        foreach (var (key, value) in fromInts) ints[key] = value;
        foreach (var (key, value) in fromStrings) strings[key] = value;
    }

    /// <summary>Adds every entry a line of <paramref name="bytes"/> offers; keeps the file's checks and the lines that do not read.</summary>
    private static FileLines Collect(byte[] bytes, int bit, SortedDictionary<string, Offer> offers)
    {
        var lines = new FileLines(bit);
        // Invalid bytes become replacement characters: they spoil their own line only.
        foreach (var raw in Encoding.UTF8.GetString(bytes).Split('\n'))
        {
            var whole = raw.Trim();
            if (whole is "{" or "}" or "}," or "\"ints\": {" or "\"strings\": {" or "") continue;
            // Two lines run together (their line break damaged) read as their two parts.
            var parts = RecordLine.TryParse(whole, out _, out _) ? [whole] : whole.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            foreach (var line in parts) Take(line, lines, offers);
        }
        return lines;
    }

    private static void Take(string line, FileLines lines, SortedDictionary<string, Offer> offers)
    {
        if (!RecordLine.TryParse(line, out string key, out var entry))
        {
            lines.Spoiled.Add(line);
            return;
        }
        if (key == PreferenceFile.CheckMember)
        {
            if (!entry.IsInt) lines.Checks.Add(entry.Text!);
            return;
        }
        lines.Named.Add((line, key));
        if (!offers.TryGetValue(key, out var offer)) offers[key] = offer = new Offer();
        offer.Files |= lines.Bit;
        if (!offer.Options.Contains(entry)) offer.Options.Add(entry);
    }

    /// <summary>
    /// The second try: every line that did not read, names a key the other file does not (a damaged name) or holds a
    /// value the other file's line does not, is edited by one byte every way. A key a file lost takes what that file's
    /// edits read as; two lines that disagree also offer what both files' edits agree on; a file's checks gain every
    /// check its edits read as. The files' checks still decide: the edits only offer more to combine. False when there
    /// is nothing to mend.
    /// </summary>
    private static bool Mend(FileLines main, FileLines backup, SortedDictionary<string, Offer> offers)
    {
        var mainChecks = new HashSet<string>(StringComparer.Ordinal);
        var backupChecks = new HashSet<string>(StringComparer.Ordinal);
        // The lines that did not read, and those whose values disagree. (A damaged name that still reads needs no
        // edit: its key and the real one the other file names may each be left out, and the checks pick.)
        var unreadMain = Edits(Unread(main), main.Bit, offers, mainChecks);
        var unreadBackup = Edits(Unread(backup), backup.Bit, offers, backupChecks);
        var fromMain = Edits(Disagreeing(main, offers), main.Bit, offers, mainChecks);
        var fromBackup = Edits(Disagreeing(backup, offers), backup.Bit, offers, backupChecks);
        if (unreadMain is null || unreadBackup is null || fromMain is null || fromBackup is null) return false;
        Merge(fromMain, unreadMain);
        Merge(fromBackup, unreadBackup);
        bool mended = false;
        foreach (var key in fromMain.Keys.Union(fromBackup.Keys).ToList())
        {
            var m = fromMain.GetValueOrDefault(key) ?? [];
            var b = fromBackup.GetValueOrDefault(key) ?? [];
            offers.TryGetValue(key, out var offer);
            var add = new List<Entry>();
            switch (offer?.Files ?? 0)
            {
                case 0:
                    // Lost in both: what both files' edits agree on, one of them from a line that did not read (two
                    // lines that read, of two keys near each other, agree on many a name that was never there).
                    var mu = unreadMain.GetValueOrDefault(key) ?? [];
                    var bu = unreadBackup.GetValueOrDefault(key) ?? [];
                    add.AddRange(m.Where(e => b.Contains(e) && (mu.Contains(e) || bu.Contains(e))));
                    break;
                case 3:
                    // Named by both with values that disagree: what both files' edits agree on.
                    add.AddRange(m.Where(b.Contains));
                    break;
                case 1 when b.Count <= MaxMendsPerKey:
                    add.AddRange(b); // the backup lost a key the main file names
                    break;
                case 2 when m.Count <= MaxMendsPerKey:
                    add.AddRange(m);
                    break;
            }
            if (add.Count == 0) continue;
            // A key found anew in both files' edits may be a near miss of a real one: it may be left out.
            if (offer is null) offers[key] = offer = new Offer { Files = Mended };
            else offer.Files = 3;
            foreach (var entry in add)
                if (!offer.Options.Contains(entry)) offer.Options.Add(entry);
            mended = true;
        }
        if (main.Checks.Count == 0 && mainChecks.Count > 0) { main.Checks.UnionWith(mainChecks); mended = true; }
        if (backup.Checks.Count == 0 && backupChecks.Count > 0) { backup.Checks.UnionWith(backupChecks); mended = true; }
        return mended;
    }

    private static List<string> Unread(FileLines file) => file.Spoiled;

    private static List<string> Disagreeing(FileLines file, SortedDictionary<string, Offer> offers) =>
        [.. file.Named.Where(n => offers[n.Key].Files == 3 && offers[n.Key].Options.Count > 1).Select(n => n.Line)];

    private static void Merge(Dictionary<string, HashSet<Entry>> into, Dictionary<string, HashSet<Entry>> more)
    {
        foreach (var (key, entries) in more)
        {
            if (into.TryGetValue(key, out var set)) set.UnionWith(entries);
            else into[key] = entries;
        }
    }

    private static Dictionary<string, HashSet<Entry>>? Edits(List<string> lines, int bit,
        SortedDictionary<string, Offer> offers, HashSet<string> checks)
    {
        if (lines.Count > MaxMendedLines) return null;
        var found = new Dictionary<string, HashSet<Entry>>(StringComparer.Ordinal);
        var edit = new StringBuilder();
        foreach (var line in lines)
        {
            if (line.Length > 120) continue;
            for (int at = 0; at <= line.Length; at++)
            {
                if (at < line.Length) Try(edit.Clear().Append(line, 0, at).Append(line, at + 1, line.Length - at - 1), checks);
                foreach (char c in LineCharacters)
                {
                    if (at < line.Length) Try(edit.Clear().Append(line, 0, at).Append(c).Append(line, at + 1, line.Length - at - 1), checks);
                    Try(edit.Clear().Append(line, 0, at).Append(c).Append(line, at, line.Length - at), checks);
                }
            }
        }
        return found;

        void Try(StringBuilder variant, HashSet<string> checksFound)
        {
            if (!RecordLine.TryParsePlain(variant.ToString(), out string key, out var entry)) return;
            if (key == PreferenceFile.CheckMember)
            {
                if (entry.Text is { Length: 16 } hex && hex.All(char.IsAsciiHexDigitLower)) checksFound.Add(hex);
                return;
            }
            // A key only this file names gains nothing from its own edits.
            if (offers.TryGetValue(key, out var offer) && offer.Files == bit) return;
            if (!found.TryGetValue(key, out var set)) found[key] = set = new HashSet<Entry>();
            set.Add(entry);
        }
    }
}
