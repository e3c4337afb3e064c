using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;
using Contrail.Platform.Rendering;
using Contrail.Platform.Storage;

namespace Contrail.SceneSetup.Art;

/// <summary>
/// Keeps the drawn pictures in the data folder between runs, so later starts read them instead of drawing them.
/// The file is named after a hash of the art code's version (the game assembly's build identity), so a new build
/// never reads an old one's pictures; old files are removed when a new one is written.
/// A start reads only the file's index; each picture's pixels are read when it is first used (most are not on the
/// first screen, and some never show in a run), so the cache costs little memory. Writing paints the pictures one at
/// a time and lets go of each once it is in the file (it is read back from there if wanted), so the first start never
/// holds every picture at once either. Nothing is trusted blindly: every
/// length is bounded, the index has a checksum and so does every picture; a damaged index means drawing everything
/// anew, a damaged picture means drawing that one. Thread-safe: the art is drawn and read on several threads at once.
/// </summary>
public sealed class ArtCache
{
    private const string Prefix = "art-";
    private const string Extension = ".cache";
    private const ulong Magic = 0x3452_4154_5241_4354; // "CTARTAR4" read as little-endian bytes
    private const int TrailerBytes = 4 + HashBytes;
    private const int MaxIndexBytes = 1 << 20;
    private const int MaxSide = 8192;
    // A 128-bit checksum (XXH128) finds damage as surely as a cryptographic hash would, many times faster, and without
    // loading the system's cryptography library at start (about 4 MB of the start's memory).
    private const int HashBytes = 16;

    private readonly string? _folder;
    private readonly string? _path;
    private readonly Dictionary<string, object> _stored;
    private readonly ConcurrentDictionary<string, object> _used = new();
    private readonly ConcurrentDictionary<string, Func<Sprite>> _draws = new();
    // Where pictures let go of while writing are read back from: the file being written, then the kept one.
    private string? _readBackFrom;
    private int _drawn;
    private int _damaged;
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

