namespace Contrail.Platform.Storage;

/// <summary>
/// The keys a program stores and the kind of each, against which a preference file without its check (one a person
/// edited by hand, or an older build wrote) is read: an unknown or misspelt key, a value of the other kind or a missing
/// key makes it damaged rather than loading a zero in silence. A file whose check matches is the program's own and
/// needs no schema.
/// </summary>
public sealed class PreferenceSchema
{
    private readonly Dictionary<string, (bool IsInt, bool Required)> _keys;

    /// <summary>A schema of the given keys: each int or string key required unless listed among the optional.</summary>
    public PreferenceSchema(IEnumerable<string> ints, IEnumerable<string> strings, IEnumerable<string>? optionalInts = null)
    {
        _keys = new(StringComparer.Ordinal);
        foreach (var key in ints) _keys[key] = (true, true);
        foreach (var key in strings) _keys[key] = (false, true);
        foreach (var key in optionalInts ?? []) _keys[key] = (true, false);
    }

    private PreferenceSchema() => _keys = new(StringComparer.Ordinal);

    /// <summary>Any keys of either kind: nothing is checked but the file's shape (and its check when it has one).</summary>
    public static PreferenceSchema Any { get; } = new();

    /// <summary>True for <see cref="Any"/>.</summary>
    public bool AcceptsAnyKey => _keys.Count == 0;

    /// <summary>Null when the values fit the schema, else why not, naming the key.</summary>
    internal string? Problem(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        if (AcceptsAnyKey) return null;
        foreach (var key in ints.Keys)
        {
            if (!_keys.TryGetValue(key, out var k)) return $"unknown key \"{key}\"";
            if (!k.IsInt) return $"\"{key}\" holds a number, not text";
        }
        foreach (var key in strings.Keys)
        {
            if (!_keys.TryGetValue(key, out var k)) return $"unknown key \"{key}\"";
            if (k.IsInt) return $"\"{key}\" holds text, not a number";
        }
        foreach (var (key, k) in _keys)
            if (k.Required && !(k.IsInt ? ints.ContainsKey(key) : strings.ContainsKey(key))) return $"key \"{key}\" is missing";
        return null;
    }
}
