using System.Globalization;
using System.Text.Json;

namespace Contrail.Platform.Storage;

/// <summary>One line of a preference file as the game writes it, <c>"key": 123,</c> or <c>"key": "text",</c>, read alone.</summary>
internal static class RecordLine
{
    /// <summary>An int or a text value.</summary>
    public readonly record struct Entry(bool IsInt, int Int, string? Text);

    /// <summary>A line as one entry: the game's own plain form read directly, anything else (escapes) through the JSON reader.</summary>
    public static bool TryParse(string line, out string key, out Entry entry)
    {
        if (!line.Contains('\\')) return TryParsePlain(line, out key, out entry);
        key = "";
        entry = default;
        try
        {
            using var document = JsonDocument.Parse("{" + line.TrimEnd(',') + "}");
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

    /// <summary>
    /// <c>"key": 123,</c> or <c>"key": "text",</c> exactly as the JSON reader would take them, for lines without escapes:
    /// quick enough to try every one-byte edit of a line.
    /// </summary>
    public static bool TryParsePlain(string line, out string key, out Entry entry)
    {
        key = "";
        entry = default;
        var s = line.AsSpan().Trim();
        if (s.EndsWith(",")) s = s[..^1].TrimEnd();
        if (s.Length < 4 || s[0] != '"') return false;
        int close = s[1..].IndexOf('"') + 1;
        if (close <= 1 || !Plain(s[1..close])) return false;
        var rest = s[(close + 1)..].TrimStart();
        if (rest.Length < 2 || rest[0] != ':') return false;
        var value = rest[1..].TrimStart();
        if (value.Length >= 2 && value[0] == '"')
        {
            var text = value[1..^1];
            if (value[^1] != '"' || text.Contains('"') || !Plain(text)) return false;
            key = s[1..close].ToString();
            entry = new Entry(false, 0, text.ToString());
            return true;
        }
        var digits = value.StartsWith("-") ? value[1..] : value;
        if (digits.Length == 0 || digits.Length > 10 || (digits[0] == '0' && digits.Length > 1)) return false;
        foreach (char c in digits) if (!char.IsAsciiDigit(c)) return false;
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)) return false;
        key = s[1..close].ToString();
        entry = new Entry(true, number, null);
        return true;
    }

    // Text the JSON reader takes as it is: no control characters, no escapes, no broken surrogates.
    private static bool Plain(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (c < ' ' || c == '\\' || char.IsSurrogate(c) || c == '\uFFFD') return false;
        }
        return true;
    }
}
