using System.Text;
using System.Text.Json;

namespace Contrail.Platform.Storage;

/// <summary>
/// Rebuilds a record from two damaged copies of it, the main file and its backup, when neither reads as a whole.
/// Each readable line of either file offers a value for its key (the game writes one entry a line); the values the
/// two offer are combined every way, and a combination is taken only if its check equals a check one of the files
/// carries: then it is exactly the values that file held, down to the last digit, and nothing is guessed. A few
/// damaged bytes spoil a few lines, and the two files rarely lose the same one.
/// </summary>
internal static class RecordSalvage
{
    /// <summary>Combinations tried at most (the two files differ in a handful of keys, so a few hundred is usual).</summary>
    private const int MaxCombinations = 1 << 16;

    private readonly record struct Entry(bool IsInt, int Int, string? Text);

    /// <summary>The values files offer for one key, and which files named it (bit 0 the main file, bit 1 the backup).</summary>
    private sealed class Offer
    {
        public readonly List<Entry?> Options = new(3);
        public int Files;
    }

    /// <summary>
    /// The values of the main file (<paramref name="fromMain"/> true) or of the backup, rebuilt from both; false when no
    /// combination matches either file's check. The main file's check is tried first: it holds the newer values.
    /// </summary>
    public static bool TryRebuild(byte[]? main, byte[]? backup, SortedDictionary<string, int> ints,
        SortedDictionary<string, string> strings, out bool fromMain)
    {
        fromMain = false;
        var offers = new SortedDictionary<string, Offer>(StringComparer.Ordinal);
        var mainCheck = Collect(main, 1, offers);
        var backupCheck = Collect(backup, 2, offers);
        if (mainCheck is null && backupCheck is null) return false;

        // A key only one file names may be one the other never had, or a name damaged in that file: it may be left out.
        long combinations = 1;
        foreach (var (_, offer) in offers)
        {
            if (offer.Files != 3) offer.Options.Add(null);
            combinations *= offer.Options.Count;
            if (combinations > MaxCombinations) return false;
        }

        var keys = offers.Keys.ToArray();
        var choices = offers.Values.Select(o => o.Options).ToArray();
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
            if (check == mainCheck)
            {
                Give(candidateInts, candidateStrings, ints, strings);
                fromMain = true;
                return true;
            }
            if (check == backupCheck && backupPick is null) backupPick = (int[])pick.Clone();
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

    /// <summary>Adds every entry a line of <paramref name="bytes"/> offers; returns the file's check if a line holds it.</summary>
    private static string? Collect(byte[]? bytes, int file, SortedDictionary<string, Offer> offers)
    {
        if (bytes is null) return null;
        string? check = null;
        // Invalid bytes become replacement characters: they spoil their own line only.
        var text = Encoding.UTF8.GetString(bytes);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim().TrimEnd(',');
            if (line.Length < 5 || line[0] != '"') continue;
            if (!TryParseLine(line, out string key, out var entry)) continue;
            if (key == PreferenceFile.CheckMember && !entry.IsInt)
            {
                check ??= entry.Text;
                continue;
            }
            if (!offers.TryGetValue(key, out var offer)) offers[key] = offer = new Offer();
            offer.Files |= file;
            if (!offer.Options.Contains(entry)) offer.Options.Add(entry);
        }
        return check;
    }

    private static bool TryParseLine(string line, out string key, out Entry entry)
    {
        key = "";
        entry = default;
        try
        {
            using var document = JsonDocument.Parse("{" + line + "}");
            var properties = document.RootElement.EnumerateObject().ToArray();
            if (properties.Length != 1) return false;
            var value = properties[0].Value;
            key = properties[0].Name;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                entry = new Entry(true, number, null);
            else if (value.ValueKind == JsonValueKind.String)
                entry = new Entry(false, 0, value.GetString());
            else
                return false;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
