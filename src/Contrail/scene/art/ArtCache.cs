using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Keeps the drawn pictures in the data folder between runs, so later starts read them instead of drawing them.
/// The file is named after a hash of the art code's version (the game assembly's build identity), so a new build
/// never reads an old one's pictures; old files are removed when a new one is written.
/// A start reads only the file's index; each picture's pixels are read when it is first used (most are not on the
/// first screen, and some never show in a run), so the cache costs little memory. Nothing is trusted blindly: every
/// length is bounded, the index has a checksum and so does every picture; a damaged index means drawing everything
/// anew, a damaged picture means drawing that one. Thread-safe: the art is drawn and read on several threads at once.
/// </summary>
public sealed class ArtCache
{
    private const string Prefix = "art-";
    private const string Extension = ".cache";
    private const ulong Magic = 0x3252_4154_5241_4354; // "CTARTAR2" read as little-endian bytes
    private const int MaxIndexBytes = 1 << 20;
    private const int MaxSide = 8192;
    private const int HashBytes = 32;

    private readonly string? _folder;
    private readonly string? _path;
    private readonly Dictionary<string, object> _stored;
    private readonly ConcurrentDictionary<string, object> _used = new();
    private int _drawn;
    private string _report;

    private ArtCache(string? folder, Dictionary<string, object> stored, string report)
    {
        _folder = folder;
        _path = folder is null ? null : Path.Combine(folder, FileName);
        _stored = stored;
        _report = report;
    }

    /// <summary>What happened to the cache file, one line for the log (logging belongs to the main thread).</summary>
    public string Report => Volatile.Read(ref _report);

    /// <summary>Pictures served from the file so far.</summary>
    public int Reused => _used.Count - _drawn;

    /// <summary>Pictures drawn because the file did not have them (or had them damaged).</summary>
    public int Drawn => Volatile.Read(ref _drawn);

    /// <summary>Every picture handed out so far (a sky's by its tile), painted or promised.</summary>
    public IEnumerable<Sprite> Pictures =>
        _used.Values.Select(v => v as Sprite ?? (v as SkyMaterial)?.Pattern).OfType<Sprite>().ToArray();

    /// <summary>The name of the cache file for this build of the art code.</summary>
    public static string FileName { get; } = Prefix + Key() + Extension;

    /// <summary>Opens the cache of <paramref name="folder"/>: what its file holds, or nothing if it is missing or damaged.</summary>
    public static ArtCache Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new ArtCache(folder, new(), "Art cache: none yet; drawing the pictures.");
        try
        {
            var stored = ReadIndex(path);
            if (stored is not null) return new ArtCache(folder, stored, $"Art cache: {stored.Count} pictures found in {FileName}.");
            return new ArtCache(folder, new(), $"Art cache {FileName} is damaged; drawing the pictures anew.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ArtCache(folder, new(), $"Art cache {FileName} cannot be read ({e.Message}); drawing the pictures.");
        }
    }

    /// <summary>A cache that keeps nothing (tests, or no data folder).</summary>
    public static ArtCache None() => new(null, new(), "");

    /// <summary>
    /// The stored sprite under <paramref name="key"/> (its pixels read on first use), else <paramref name="draw"/>'s,
    /// kept for the next write.
    /// </summary>
    public Sprite Sprite(string key, Func<Sprite> draw)
    {
        if (_stored.TryGetValue(key, out var found) && found is StoredSprite s)
        {
            var sprite = Promise(s, key, draw);
            _used[key] = sprite;
            return sprite;
        }
        return Keep(key, draw());
    }

    /// <summary>The stored sky under <paramref name="key"/>, else <paramref name="draw"/>'s.</summary>
    public SkyMaterial Sky(string key, Func<SkyMaterial> draw)
    {
        if (_stored.TryGetValue(key, out var found) && found is StoredSky k)
        {
            var pattern = k.Pattern is { } p ? Promise(p, key, () => draw().Pattern!) : null;
            var sky = new SkyMaterial(k.Name, k.Top, k.Bottom, pattern, k.TileSize, k.Parallax);
            _used[key] = sky;
            return sky;
        }
        return Keep(key, draw());
    }

    private T Keep<T>(string key, T made) where T : class
    {
        _used[key] = made;
        Interlocked.Increment(ref _drawn);
        return made;
    }

    /// <summary>A sprite of the stored size whose pixels come from the file when first used, or from drawing if damaged.</summary>
    private Sprite Promise(StoredSprite s, string key, Func<Sprite> draw) => new(s.Name, s.Width, s.Height, () =>
    {
        if (ReadPixels(s) is { } pixels) return new Sprite(s.Name, s.Width, s.Height, pixels, s.PixelsPerUnit);
        Interlocked.Increment(ref _drawn);
        Volatile.Write(ref _report, $"Art cache {FileName}: picture \"{key}\" was damaged; drawn anew.");
        return draw();
    });

