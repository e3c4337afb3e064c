using System.Text;
using Entry = Contrail.Platform.Storage.RecordLine.Entry;

namespace Contrail.Platform.Storage;

/// <summary>
/// Rebuilds a record from damaged copies of it, the main file and its backup, when neither reads as a whole. Each file
/// offers every value its readable lines hold, every value of the copy in its check (<see cref="RecordCopy"/>), and
/// every hash found in it. For one file at a time, a key whose line and copy agree is taken as it is; every other key
/// (a line or an entry spoiled, a name damaged into another) may take any value either file offers for it, or be left
/// out; each combination is hashed, and one is taken only when its hash is one the file carries. It is then exactly
/// the values that file held, down to the last digit: nothing is guessed. The main file is tried first, as it holds
/// the newer values; a file an older build wrote, without a copy, is rebuilt from its lines and the other file's.
/// When no combination matches, a second try mends the file's spoiled lines, entries and hashes by one byte.
/// </summary>
internal static class RecordSalvage
{
    /// <summary>
    /// Combinations tried at most for one file in one try: a few damaged bytes leave a handful of keys open (10,000
    /// random damages of both files needed no more than 1,024), and the cap keeps a start on any file short.
    /// </summary>
    private const int MaxCombinations = 1 << 12;

    /// <summary>Spoiled lines and entries a file may have mended; more is no longer a few damaged bytes.</summary>
    private const int MaxMendedPieces = 32;

    /// <summary>Hashes a file's damaged ones may have been, at most.</summary>
    private const int MaxMendedHashes = 4096;

    /// <summary>
    /// The values of the main file (<paramref name="fromMain"/> true) or of the backup, rebuilt from either or both;
    /// false, with the maps untouched, when no combination matches a hash of either file.
    /// </summary>
    public static bool TryRebuild(byte[]? main, byte[]? backup, SortedDictionary<string, int> ints,
        SortedDictionary<string, string> strings, out bool fromMain)
    {
        fromMain = false;
        try
        {
            var m = main is null ? null : RecordOffers.Read(main);
            var b = backup is null ? null : RecordOffers.Read(backup);
            // The newer values first, mended if need be, before the older ones.
            foreach (var (file, other, isMain) in (ReadOnlySpan<(RecordOffers?, RecordOffers?, bool)>)[(m, b, true), (b, m, false)])
            {
                if (file is null) continue;
                if (TryValuesOf(file, other, null, ints, strings) || (Mend(file, other) is { } mended && TryValuesOf(file, other, mended, ints, strings)))
                {
                    fromMain = isMain;
                    return true;
                }
            }
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A start must come up whatever the bytes: a rebuild that trips over them is only a rebuild not had.
            return false;
        }
    }

    private static bool TryValuesOf(RecordOffers file, RecordOffers? other, Dictionary<string, List<Entry>>? mended,
        SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        if (file.Hashes.Count == 0) return false;
        var keys = new SortedSet<string>(file.Keys, StringComparer.Ordinal);
        // A key this file lost altogether, in its line and its copy, may come from the other file, when that holds it.
        if (other is not null)
            foreach (var key in other.Keys)
                if (other.Holds(key, out _)) keys.Add(key);

        var slots = new List<(string Key, Entry?[] Options)>(keys.Count);
        long combinations = 1;
        foreach (var key in keys)
        {
            var own = file.All(key).Distinct().ToList();
            // A file without a copy has only the other file to vouch for a line.
            if (own.Count == 1 && file.Holds(key, out var held)
                && (file.Copy.Count > 0 || (other is not null && other.All(key).Any() && other.All(key).All(e => e == held))))
            {
                slots.Add((key, [held]));
                continue;
            }
            var options = own.Concat(other?.All(key) ?? []).Concat(mended?.GetValueOrDefault(key) ?? [])
                .Distinct().Select(e => (Entry?)e).Append(null).ToArray();
            slots.Add((key, options));
            combinations *= options.Length;
            if (combinations > MaxCombinations) return false;
        }

        var pick = new int[slots.Count];
        var text = new StringBuilder(4096);
        for (long n = 0; n < combinations; n++)
        {
            long rest = n;
            for (int s = 0; s < slots.Count; s++)
            {
                int count = slots[s].Options.Length;
                pick[s] = (int)(rest % count);
                rest /= count;
            }
            text.Clear();
            foreach (bool isInt in (ReadOnlySpan<bool>)[true, false])
                for (int s = 0; s < slots.Count; s++)
                    if (slots[s].Options[pick[s]] is { } entry && entry.IsInt == isInt)
                        PreferenceFile.AppendEntry(text, slots[s].Key, entry);
            if (!file.Hashes.Contains(PreferenceFile.HashOf(text))) continue;

            ints.Clear();
            strings.Clear();
            for (int s = 0; s < slots.Count; s++)
            {
                if (slots[s].Options[pick[s]] is not { } entry) continue;
                if (entry.IsInt) ints[slots[s].Key] = entry.Int;
                else strings[slots[s].Key] = entry.Text!;
            }
            return true;
        }
        return false;
    }

    /// <summary>Lines and entries longer than this are not mended (each costs some thousands of edits).</summary>
    internal const int MaxMendedLength = 120;

