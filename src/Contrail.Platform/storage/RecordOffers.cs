using System.Text;
using Entry = Contrail.Platform.Storage.RecordLine.Entry;

namespace Contrail.Platform.Storage;

/// <summary>
/// What one damaged preference file offers to rebuild it from: the values its readable lines hold, the values of the
/// copy in its check (<see cref="RecordCopy"/>), every hash found in it, and the lines and entries that did not read.
/// </summary>
internal sealed class RecordOffers
{
    public readonly HashSet<string> Hashes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Entry>> Lines = new(StringComparer.Ordinal);
    public readonly Dictionary<string, List<Entry>> Copy = new(StringComparer.Ordinal);
    public readonly List<string> SpoiledLines = new();
    public readonly List<string> SpoiledTokens = new();
    /// <summary>The file's text, invalid bytes as replacement characters.</summary>
    public string Text { get; private init; } = "";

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

    /// <summary>What a file's bytes offer: invalid bytes become replacement characters and spoil only their own line.</summary>
    public static RecordOffers Read(byte[] bytes)
    {
        var offers = new RecordOffers { Text = Encoding.UTF8.GetString(bytes) };
        FindHashes(offers.Text, offers.Hashes);
        foreach (var raw in offers.Text.Split('\n'))
        {
            var whole = raw.Trim();
            if (whole is "{" or "}" or "}," or "\"ints\": {" or "\"strings\": {" or "") continue;
            bool read = RecordLine.TryParse(whole, out string key, out var entry);
            if (read && key != PreferenceFile.CheckMember) Add(offers.Lines, key, entry);
            if (read && entry.IsInt) continue;
            if (!read)
            {
                offers.SpoiledLines.Add(whole);
                // Two lines run together (their line break damaged) read as their two parts.
                foreach (var part in whole.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                    if (RecordLine.TryParse(part, out key, out entry) && key != PreferenceFile.CheckMember) Add(offers.Lines, key, entry);
            }
            // The check line, even under a spoiled name, and what a spoiled line still holds of it.
            TakeCopy(whole, offers);
        }
        return offers;
    }

    private static void TakeCopy(string line, RecordOffers offers)
    {
        foreach (var token in line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (RecordCopy.TryParse(token, out string key, out var entry)) Add(offers.Copy, key, entry);
            else if (token.Length <= RecordSalvage.MaxMendedLength && token.AsSpan().IndexOfAny('=', ':') >= 0) offers.SpoiledTokens.Add(token);
        }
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