    /// <summary>True when the file holds pictures to read (else every picture is drawn).</summary>
    public bool HoldsPictures => _stored.Count > 0;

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
        if (SafeFile.KindOf(path) == FileKind.Missing) return new ArtCache(folder, new(), "Art cache: none yet; drawing the pictures.");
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
        _draws[key] = draw;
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
        _draws[key] = () => draw().Pattern!;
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
        if (ReadPixels(_path!, s) is { } pixels) return new Sprite(s.Name, s.Width, s.Height, pixels, s.PixelsPerUnit);
        Interlocked.Increment(ref _drawn);
        Volatile.Write(ref _report, $"Art cache {FileName}: picture \"{key}\" was damaged; drawn anew.");
        return draw();
    }, repaintable: true, copyStored: into => CopyPixels(_path!, s, into), pixelsPerUnit: s.PixelsPerUnit);

    /// <summary>The stored pixels if the file still holds them intact, else null.</summary>
    private static Rgba32[]? ReadPixels(string path, StoredSprite s)
    {
        var pixels = new Rgba32[s.Width * s.Height];
        return CopyPixels(path, s, pixels) ? pixels : null;
    }

    /// <summary>The stored pixels into <paramref name="into"/>; false if the file no longer holds them intact.</summary>
    private static bool CopyPixels(string path, StoredSprite s, Span<Rgba32> into)
    {
        try
        {
            using var file = SafeFile.OpenRead(path, 1 << 16);
            if (file is null) return false;
            var bytes = MemoryMarshal.AsBytes(into);
            if (into.Length != s.Width * s.Height || s.Offset < 0 || s.Offset + bytes.Length > file.Length) return false;
            file.Position = s.Offset;
            file.ReadExactly(bytes);
            return XxHash128.Hash(bytes).AsSpan().SequenceEqual(s.Hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads every stored picture's pixels once, hashed as they stream past and not kept, and returns how many are
    /// damaged. Those are drawn anew when used, and the next <see cref="SaveIfChanged"/> rewrites the file, whether or
    /// not this run ever shows them. Reads the whole file, so call this off the main thread.
    /// </summary>
    public int CheckStored()
    {
        if (_path is null || _stored.Count == 0) return 0;
        int damaged = 0;
        try
        {
            using var file = SafeFile.OpenRead(_path, 1 << 16);
            if (file is null) return 0;
            var buffer = new byte[1 << 16];
            foreach (var value in _stored.Values)
                if ((value as StoredSprite ?? (value as StoredSky)?.Pattern) is { } s && !Intact(file, s, buffer)) damaged++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0; // read again at each picture's first use, and drawn then if need be
        }
        if (damaged > 0)
        {
            Interlocked.Add(ref _damaged, damaged);
            Volatile.Write(ref _report, $"Art cache {FileName}: {damaged} pictures were damaged; drawn anew and the file rewritten.");
        }
        return damaged;
    }

    private static bool Intact(FileStream file, StoredSprite s, byte[] buffer)
    {
        long length = (long)s.Width * s.Height * 4;
        if (s.Offset < 0 || s.Offset + length > file.Length) return false;
        file.Position = s.Offset;
        var hash = new XxHash128();
        for (long left = length; left > 0;)
        {
            int read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0) return false;
            hash.Append(buffer.AsSpan(0, read));
            left -= read;
        }
        return hash.GetHashAndReset().AsSpan().SequenceEqual(s.Hash);
    }

    /// <summary>
    /// Writes the pictures used this run when any had to be drawn (or <see cref="CheckStored"/> found any damaged), to a temporary file renamed into place, and
    /// removes the files of other builds; true when a file was written. A folder that cannot be written only means
    /// drawing again next time. Every picture is painted (or read) to be written, so call this off the main thread.
    /// </summary>
    public bool SaveIfChanged()
    {
        if (_folder is null || (Drawn == 0 && Volatile.Read(ref _damaged) == 0)) return false;
        string path = Path.Combine(_folder, FileName);
        string temp = path + ".tmp";
        try
        {
            var entries = _used.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            // The cache folder is the game's own, apart from the data folder, and may not be there yet.
            Directory.CreateDirectory(_folder);
            Volatile.Write(ref _readBackFrom, temp);
            var moved = new List<string>();
            using (var file = SafeFile.Create(temp, moved.Add, 1 << 16))
                Write(file, entries);
            SafeFile.ClearForRename(path, moved.Add);
            File.Move(temp, path, overwrite: true);
            Volatile.Write(ref _readBackFrom, path);
            foreach (var old in Directory.EnumerateFiles(_folder, Prefix + "*" + Extension))
                if (!string.Equals(Path.GetFileName(old), FileName, StringComparison.Ordinal)) File.Delete(old);
            Volatile.Write(ref _report, $"Art cache: {entries.Count} pictures written to {FileName}." + string.Concat(moved.Select(m => " " + m)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref _report, $"Art cache could not be written ({e.Message}); the pictures will be drawn again next time.");
            try { if (SafeFile.KindOf(temp) == FileKind.Regular) File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The art code's version: the game assembly's build identity, which any change to its code changes.</summary>
    private static string Key()
    {
        var mvid = typeof(ArtCache).Assembly.ManifestModule.ModuleVersionId;
        return Convert.ToHexString(XxHash128.Hash(mvid.ToByteArray()), 0, 8).ToLowerInvariant();
    }

    // ---- the file: magic, every picture's pixels, the index, then the index's length and its checksum -----------
    // The index comes last so each picture can go to the file as soon as it is painted. An index entry: its key, a
    // kind byte (0 sprite, 1 sky), then the sprite (name, size, density, where its pixels start in the file and their
    // checksum) or the sky (name, colours, tile size, parallax, its pattern's sprite if any).

    private sealed record StoredSprite(string Name, int Width, int Height, float PixelsPerUnit, long Offset, byte[] Hash);

    private sealed record StoredSky(string Name, Color Top, Color Bottom, float TileSize, float Parallax, StoredSprite? Pattern);

    /// <summary>Bytes the painting of promised pictures may leave to the collector before they are collected.</summary>
    private const long CollectAfterPainting = 16L << 20;

    private void Write(FileStream file, List<KeyValuePair<string, object>> entries)
    {
        using var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        long offset = sizeof(ulong);
        var stored = new Dictionary<Sprite, StoredSprite>();
        long painted = GC.GetTotalAllocatedBytes();
        foreach (var (key, value) in entries)
        {
            if ((value as Sprite ?? (value as SkyMaterial)?.Pattern) is not { } s || stored.ContainsKey(s)) continue;
            var bytes = MemoryMarshal.AsBytes(s.Pixels.AsSpan());
            var kept = new StoredSprite(s.Name, s.Width, s.Height, s.PixelsPerUnit, offset, XxHash128.Hash(bytes));
            w.Write(bytes);
            w.Flush();
            offset += bytes.Length;
            stored[s] = kept;
            // In the file now (flushed, so it can be read back even before the file is renamed into place).
            var redraw = _draws.TryGetValue(key, out var d) ? d : null;
            if (redraw is not null) s.Release(() => ReadBack(kept, redraw));
            // Painting leaves its canvases behind faster than the collector's own budget catches up with them (a panel's
            // card is a 15 MB canvas): collected and given back every few pictures, a first start that keeps running
            // holds little more than the picture it paints.
            if (GC.GetTotalAllocatedBytes() - painted > CollectAfterPainting)
            {
                GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                painted = GC.GetTotalAllocatedBytes();
            }
        }

        using var buffer = new MemoryStream();
        using (var iw = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            void WriteSprite(StoredSprite s)
            {
                iw.Write(s.Name);
                iw.Write(s.Width);
                iw.Write(s.Height);
                iw.Write(s.PixelsPerUnit);
                iw.Write(s.Offset);
                iw.Write(s.Hash);
            }
            iw.Write(entries.Count);
            foreach (var (key, value) in entries)
            {
                iw.Write(key);
                if (value is Sprite s)
                {
                    iw.Write((byte)0);
                    WriteSprite(stored[s]);
                }
                else if (value is SkyMaterial sky)
                {
                    iw.Write((byte)1);
                    iw.Write(sky.Name);
                    WriteColor(iw, sky.Top);
                    WriteColor(iw, sky.Bottom);
                    iw.Write(sky.PatternTileSize);
                    iw.Write(sky.Parallax);
                    iw.Write(sky.Pattern is not null);
                    if (sky.Pattern is not null) WriteSprite(stored[sky.Pattern]);
                }
            }
        }
        var index = buffer.ToArray();
        w.Write(index);
        w.Write(index.Length);
        w.Write(XxHash128.Hash(index));
    }

    /// <summary>A written picture's pixels from the file, or drawn again if they cannot be read back intact.</summary>
    private Sprite ReadBack(StoredSprite s, Func<Sprite> redraw)
    {
        if (Volatile.Read(ref _readBackFrom) is { } path && ReadPixels(path, s) is { } pixels)
            return new Sprite(s.Name, s.Width, s.Height, pixels, s.PixelsPerUnit);
        var drawn = redraw();
        drawn.Paint();
        return drawn;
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
        using var file = SafeFile.OpenRead(path, 1 << 16);
        if (file is null) return null;
        using var r = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
        try
        {
            if (file.Length < sizeof(ulong) + TrailerBytes || r.ReadUInt64() != Magic) return null;
            file.Position = file.Length - TrailerBytes;
            int length = r.ReadInt32();
            var hash = r.ReadBytes(HashBytes);
            long start = file.Length - TrailerBytes - length;
            if (length < 4 || length > MaxIndexBytes || start < sizeof(ulong)) return null;
            file.Position = start;
            var index = r.ReadBytes(length);
            if (index.Length != length || !XxHash128.Hash(index).AsSpan().SequenceEqual(hash)) return null;
            return ParseIndex(index, start);
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    private static Dictionary<string, object>? ParseIndex(byte[] index, long pixelsEnd)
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
                0 => ReadSprite(r, pixelsEnd),
                1 => ReadSky(r, pixelsEnd),
                _ => null,
            };
            if (value is null) return null;
            entries[key] = value;
        }
        return r.BaseStream.Position == index.Length ? entries : null;
    }

    private static StoredSprite? ReadSprite(BinaryReader r, long pixelsEnd)
    {
        string name = r.ReadString();
        int w = r.ReadInt32(), h = r.ReadInt32();
        float ppu = r.ReadSingle();
        long offset = r.ReadInt64();
        var hash = r.ReadBytes(HashBytes);
        if (w is < 1 or > MaxSide || h is < 1 or > MaxSide || !(ppu > 0) || float.IsInfinity(ppu)) return null;
        if (hash.Length != HashBytes || offset < 0 || offset + (long)w * h * 4 > pixelsEnd) return null;
        return new StoredSprite(name, w, h, ppu, offset, hash);
    }

    private static StoredSky? ReadSky(BinaryReader r, long pixelsEnd)
    {
        string name = r.ReadString();
        var top = ReadColor(r);
        var bottom = ReadColor(r);
        float tile = r.ReadSingle(), parallax = r.ReadSingle();
        StoredSprite? pattern = null;
        if (r.ReadBoolean() && (pattern = ReadSprite(r, pixelsEnd)) is null) return null;
        return new StoredSky(name, top, bottom, tile, parallax, pattern);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
