using System.Globalization;
using System.Text;
using Entry = Contrail.Platform.Storage.RecordLine.Entry;

namespace Contrail.Platform.Storage;

/// <summary>
/// The text of a record's <c>"check"</c>: the values' hash, a second copy of every value, and the hash again,
/// <c>H key=12 key:text ... H</c>. A few damaged bytes spoil a line of the file or an entry of the copy, rarely both of
/// one key, and rarely both hashes, so a damaged file can be rebuilt from itself (see <see cref="RecordSalvage"/>).
/// Keys and texts keep letters, digits and <c>_ . -</c> as they are and write every other byte as <c>%XX</c>: the copy
/// needs no JSON escape, and a spoiled entry never runs into the next one.
/// </summary>
internal static class RecordCopy
{
    /// <summary>The check an older build wrote, the hash alone, is still read: its file is then rebuilt from its lines only.</summary>
    public static string Text(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings, string hash)
    {
        var text = new StringBuilder(hash.Length * 2 + 1024).Append(hash);
        foreach (var (key, value) in ints)
            Encode(text.Append(' '), key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture));
        foreach (var (key, value) in strings)
            Encode(Encode(text.Append(' '), key).Append(':'), value);
        return text.Append(' ').Append(hash).ToString();
    }

    /// <summary>One entry of the copy, <c>key=12</c> or <c>key:text</c>; false for anything else, such as a spoiled entry.</summary>
    public static bool TryParse(ReadOnlySpan<char> token, out string key, out Entry entry)
    {
        key = "";
        entry = default;
        int at = token.IndexOfAny('=', ':');
        if (at < 0 || Decode(token[..at]) is not { } name) return false;
        var value = token[(at + 1)..];
        if (token[at] == ':')
        {
            if (Decode(value) is not { } text) return false;
            key = name;
            entry = new Entry(false, 0, text);
            return true;
        }
        // Exactly as the writer puts numbers: no leading zeros or plus, so no two spellings of one value.
        var digits = value.StartsWith("-") ? value[1..] : value;
        if (digits.Length == 0 || digits.Length > 10 || (digits[0] == '0' && (digits.Length > 1 || value.Length > 1))) return false;
        foreach (char c in digits) if (!char.IsAsciiDigit(c)) return false;
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number)) return false;
        key = name;
        entry = new Entry(true, number, null);
        return true;
    }

    private static bool Plain(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-';

    private static StringBuilder Encode(StringBuilder text, string value)
    {
        Span<byte> bytes = stackalloc byte[4];
        for (int i = 0; i < value.Length; i++)
        {
            if (Plain(value[i]))
            {
                text.Append(value[i]);
                continue;
            }
            // The store refuses unpaired surrogates, so a pair is always whole here.
            int length = char.IsHighSurrogate(value[i]) && i + 1 < value.Length
                ? Encoding.UTF8.GetBytes(value.AsSpan(i++, 2), bytes)
                : Encoding.UTF8.GetBytes(value.AsSpan(i, 1), bytes);
            foreach (byte b in bytes[..length]) text.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return text;
    }

    private static bool UpperHex(char c) => char.IsAsciiDigit(c) || c is >= 'A' and <= 'F';

    private static int HexValue(char c) => c <= '9' ? c - '0' : c - 'A' + 10;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string? Decode(ReadOnlySpan<char> text)
    {
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (Plain(c)) bytes.Add((byte)c);
            else if (c == '%' && i + 2 < text.Length && UpperHex(text[i + 1]) && UpperHex(text[i + 2]))
            {
                byte b = (byte)(HexValue(text[i + 1]) * 16 + HexValue(text[i + 2]));
                // Only what the writer writes: a byte it would have kept plain is a damage.
                if (b < 0x80 && Plain((char)b)) return null;
                bytes.Add(b);
                i += 2;
            }
            else return null;
        }
        try
        {
            return StrictUtf8.GetString([.. bytes]);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
