namespace Contrail.Platform.Backends;

/// <summary>
/// The lines of multi-line labels, split once and kept: a label is drawn every frame, and splitting it each time would
/// allocate in frames that otherwise allocate nothing. Texts that come and go (counters, say) are let go in bulk.
/// </summary>
internal sealed class TextLines
{
    private const int Kept = 64;

    private readonly Dictionary<string, string[]> _lines = new(Kept, StringComparer.Ordinal);

    /// <summary>The text's lines, split at line breaks.</summary>
    public string[] Of(string text)
    {
        if (_lines.TryGetValue(text, out var lines)) return lines;
        if (_lines.Count >= Kept) _lines.Clear();
        lines = text.Split('\n');
        _lines[text] = lines;
        return lines;
    }
}
