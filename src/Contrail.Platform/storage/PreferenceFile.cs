using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Contrail.Platform.Storage;

/// <summary>
/// Reads and writes the preference file's one shape: <c>{"ints": {...}, "strings": {...}, "check": "..."}</c>, keys
/// sorted, indented. The check holds the values' hash (the first 16 hex digits of a SHA-256 of the values, not of the
/// bytes, so spacing does not matter) and a second copy of the values (<see cref="RecordCopy"/>): a damage that still
/// parses but changed a value shows as a check that does not match, and the copy lets the file be rebuilt. A check of
/// the hash alone, as an older build wrote it, is read too. A file without a check (edited by hand) is read against the
/// store's schema instead.
/// Hand-written with the JSON reader and writer so nothing depends on reflection.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    /// <summary>The member that holds the values' check.</summary>
    public const string CheckMember = "check";

    // A person may open the file in an editor; forgive a stray comment or trailing comma rather than call it corrupt.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    private static readonly byte[] Utf8Mark = [0xEF, 0xBB, 0xBF];
    private static readonly byte[] Utf16LittleEndianMark = [0xFF, 0xFE];
    private static readonly byte[] Utf16BigEndianMark = [0xFE, 0xFF];
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The largest file read; a real record is a few kilobytes, so anything bigger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// Reads the file at <paramref name="path"/> into the two maps, which are cleared first, opening it with
    /// <paramref name="open"/> only when it is a regular file. Any bytes at all give one of the outcomes, never an
    /// exception; on any other outcome than <see cref="ReadOutcome.Read"/> the maps are left empty and <paramref name="problem"/>
    /// says why.
    /// </summary>
    public static ReadOutcome TryRead(string path, Func<string, Stream> open, PreferenceSchema schema,
        SortedDictionary<string, int> ints, SortedDictionary<string, string> strings, out string? problem, out byte[]? bytes)
    {
        ints.Clear();
        strings.Clear();
        problem = null;
        bytes = null;
        var outcome = ReadOutcome.Damaged;
        var kind = SafeFile.KindOf(path);
        if (kind == FileKind.Missing)
            return ReadOutcome.Missing;
        if (kind != FileKind.Regular)
        {
            problem = $"it is {SafeFile.Describe(kind)}, not a regular file";
            return ReadOutcome.Damaged;
        }

        try
        {
            bytes = ReadAtMost(path, open, MaxBytes + 1);
            if (bytes.Length > MaxBytes)
                problem = $"larger than {MaxBytes / (1 << 20)} MB";
            else if (ToUtf8(bytes, out problem) is { } text)
            {
                using var document = JsonDocument.Parse(text, ReadOptions);
                problem = ReadRoot(document.RootElement, ints, strings, out var check)
                    ?? (check is null ? schema.Problem(ints, strings) : null);
                if (problem == null && check is not null && !Matches(check, ints, strings))
                    problem = $"its \"{CheckMember}\" does not match its values";
                if (problem == null) outcome = ReadOutcome.Read;
            }
        }
        catch (NotRegularFileException e)
        {
            // It changed into something else between the look and the open.
            problem = $"it is {SafeFile.Describe(e.Kind)}, not a regular file";
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException)
        {
            // The reader accepts escapes such as a lone "\ud800" and fails only when the text is taken out.
            problem = "holds an escape that is not valid Unicode text";
        }
        catch (FileNotFoundException)
        {
            outcome = ReadOutcome.Missing;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "no permission to read it: " + e.Message;
            outcome = ReadOutcome.Unreadable;
        }
        catch (IOException e)
        {
            problem = "cannot be read: " + e.Message;
        }

        if (outcome != ReadOutcome.Read)
        {
            ints.Clear();
            strings.Clear();
        }
        if (outcome is ReadOutcome.Missing or ReadOutcome.Unreadable) bytes = null;
        return outcome;
    }

    /// <summary>The file's first <paramref name="limit"/> bytes at most, so that no file can make the read grow without end.</summary>
    private static byte[] ReadAtMost(string path, Func<string, Stream> open, int limit)
    {
        using var stream = open(path);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (buffer.Length < limit)
        {
            int read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (read == 0) break;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The file's text as UTF-8 without a byte-order mark. An editor may have saved it with a mark, or as UTF-16 with
    /// one: both are still the player's record. Returns null, with the reason, when the bytes are not well-formed text.
    /// </summary>
    private static ReadOnlyMemory<byte>? ToUtf8(byte[] bytes, out string? problem)
    {
        problem = null;
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.AsSpan().StartsWith(Utf8Mark))
            text = text[Utf8Mark.Length..];
        else if (bytes.AsSpan().StartsWith(Utf16LittleEndianMark) || bytes.AsSpan().StartsWith(Utf16BigEndianMark))
        {
            bool bigEndian = bytes[0] == 0xFE;
            try
            {
                var decoded = new UnicodeEncoding(bigEndian, byteOrderMark: false, throwOnInvalidBytes: true).GetString(bytes, 2, bytes.Length - 2);
                return StrictUtf8.GetBytes(decoded);
            }
            catch (ArgumentException)
            {
                problem = "not valid UTF-16 text";
                return null;
            }
        }
        if (!Utf8.IsValid(text.Span))
        {
            problem = "not valid UTF-8 text";
            return null;
        }
        return text;
    }

    /// <summary>Writes both lists, sorted by key in ordinal order, and their check to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        using var writer = new Utf8JsonWriter(stream, WriteOptions);
        writer.WriteStartObject();
        writer.WriteStartObject(IntsSection);
        foreach (var (key, value) in ints)
            writer.WriteNumber(key, value);
        writer.WriteEndObject();
        writer.WriteStartObject(StringsSection);
        foreach (var (key, value) in strings)
            writer.WriteString(key, value);
        writer.WriteEndObject();
        writer.WriteString(CheckMember, CheckText(ints, strings));
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>The text of the check the store writes: the hash, the copy, the hash.</summary>
    public static string CheckText(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings) =>
        RecordCopy.Text(ints, strings, Check(ints, strings));

    // The copy as this build writes it, or the hash alone as an older one did.
    private static bool Matches(string check, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        var hash = Check(ints, strings);
        return check.Length == hash.Length ? string.Equals(check, hash, StringComparison.Ordinal)
            : string.Equals(check, RecordCopy.Text(ints, strings, hash), StringComparison.Ordinal);
    }

    /// <summary>
    /// The values' hash: each entry as its kind, its key's length, the key and the value, so no two different sets
    /// of values read alike; ints and strings each in ordinal order of their keys.
    /// </summary>
    public static string Check(IEnumerable<KeyValuePair<string, int>> ints, IEnumerable<KeyValuePair<string, string>> strings)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in ints.OrderBy(p => p.Key, StringComparer.Ordinal))
            AppendEntry(text, key, new RecordLine.Entry(true, value, null));
        foreach (var (key, value) in strings.OrderBy(p => p.Key, StringComparer.Ordinal))
            AppendEntry(text, key, new RecordLine.Entry(false, 0, value));
        return HashOf(text);
    }

    /// <summary>One entry as the hash reads it; <see cref="HashOf"/> of the ints' then the strings' entries is <see cref="Check"/>.</summary>
    internal static void AppendEntry(StringBuilder text, string key, RecordLine.Entry entry)
    {
        if (entry.IsInt)
            text.Append('i').Append(key.Length).Append(':').Append(key).Append('=').Append(entry.Int.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(';');
        else
            text.Append('s').Append(key.Length).Append(':').Append(key).Append(entry.Text!.Length).Append(':').Append(entry.Text).Append(';');
    }

    internal static string HashOf(StringBuilder text)
    {
        var hash = Sha256.HashData(StrictUtf8.GetBytes(text.ToString()));
        return Convert.ToHexStringLower(hash, 0, 8);
    }

    private static string? ReadRoot(JsonElement root, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings, out string? check)
    {
        check = null;
        if (root.ValueKind != JsonValueKind.Object)
            return $"expected an object at the top, found {root.ValueKind}";
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name is not (IntsSection or StringsSection or CheckMember))
                return $"unknown member \"{member.Name}\" at the top";
        }
        if (root.TryGetProperty(CheckMember, out var checkElement))
        {
            if (checkElement.ValueKind != JsonValueKind.String)
                return $"\"{CheckMember}\" is not text";
            check = checkElement.GetString();
        }

        // The game writes both sections every time: one missing means a damaged name ("ins"), not an empty section.
        if (!root.TryGetProperty(IntsSection, out var intsElement))
            return $"no \"{IntsSection}\" section";
        if (!root.TryGetProperty(StringsSection, out var stringsElement))
            return $"no \"{StringsSection}\" section";
        if (intsElement.ValueKind != JsonValueKind.Object)
            return $"\"{IntsSection}\" is not an object";
        foreach (var property in intsElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                return $"\"{IntsSection}\" entry \"{property.Name}\" is not a 32-bit integer";
            ints[property.Name] = value;
        }

        if (stringsElement.ValueKind != JsonValueKind.Object)
            return $"\"{StringsSection}\" is not an object";
        foreach (var property in stringsElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
                return $"\"{StringsSection}\" entry \"{property.Name}\" is not a string";
            if (ints.ContainsKey(property.Name))
                return $"key \"{property.Name}\" is both an int and a string";
            strings[property.Name] = property.Value.GetString()!;
        }
        return null;
    }
}
