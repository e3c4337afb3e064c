using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Contrail.Platform.Rendering;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Keeps the drawn pictures in the data folder between runs, so later starts read them instead of drawing them.
/// The file is named after a hash of the art code's version (the game assembly's build identity), so a new build
/// never reads an old one's pictures; old files are removed when a new one is written. Nothing in the file is
/// trusted blindly: every length is bounded, and a checksum over the whole file must match, else it is drawn anew.
/// Thread-safe: the art is drawn on several threads at once.
/// </summary>
public sealed class ArtCache
{
    private const string Prefix = "art-";
    private const string Extension = ".cache";
    private const ulong Magic = 0x3152_4154_5241_4354; // "CTARTAR1" read as little-endian bytes
    private const long MaxFileBytes = 512L << 20;
    private const int MaxSide = 8192;

    private readonly string? _folder;
    private readonly Dictionary<string, object> _stored;
    private readonly ConcurrentDictionary<string, object> _used = new();
    private int _drawn;

    private ArtCache(string? folder, Dictionary<string, object> stored, string report)
    {
        _folder = folder;
        _stored = stored;
        Report = report;
    }

    /// <summary>What happened to the cache file, one line for the log (logging belongs to the main thread).</summary>
    public string Report { get; private set; }

    /// <summary>Pictures served from the file so far.</summary>
    public int Reused => _used.Count - _drawn;

    /// <summary>Pictures drawn because the file did not have them.</summary>
    public int Drawn => _drawn;

    /// <summary>The name of the cache file for this build of the art code.</summary>
    public static string FileName { get; } = Prefix + Key() + Extension;

    /// <summary>Opens the cache of <paramref name="folder"/>: what its file holds, or nothing if it is missing or damaged.</summary>
    public static ArtCache Open(string folder)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return new ArtCache(folder, new(), "Art cache: none yet; drawing the pictures.");
        try
        {
            var stored = Read(path);
            if (stored is not null) return new ArtCache(folder, stored, $"Art cache: {stored.Count} pictures read from {FileName}.");
            return new ArtCache(folder, new(), $"Art cache {FileName} is damaged; drawing the pictures anew.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ArtCache(folder, new(), $"Art cache {FileName} cannot be read ({e.Message}); drawing the pictures.");
        }
    }

    /// <summary>A cache that keeps nothing (tests, or no data folder).</summary>
    public static ArtCache None() => new(null, new(), "");

    /// <summary>The stored sprite under <paramref name="key"/>, else <paramref name="draw"/>'s, kept for the next write.</summary>
    public Sprite Sprite(string key, Func<Sprite> draw) => Get(key, draw);

    /// <summary>The stored sky under <paramref name="key"/>, else <paramref name="draw"/>'s.</summary>
    public SkyMaterial Sky(string key, Func<SkyMaterial> draw) => Get(key, draw);

    private T Get<T>(string key, Func<T> draw) where T : class
    {
        if (_stored.TryGetValue(key, out var found) && found is T t)
        {
            _used[key] = t;
            return t;
        }
        var made = draw();
        _used[key] = made;
        Interlocked.Increment(ref _drawn);
        return made;
    }

    /// <summary>
    /// Writes the pictures used this run when any had to be drawn, to a temporary file renamed into place, and
    /// removes the files of other builds. A folder that cannot be written only means drawing again next time.
    /// </summary>
    public void SaveIfChanged()
    {
        if (_folder is null || _drawn == 0) return;
        string path = Path.Combine(_folder, FileName);
        string temp = path + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                Write(file, _used.OrderBy(p => p.Key, StringComparer.Ordinal));
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(_folder, Prefix + "*" + Extension))
                if (!string.Equals(Path.GetFileName(old), FileName, StringComparison.Ordinal)) File.Delete(old);
            Report = $"Art cache: {_used.Count} pictures written to {FileName}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report = $"Art cache could not be written ({e.Message}); the pictures will be drawn again next time.";
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The art code's version: the game assembly's build identity, which any change to its code changes.</summary>
    private static string Key()
    {
        var mvid = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(SHA256.HashData(mvid.ToByteArray()), 0, 8).ToLowerInvariant();
    }

    // ---- the file: magic, entry count, entries, then a SHA-256 of all that comes before -----------------------------

    private static void Write(Stream stream, IEnumerable<KeyValuePair<string, object>> entries)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var body = new HashingStream(stream, hash);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            var list = entries.ToList();
            w.Write(Magic);
            w.Write(list.Count);
            foreach (var (key, value) in list)
            {
                w.Write(key);
                switch (value)
                {
                    case Sprite s:
                        w.Write((byte)0);
                        WriteSprite(w, s);
                        break;
                    case SkyMaterial sky:
                        w.Write((byte)1);
                        w.Write(sky.Name);
                        WriteColor(w, sky.Top);
                        WriteColor(w, sky.Bottom);
                        w.Write(sky.PatternTileSize);
                        w.Write(sky.Parallax);
                        w.Write(sky.Pattern is not null);
                        if (sky.Pattern is not null) WriteSprite(w, sky.Pattern);
                        break;
                }
            }
        }
        stream.Write(hash.GetHashAndReset());
    }

    private static void WriteSprite(BinaryWriter w, Sprite s)
    {
        w.Write(s.Name);
        w.Write(s.Width);
        w.Write(s.Height);
        w.Write(s.PixelsPerUnit);
        w.Write(MemoryMarshal.AsBytes(s.Pixels.AsSpan()));
    }

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.r);
        w.Write(c.g);
        w.Write(c.b);
        w.Write(c.a);
    }

    /// <summary>The file's entries, or null when anything in it is out of bounds or the checksum does not match.</summary>
    internal static Dictionary<string, object>? Read(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        long length = file.Length;
        if (length < 16 + 32 || length > MaxFileBytes) return null;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var body = new HashingStream(file, hash, readLimit: length - 32);
        var entries = new Dictionary<string, object>(StringComparer.Ordinal);
        try
        {
            using var r = new BinaryReader(body, Encoding.UTF8, leaveOpen: true);
            if (r.ReadUInt64() != Magic) return null;
            int count = r.ReadInt32();
            if (count < 0 || count > 10_000) return null;
            for (int i = 0; i < count; i++)
            {
                string key = r.ReadString();
                object? value = r.ReadByte() switch
                {
                    0 => ReadSprite(r),
                    1 => ReadSky(r),
                    _ => null,
                };
                if (value is null) return null;
                entries[key] = value;
            }
            if (body.Position != length - 32) return null;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            return null;
        }
        Span<byte> stored = stackalloc byte[32];
        file.ReadExactly(stored);
        return hash.GetHashAndReset().AsSpan().SequenceEqual(stored) ? entries : null;
    }

    private static Sprite? ReadSprite(BinaryReader r)
    {
        string name = r.ReadString();
        int w = r.ReadInt32(), h = r.ReadInt32();
        float ppu = r.ReadSingle();
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide || !(ppu > 0) || float.IsInfinity(ppu)) return null;
        var pixels = new Rgba32[w * h];
        r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return new Sprite(name, w, h, pixels, ppu);
    }

    private static SkyMaterial? ReadSky(BinaryReader r)
    {
        string name = r.ReadString();
        var top = ReadColor(r);
        var bottom = ReadColor(r);
        float tile = r.ReadSingle(), parallax = r.ReadSingle();
        Sprite? pattern = null;
        if (r.ReadBoolean() && (pattern = ReadSprite(r)) is null) return null;
        return new SkyMaterial(name, top, bottom, pattern, tile, parallax);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
