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
/// </summary>
internal static class RecordSalvage
{
    /// <summary>Combinations tried at most for one file (a few damaged bytes leave a handful of keys open, a few hundred at most).</summary>
    private const int MaxCombinations = 1 << 16;

    /// <summary>What one file offers.</summary>
    private sealed class Offers
    {
        public readonly HashSet<string> Hashes = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<Entry>> Lines = new(StringComparer.Ordinal);
        public readonly Dictionary<string, List<Entry>> Copy = new(StringComparer.Ordinal);

        public IEnumerable<string> Keys => Lines.Keys.Union(Copy.Keys);

        /// <summary>The one value both the file's line and its copy hold for the key (its line alone, when it has no copy).</summary>
        public bool Holds(string key, out Entry entry)
        {
            entry = default;
            if (!Lines.TryGetValue(key, out var line) || line.Count != 1) return false;
            entry = line[0];
            if (Copy.Count == 0) return true;
            return Copy.TryGetValue(key, out var copy) && copy.Count == 1 && copy[0] == entry;
        }

        public IEnumerable<Entry> All(string key) =>
            Lines.GetValueOrDefault(key, []).Concat(Copy.GetValueOrDefault(key, []));
    }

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
            var m = main is null ? null : Read(main);
            var b = backup is null ? null : Read(backup);
            if (m is not null && TryValuesOf(m, b, ints, strings))
            {
                fromMain = true;
                return true;
            }
            return b is not null && TryValuesOf(b, m, ints, strings);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A start must come up whatever the bytes: a rebuild that trips over them is only a rebuild not had.
            return false;
        }
    }

    private static bool TryValuesOf(Offers file, Offers? other, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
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
            var options = own.Concat(other?.All(key) ?? []).Distinct().Select(e => (Entry?)e).Append(null).ToArray();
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

    /// <summary>What a file's bytes offer: invalid bytes become replacement characters and spoil only their own line.</summary>
    private static Offers Read(byte[] bytes)
    {
        var offers = new Offers();
        var text = Encoding.UTF8.GetString(bytes);
        FindHashes(text, offers.Hashes);
        foreach (var raw in text.Split('\n'))
        {
            var whole = raw.Trim();
            if (whole is "{" or "}" or "}," or "\"ints\": {" or "\"strings\": {" or "") continue;
            if (RecordLine.TryParse(whole, out string key, out var entry))
            {
                if (key == PreferenceFile.CheckMember) TakeCopy(whole, offers);
                else Add(offers.Lines, key, entry);
                continue;
            }
            // Two lines run together (their line break damaged) read as their two parts; a spoiled check line still
            // holds most of its copy.
            foreach (var part in whole.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                if (RecordLine.TryParse(part, out key, out entry) && key != PreferenceFile.CheckMember) Add(offers.Lines, key, entry);
            TakeCopy(whole, offers);
        }
        return offers;
    }

    private static void TakeCopy(string line, Offers offers)
    {
        foreach (var token in line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
            if (RecordCopy.TryParse(token, out string key, out var entry)) Add(offers.Copy, key, entry);
    }

    private static void Add(Dictionary<string, List<Entry>> into, string key, Entry entry)
    {
        if (!into.TryGetValue(key, out var list)) into[key] = list = new List<Entry>(1);
        if (!list.Contains(entry)) list.Add(entry);
    }

    /// <summary>Every run of exactly 16 lower-case hex digits: the file's hashes, wherever a damage left them.</summary>
    private static void FindHashes(string text, HashSet<string> hashes)
    {
        int run = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && (char.IsAsciiDigit(text[i]) || text[i] is >= 'a' and <= 'f'))
            {
                run++;
                continue;
            }
            if (run == 16) hashes.Add(text.Substring(i - 16, 16));
            run = 0;
        }
    }
}
