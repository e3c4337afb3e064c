namespace Contrail.Platform.Storage;

/// <summary>A copy of the store's values that the frame hands to the writer; reused, so a save allocates little.</summary>
internal sealed class PreferenceSnapshot
{
    public readonly List<KeyValuePair<string, int>> Ints = new(64);
    public readonly List<KeyValuePair<string, string>> Strings = new(8);

    /// <summary>Counts up with every hand-over: a higher version holds newer values.</summary>
    public long Version;

    public void CopyFrom(SortedDictionary<string, int> ints, SortedDictionary<string, string> strings, long version)
    {
        Ints.Clear();
        Strings.Clear();
        foreach (var pair in ints) Ints.Add(pair);
        foreach (var pair in strings) Strings.Add(pair);
        Version = version;
    }
}
