using System.Text;
using System.Text.Json;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Platform.Storage;

namespace Contrail.Desktop;

/// <summary>
/// The settings file, <c>settings.json</c> in the config folder: read once at start, written when the game closes.
/// Whatever it holds, a start never fails on it: a file that is not settings (not JSON, the wrong shape, over
/// <see cref="MaxBytes"/>, not a regular file) is logged and moved aside as <c>settings.json.corrupt-TIME</c>, and
/// the defaults are used; a value that makes no sense is logged and left at its default; a file the game may not
/// read is logged and left alone, and not written over.
/// </summary>
public sealed class DesktopSettingsFile
{
    /// <summary>The settings file's name in its folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Larger than any settings file a person would write: anything bigger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int MaxSide = 16384, MaxCoordinate = 100_000;

    private readonly Log _log;
    private bool _mayWrite = true;

    /// <summary>The settings file in <paramref name="folder"/>, logging to <paramref name="log"/>.</summary>
    public DesktopSettingsFile(string folder, Log log)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Reads the settings; the defaults where there is no file or it cannot be used.</summary>
    public DesktopSettings Load()
    {
        byte[] bytes;
        try
        {
            using var stream = SafeFile.OpenRead(Path);
            if (stream is null) return new DesktopSettings();
            bytes = ReadCapped(stream);
        }
        catch (NotRegularFileException e)
        {
            return Damaged(e.Message);
        }
        catch (UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Error($"Cannot read the settings file {Path}: not allowed; using the defaults and leaving it as it is.");
            return new DesktopSettings();
        }
        catch (IOException e)
        {
            _mayWrite = false;
            _log.Error($"Cannot read the settings file {Path}: {e.Message}; using the defaults and leaving it as it is.");
            return new DesktopSettings();
        }
        if (bytes.Length > MaxBytes) return Damaged($"it is over {MaxBytes / 1024} KB");
        // An editor may save with a byte-order mark.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        if (!System.Text.Unicode.Utf8.IsValid(text.Span)) return Damaged("it is not UTF-8 text");
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return Damaged("it is not a JSON object");
            return Read(document.RootElement);
        }
        catch (JsonException e)
        {
            return Damaged($"it is not JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            // Text the reader cannot turn into strings (an escape for half a character).
            return Damaged($"it is not JSON text ({e.Message})");
        }
    }

    /// <summary>Writes the settings whole (a temporary file renamed into place); a failure is logged, never thrown.</summary>
    public void Save(DesktopSettings settings)
    {
        if (!_mayWrite) return;
        string temporary = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = SafeFile.Create(temporary, _log.Info))
            {
                stream.Write(Write(settings));
                stream.Flush(flushToDisk: true);
            }
            SafeFile.ClearForRename(Path, _log.Info);
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot write the settings file {Path}: {e.Message}");
        }
    }

    private static byte[] ReadCapped(Stream stream)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            buffer.Write(chunk, 0, n);
            // One byte past the limit is enough to know.
            if (buffer.Length > MaxBytes) break;
        }
        return buffer.ToArray();
    }

    private DesktopSettings Damaged(string why)
    {
        try
        {
            string aside = SafeFile.MoveAsideAs(Path, "corrupt");
            _log.Error($"The settings file {Path} cannot be used ({why}): moved aside as {System.IO.Path.GetFileName(aside)}; using the defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _mayWrite = false;
            _log.Error($"The settings file {Path} cannot be used ({why}) nor moved aside ({e.Message}); using the defaults.");
        }
        return new DesktopSettings();
    }

    private DesktopSettings Read(JsonElement root)
    {
        var s = new DesktopSettings();
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "window": ReadWindow(field.Value, s); break;
                case "controls":
                    if (field.Value.ValueKind == JsonValueKind.String && Enum.TryParse<ControlPreset>(field.Value.GetString(), true, out var preset)
                        && Enum.IsDefined(preset) && !int.TryParse(field.Value.GetString(), out _))
                        s.Controls = preset;
                    else Ignored("controls", "touch, keyboard or stick");
                    break;
                case "keys": ReadKeys(field.Value, s.Keys); break;
                default: Ignored(field.Name, "no such setting"); break;
            }
        }
        return s;
    }

    private void ReadWindow(JsonElement window, DesktopSettings s)
    {
        if (window.ValueKind != JsonValueKind.Object)
        {
            Ignored("window", "an object with x, y, width, height and fullscreen");
            return;
        }
        int? x = Whole(window, "x", -MaxCoordinate, MaxCoordinate), y = Whole(window, "y", -MaxCoordinate, MaxCoordinate);
        int? w = Whole(window, "width", 100, MaxSide), h = Whole(window, "height", 100, MaxSide);
        if (w is int ww && h is int hh)
        {
            s.WindowSize = (ww, hh);
            // A place is of a window of that size; without the size it means nothing.
            if (x is int xx && y is int yy) s.WindowPosition = (xx, yy);
        }
        if (window.TryGetProperty("fullscreen", out var full))
        {
            if (full.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Fullscreen = full.GetBoolean();
            else Ignored("window.fullscreen", "true or false");
        }
    }

    private int? Whole(JsonElement parent, string name, int min, int max)
    {
        if (!parent.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int v) && v >= min && v <= max) return v;
        Ignored("window." + name, $"a whole number from {min} to {max}");
        return null;
    }

    private void ReadKeys(JsonElement keys, KeyBindings bindings)
    {
        if (keys.ValueKind != JsonValueKind.Object)
        {
            Ignored("keys", "an object of actions and their keys");
            return;
        }
        foreach (var entry in keys.EnumerateObject())
        {
            var action = KeyBindings.All.FirstOrDefault(a => ActionName(a) == entry.Name, (InputAction)(-1));
            if ((int)action < 0)
            {
                Ignored("keys." + entry.Name, "no such action");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                Ignored("keys." + entry.Name, "a list of key names");
                continue;
            }
            var chosen = new List<Key>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                // Names only: a number would parse as any value of the enum.
                if (name is not null && !int.TryParse(name, out _) && Enum.TryParse<Key>(name, true, out var key) && Enum.IsDefined(key)) chosen.Add(key);
                else Ignored($"keys.{entry.Name}", $"no key named {Shorten(item.ToString())}");
            }
            bindings.Set(action, chosen);
        }
    }

    private void Ignored(string what, string expected) =>
        _log.Info($"Settings file {Path}: {Shorten(what)} ignored ({expected}).");

    // A hostile file could hold a name of megabytes; a log line keeps a few words of it.
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>An action's name in the file: turnLeft, focusNext, press.</summary>
    public static string ActionName(InputAction action)
    {
        string name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static byte[] Write(DesktopSettings s)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("window");
            if (s.WindowPosition is { } at)
            {
                json.WriteNumber("x", at.X);
                json.WriteNumber("y", at.Y);
            }
            if (s.WindowSize is { } size)
            {
                json.WriteNumber("width", size.W);
                json.WriteNumber("height", size.H);
            }
            json.WriteBoolean("fullscreen", s.Fullscreen);
            json.WriteEndObject();
            json.WriteString("controls", (s.Controls ?? ControlPreset.Touch).ToString().ToLowerInvariant());
            json.WriteStartObject("keys");
            foreach (var action in KeyBindings.All)
            {
                json.WriteStartArray(ActionName(action));
                foreach (var key in s.Keys.For(action)) json.WriteStringValue(key.ToString());
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.Write(Encoding.UTF8.GetBytes(Environment.NewLine));
        return buffer.ToArray();
    }
}