    /// <summary>The stored pixels if the file still holds them intact, else null.</summary>
    private Rgba32[]? ReadPixels(StoredSprite s)
    {
        try
        {
            using var file = new FileStream(_path!, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var pixels = new Rgba32[s.Width * s.Height];
            var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
            if (s.Offset < 0 || s.Offset + bytes.Length > file.Length) return null;
            file.Position = s.Offset;
            file.ReadExactly(bytes);
            return SHA256.HashData(bytes).AsSpan().SequenceEqual(s.Hash) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the pictures used this run when any had to be drawn, to a temporary file renamed into place, and
    /// removes the files of other builds. A folder that cannot be written only means drawing again next time.
    /// Every picture is painted (or read) to be written, so call this off the main thread.
    /// </summary>
    public void SaveIfChanged()
    {
        if (_folder is null || Drawn == 0) return;
        string path = Path.Combine(_folder, FileName);
        string temp = path + ".tmp";
        try
        {
            var entries = _used.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                Write(file, entries);
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(_folder, Prefix + "*" + Extension))
                if (!string.Equals(Path.GetFileName(old), FileName, StringComparison.Ordinal)) File.Delete(old);
            Volatile.Write(ref _report, $"Art cache: {entries.Count} pictures written to {FileName}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref _report, $"Art cache could not be written ({e.Message}); the pictures will be drawn again next time.");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The art code's version: the game assembly's build identity, which any change to its code changes.</summary>
    private static string Key()
    {
        var mvid = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(SHA256.HashData(mvid.ToByteArray()), 0, 8).ToLowerInvariant();
    }

    // ---- the file: magic, the index's length, the index, its SHA-256, then every picture's pixels ----------------
    // An index entry: its key, a kind byte (0 sprite, 1 sky), then the sprite (name, size, density, where its pixels
    // start in the file and their SHA-256) or the sky (name, colours, tile size, parallax, its pattern's sprite if any).

    private sealed record StoredSprite(string Name, int Width, int Height, float PixelsPerUnit, long Offset, byte[] Hash);

    private sealed record StoredSky(string Name, Color Top, Color Bottom, float TileSize, float Parallax, StoredSprite? Pattern);

    private static void Write(Stream file, List<KeyValuePair<string, object>> entries)
    {
        var blobs = new List<Sprite>();
        foreach (var (_, value) in entries)
        {
            if (value is Sprite s) blobs.Add(s);
            else if (value is SkyMaterial { Pattern: { } p }) blobs.Add(p);
        }
        var hashes = blobs.ToDictionary(b => b, b => SHA256.HashData(MemoryMarshal.AsBytes(b.Pixels.AsSpan())));

        // Pixel offsets depend on the index's length, and the index holds them: write it once with offsets from the
        // start of the pixels, then shift them by the header's length in the one that is kept.
        byte[] Index(long pixelsStart)
        {
            using var buffer = new MemoryStream();
            using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
            {
                long offset = pixelsStart;
                void WriteSprite(Sprite s)
                {
                    w.Write(s.Name);
                    w.Write(s.Width);
                    w.Write(s.Height);
                    w.Write(s.PixelsPerUnit);
                    w.Write(offset);
                    w.Write(hashes[s]);
                    offset += (long)s.Width * s.Height * 4;
                }
                w.Write(entries.Count);
                foreach (var (key, value) in entries)
                {
                    w.Write(key);
                    if (value is Sprite s)
                    {
                        w.Write((byte)0);
                        WriteSprite(s);
                    }
                    else if (value is SkyMaterial sky)
                    {
                        w.Write((byte)1);
                        w.Write(sky.Name);
                        WriteColor(w, sky.Top);
                        WriteColor(w, sky.Bottom);
                        w.Write(sky.PatternTileSize);
                        w.Write(sky.Parallax);
                        w.Write(sky.Pattern is not null);
                        if (sky.Pattern is not null) WriteSprite(sky.Pattern);
                    }
                }
            }
            return buffer.ToArray();
        }

        int indexLength = Index(0).Length;
        var index = Index(8 + 4 + indexLength + HashBytes);
        using var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(index.Length);
        w.Write(index);
        w.Write(SHA256.HashData(index));
        foreach (var b in blobs) w.Write(MemoryMarshal.AsBytes(b.Pixels.AsSpan()));
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.r);
        w.Write(c.g);
        w.Write(c.b);
        w.Write(c.a);
    }

    /// <summary>The file's index, or null when it is out of bounds or its checksum does not match.</summary>
    private static Dictionary<string, object>? ReadIndex(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        using var r = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (file.Length < 12 + HashBytes || r.ReadUInt64() != Magic) return null;
            int length = r.ReadInt32();
            if (length < 4 || length > MaxIndexBytes || 12L + length + HashBytes > file.Length) return null;
            var index = r.ReadBytes(length);
            var hash = r.ReadBytes(HashBytes);
            if (index.Length != length || !SHA256.HashData(index).AsSpan().SequenceEqual(hash)) return null;
            return ParseIndex(index, file.Length);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static Dictionary<string, object>? ParseIndex(byte[] index, long fileLength)
    {
        using var r = new BinaryReader(new MemoryStream(index), Encoding.UTF8);
        int count = r.ReadInt32();
        if (count < 0 || count > 10_000) return null;
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            object? value = r.ReadByte() switch
            {
                0 => ReadSprite(r, fileLength),
                1 => ReadSky(r, fileLength),
                _ => null,
            };
            if (value is null) return null;
            entries[key] = value;
        }
        return r.BaseStream.Position == index.Length ? entries : null;
    }

    private static StoredSprite? ReadSprite(BinaryReader r, long fileLength)
    {
        string name = r.ReadString();
        int w = r.ReadInt32(), h = r.ReadInt32();
        float ppu = r.ReadSingle();
        long offset = r.ReadInt64();
        var hash = r.ReadBytes(HashBytes);
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide || !(ppu > 0) || float.IsInfinity(ppu)) return null;
        if (hash.Length != HashBytes || offset < 0 || offset + (long)w * h * 4 > fileLength) return null;
        return new StoredSprite(name, w, h, ppu, offset, hash);
    }

    private static StoredSky? ReadSky(BinaryReader r, long fileLength)
    {
        string name = r.ReadString();
        var top = ReadColor(r);
        var bottom = ReadColor(r);
        float tile = r.ReadSingle(), parallax = r.ReadSingle();
        StoredSprite? pattern = null;
        if (r.ReadBoolean() && (pattern = ReadSprite(r, fileLength)) is null) return null;
        return new StoredSky(name, top, bottom, tile, parallax, pattern);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
