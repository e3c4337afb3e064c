using System.Text.Json;

namespace Contrail.Platform.Storage;

/// <summary>
/// Reads and writes the preference file's one shape: <c>{"ints": {...}, "strings": {...}}</c>, keys sorted, indented.
/// Hand-written with the JSON reader and writer so nothing depends on reflection.
/// </summary>
internal static class PreferenceFile
{
    private const string IntsSection = "ints";
    private const string StringsSection = "strings";

    // A person may open the file in an editor; forgive a stray comment or trailing comma rather than call it corrupt.
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Reads the file at <paramref name="path"/> into the two maps, which are cleared first.
    /// Returns null on success, else a short reason the file could not be used; the maps are then left empty.
    /// </summary>
    public static string? TryRead(string path, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        ints.Clear();
        strings.Clear();
        string? problem;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path), ReadOptions);
            problem = ReadRoot(document.RootElement, ints, strings);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
        }

        if (problem != null)
        {
            ints.Clear();
            strings.Clear();
        }
        return problem;
    }

    /// <summary>Writes both maps to <paramref name="stream"/>; the maps' ordinal order gives the sorted keys.</summary>
    public static void Write(Stream stream, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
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
        writer.WriteEndObject();
        writer.Flush();
    }

    private static string? ReadRoot(JsonElement root, SortedDictionary<string, int> ints, SortedDictionary<string, string> strings)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return $"expected an object at the top, found {root.ValueKind}";

        // Sections may be missing (an older or hand-made file); present ones must hold the right kind throughout.
        if (root.TryGetProperty(IntsSection, out var intsElement))
        {
            if (intsElement.ValueKind != JsonValueKind.Object)
                return $"\"{IntsSection}\" is not an object";
            foreach (var property in intsElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    return $"\"{IntsSection}\" entry \"{property.Name}\" is not a 32-bit integer";
                ints[property.Name] = value;
            }
        }

        if (root.TryGetProperty(StringsSection, out var stringsElement))
        {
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
        }

        return null;
    }
}