    /// <summary>Values one file's edits may offer for a key when only its line or only its copy offers any.</summary>
    private const int MaxMendsPerKey = 12;

    // What the game's lines and copies are made of: a one-byte damage is undone by putting one of these back.
    private const string Characters = "\"0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_:, -=%.";

    /// <summary>
    /// The second try, when the first found no combination: every spoiled line and entry of <paramref name="file"/> is
    /// edited by one byte every way, and each edit that reads as a key either file names offers its value for that
    /// key (where the line's and the copy's edits both offer some, what they agree on); every edit of a damaged hash
    /// becomes a hash the file may carry. The hashes still decide: the edits only offer more to combine. Null when
    /// there is nothing to mend.
    /// </summary>
    private static Dictionary<string, List<Entry>>? Mend(RecordOffers file, RecordOffers? other)
    {
        if (file.SpoiledLines.Count + file.SpoiledTokens.Count > MaxMendedPieces) return null;
        var known = new HashSet<string>(file.Keys.Concat(other?.Keys ?? []), StringComparer.Ordinal);
        var fromLines = new Dictionary<string, HashSet<Entry>>(StringComparer.Ordinal);
        var fromCopy = new Dictionary<string, HashSet<Entry>>(StringComparer.Ordinal);
        foreach (var line in file.SpoiledLines)
            foreach (var edit in Edits(line))
                if (RecordLine.TryParsePlain(edit, out string key, out var entry) && known.Contains(key) && !file.Holds(key, out _))
                    Put(fromLines, key, entry);
        foreach (var token in file.SpoiledTokens)
            foreach (var edit in Edits(token))
                if (RecordCopy.TryParse(edit, out string key, out var entry) && known.Contains(key) && !file.Holds(key, out _))
                    Put(fromCopy, key, entry);

        int hashes = file.Hashes.Count;
        MendHashes(file.Text, file.Hashes);
        var mended = new Dictionary<string, List<Entry>>(StringComparer.Ordinal);
        foreach (var key in fromLines.Keys.Union(fromCopy.Keys))
        {
            var a = fromLines.GetValueOrDefault(key);
            var b = fromCopy.GetValueOrDefault(key);
            var both = a is not null && b is not null ? a.Intersect(b).ToList() : [];
            var offer = both.Count > 0 ? both : (a ?? b)!.Count <= MaxMendsPerKey ? [.. (a ?? b)!] : [];
            if (offer.Count > 0) mended[key] = offer;
        }
        return mended.Count > 0 || file.Hashes.Count > hashes ? mended : null;

        static void Put(Dictionary<string, HashSet<Entry>> into, string key, Entry entry)
        {
            if (!into.TryGetValue(key, out var set)) into[key] = set = new HashSet<Entry>();
            set.Add(entry);
        }
    }

    /// <summary>Every text one byte away from <paramref name="text"/>: a byte removed, replaced or put in.</summary>
    private static IEnumerable<string> Edits(string text)
    {
        if (text.Length > MaxMendedLength) yield break;
        for (int at = 0; at <= text.Length; at++)
        {
            if (at < text.Length) yield return string.Concat(text.AsSpan(0, at), text.AsSpan(at + 1));
            foreach (char c in Characters)
            {
                if (at < text.Length) yield return string.Concat(text.AsSpan(0, at), [c], text.AsSpan(at + 1));
                yield return string.Concat(text.AsSpan(0, at), [c], text.AsSpan(at));
            }
        }
    }

    /// <summary>
    /// The hashes a damaged hash may have been: a run of 15 or 17 hex digits with one put in or taken out, two runs
    /// around one foreign character with it taken out or made a digit, a run of 16 with one digit changed.
    /// </summary>
    private static void MendHashes(string text, HashSet<string> hashes)
    {
        const string Hex = "0123456789abcdef";
        var runs = new List<(int Start, int Length)>();
        for (int i = 0, start = -1; i <= text.Length; i++)
        {
            bool hex = i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] is >= 'a' and <= 'f');
            if (hex && start < 0) start = i;
            if (!hex && start >= 0)
            {
                runs.Add((start, i - start));
                start = -1;
            }
        }
        var found = new List<string>();
        for (int r = 0; r < runs.Count && found.Count <= MaxMendedHashes; r++)
        {
            var run = text.Substring(runs[r].Start, runs[r].Length);
            if (run.Length == 15)
                for (int at = 0; at <= 15; at++) foreach (char c in Hex) found.Add(run.Insert(at, c.ToString()));
            if (run.Length == 17)
                for (int at = 0; at < 17; at++) found.Add(run.Remove(at, 1));
            if (run.Length == 16)
                for (int at = 0; at < 16; at++) foreach (char c in Hex) found.Add(string.Concat(run.AsSpan(0, at), [c], run.AsSpan(at + 1)));
            if (r + 1 < runs.Count && runs[r + 1].Start == runs[r].Start + runs[r].Length + 1)
            {
                var next = text.Substring(runs[r + 1].Start, runs[r + 1].Length);
                if (run.Length + next.Length == 16) found.Add(run + next);
                if (run.Length + next.Length == 15) foreach (char c in Hex) found.Add(run + c + next);
            }
        }
        hashes.UnionWith(found);
    }
}
