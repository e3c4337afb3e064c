using Contrail.Platform.Rendering;
using Raylib_cs;

namespace Contrail.Platform.Backends;

/// <summary>
/// Uploads the pixel buffers of procedural sprites to the graphics card on first use and keeps the texture
/// in the sprite's back-end slot. Textures get mipmaps and smooth filtering, since sprites are drawn smaller than painted.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    // Sized for all the art, so that an upload in play does not grow it.
    private readonly List<Sprite> _uploaded = new(256);
    // Pictures with smaller levels that are sampled from their full-size level alone for now.
    private readonly HashSet<uint> _fullSizeOnly = new();

    /// <summary>
    /// Does a sprite's share of the upload that needs no graphics card now, on the calling thread, so that the upload on
    /// the window's thread only copies: its edges bled into the library's own image, the smaller levels added unless it
    /// is <paramref name="tiled"/> (drawn repeated), and for a tiled one the cells that hold anything. Meant for the
    /// pictures the first frame shows, on workers.
    /// </summary>
    public static void PrepareAhead(Sprite sprite, bool tiled = false)
    {
        if (sprite.BackendHandle is not null) return;
        sprite.BackendHandle = Ready(sprite, tiled);
    }

    /// <summary>
    /// The same work as <see cref="PrepareAhead"/>, kept apart from the sprite, on any thread: null when the sprite has
    /// its texture already. Hand it to <see cref="Adopt"/> on the window's thread, or free it with <see cref="Discard"/>.
    /// </summary>
    public static Prepared? Ready(Sprite sprite, bool tiled = false)
    {
        if (sprite.BackendHandle is Texture2D) return null;
        int generation = sprite.Generation;
        // The pixels go straight into the library's image: a picture read from the art cache for its upload is not
        // held a second time, as garbage, until the collector next runs (the menu allocates too little to run it), nor
        // kept in the sprite once it is on the card.
        var image = ImageOf(sprite, mipmaps: !tiled, out var cells, findCells: tiled);
        return new Prepared(generation, tiled, image, cells)
        {
            // Worked out here, so that sending it in parts allocates nothing on the window's thread (finding the
            // graphics library's calls the first time included).
            Bands = tiled || (long)sprite.Width * sprite.Height * 4 <= TextureBands.BudgetBytes || !GlTextureCalls.Available ? null
                : TextureBands.Of(sprite.Width, sprite.Height, Math.Max(1, image.Mipmaps)),
        };
    }

    /// <summary>Frees what was readied for a sprite and never uploaded.</summary>
    public static void Discard(Prepared ready) => ready.Free();

    /// <summary>
    /// Uploads what was readied for <paramref name="sprite"/> off this thread, unless it has its texture already (then
    /// it is only freed). Window's thread only: that is where the texture is made, and where the slot is read.
    /// </summary>
    public void Adopt(Sprite sprite, Prepared ready)
    {
        // A picture still going up in parts is finished from its own image before anything replaces it.
        if (ReferenceEquals(sprite, _partSprite)) Get(sprite);
        if (sprite.BackendHandle is Texture2D)
        {
            Discard(ready);
            return;
        }
        if (sprite.BackendHandle is Prepared older && !ReferenceEquals(older, ready)) Discard(older);
        sprite.BackendHandle = ready;
        Get(sprite, ready.Tiled);
    }

    // The picture being sent in parts, one frame's budget at a time; drawn before it is done, it is finished at once.
    private Sprite? _partSprite;
    private Prepared? _partReady;
    private Texture2D _partTexture;
    private TextureBands.Band[] _partBands = [];
    private int _partNext;

    /// <summary>
    /// Like <see cref="Adopt"/>, but a picture larger than a frame's budget is sent a frame's budget of rows at a time:
    /// call it once a frame with the same sprite until it returns true (then it is on the card). Window's thread only.
    /// </summary>
    public unsafe bool AdoptPart(Sprite sprite, Prepared ready)
    {
        if (!ReferenceEquals(_partSprite, sprite))
        {
            if (ready.Bands is not { } bands || sprite.BackendHandle is Texture2D)
            {
                Adopt(sprite, ready);
                return true;
            }
            if (sprite.BackendHandle is Prepared older && !ReferenceEquals(older, ready)) Discard(older);
            sprite.BackendHandle = ready;
            int levels = Math.Max(1, ready.Image.Mipmaps);
            // Room for every level, empty, filled in parts; where that cannot be had at once, the full-size level's
            // room and then the smaller levels' the same way.
            uint id = GlTextureCalls.Allocate(sprite.Width, sprite.Height, levels);
            if (id == 0)
            {
                id = Rlgl.LoadTexture(null, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                GlTextureCalls.AddLevels(id, sprite.Width, sprite.Height, levels);
            }
            _partTexture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            (_partSprite, _partReady, _partBands, _partNext) = (sprite, ready, bands, 0);
        }
        SendBands(TextureBands.ForOneFrame(_partBands, _partNext));
        if (_partNext < _partBands.Length) return false;
        FinishPart();
        return true;
    }

    private unsafe void SendBands(int count)
    {
        var data = (byte*)_partReady!.Image.Data;
        for (int end = Math.Min(_partNext + count, _partBands.Length); _partNext < end; _partNext++)
        {
            var band = _partBands[_partNext];
            GlTextureCalls.SendRows(_partTexture.Id, band.Level, band.Row, band.Width, band.Rows, data + band.Offset);
        }
    }

    private void FinishPart()
    {
        var (sprite, ready, texture) = (_partSprite!, _partReady!, _partTexture);
        (_partSprite, _partReady, _partBands, _partNext) = (null, null, [], 0);
        ready.Free();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        NearestLevel(texture);
        _fullSizeOnly.Remove(texture.Id);
        System.Runtime.CompilerServices.Unsafe.Unbox<Texture2D>(ready.Slot) = texture;
        sprite.BackendHandle = ready.Slot;
        _uploaded.Add(sprite);
        Uploads++;
    }

    /// <summary>The cells of a tiled sprite that hold anything, if they were worked out ahead; null otherwise.</summary>
    public static PatternCells.Run[]? PreparedCells(Sprite sprite) =>
        sprite.BackendHandle is Prepared p && p.Generation == sprite.Generation ? p.Cells : null;

    /// <summary>A sprite readied for the upload: the pixels it was made from, how, the image to copy, a tile's cells.</summary>
    internal sealed record Prepared(int Generation, bool Tiled, Image Image, PatternCells.Run[]? Cells)
    {
        /// <summary>
        /// The texture's place in the sprite's slot, boxed where the picture was readied, so that the upload itself
        /// allocates nothing on the window's thread.
        /// </summary>
        public object Slot { get; } = default(Texture2D);

        /// <summary>The runs of rows a picture larger than a frame's budget is sent in; null for one sent whole.</summary>
        public TextureBands.Band[]? Bands { get; init; }

        private int _freed;

        /// <summary>True once the image was freed: its pixels must not be read any more.</summary>
        public bool IsFreed => Volatile.Read(ref _freed) != 0;

        /// <summary>
        /// Frees the image, once however often it is called: a picture finished early because it was drawn before its
        /// turn is let go again when its turn comes.
        /// </summary>
        public void Free()
        {
            if (Interlocked.Exchange(ref _freed, 1) == 0) Raylib.UnloadImage(Image);
        }
    }

    /// <summary>Pictures sent to the graphics card so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>The sprite's texture, uploading it now if needed.</summary>
    public Texture2D Get(Sprite sprite, bool repeat = false)
    {
        if (sprite.BackendHandle is Texture2D t) return t;
        if (ReferenceEquals(sprite, _partSprite))
        {
            SendBands(_partBands.Length);
            FinishPart();
            return (Texture2D)sprite.BackendHandle!;
        }
        var ahead = sprite.BackendHandle as Prepared;
        var texture = Upload(sprite, repeat);
        _fullSizeOnly.Remove(texture.Id);
        if (ahead is null) sprite.BackendHandle = texture;
        else
        {
            System.Runtime.CompilerServices.Unsafe.Unbox<Texture2D>(ahead.Slot) = texture;
            sprite.BackendHandle = ahead.Slot;
        }
        _uploaded.Add(sprite);
        Uploads++;
        return texture;
    }

    private static Texture2D Upload(Sprite sprite, bool repeat)
    {
        Image image;
        // Made ahead only counts while the sprite's pixels are still made the way they were then, and as it is drawn now.
        var ahead = sprite.BackendHandle as Prepared;
        if (ahead is not null && !ahead.IsFreed && ahead.Generation == sprite.Generation && ahead.Tiled == repeat) image = ahead.Image;
        else
        {
            ahead?.Free();
            ahead = null;
            image = ImageOf(sprite, mipmaps: !repeat);
        }
        sprite.BackendHandle = null;
        var texture = image.Mipmaps > 1 && image.Format == PixelFormat.UncompressedR8G8B8A8 && AllAtOnce(image) is { Id: not 0 } made ? made : Raylib.LoadTextureFromImage(image);
        if (ahead is not null) ahead.Free();
        else Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, repeat ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        if (!repeat) NearestLevel(texture);
        return texture;
    }

    /// <summary>
    /// A picture and its smaller levels sent to a texture made with room for them all at once (see
    /// <see cref="GlTextureCalls.Allocate"/>); an empty texture where it cannot be made that way.
    /// </summary>
    private static unsafe Texture2D AllAtOnce(Image image)
    {
        uint id = GlTextureCalls.Allocate(image.Width, image.Height, image.Mipmaps);
        if (id == 0) return default;
        var data = (byte*)image.Data;
        long offset = 0;
        for (int level = 0; level < image.Mipmaps; level++)
        {
            int w = Math.Max(1, image.Width >> level), h = Math.Max(1, image.Height >> level);
            GlTextureCalls.SendRows(id, level, 0, w, h, data + offset);
            offset += (long)w * h * 4;
        }
        return new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// The pixels, their edges bled, in the library's own allocation, so it can add the smaller levels in place: made on
    /// the CPU, they cost far less than asking a software renderer to make them. Bled in that allocation too, so no
    /// managed copy of the picture is made. Needs no graphics card.
    /// The sprite copies its pixels in itself (straight from the art cache if it is not painted); a tile's occupied
    /// cells are found in them before the bleeding if asked for.
    /// </summary>
    private static Image ImageOf(Sprite sprite, bool mipmaps) => ImageOf(sprite, mipmaps, out _, findCells: false);

    private static unsafe Image ImageOf(Sprite sprite, bool mipmaps, out PatternCells.Run[]? cells, bool findCells)
    {
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Raylib_cs.Color.Blank);
        var copy = new Span<Rgba32>(image.Data, sprite.Width * sprite.Height);
        sprite.CopyPixelsTo(copy);
        cells = findCells ? PatternCells.Of(copy, sprite.Width, sprite.Height) : null;
        BleedInPlace(copy, sprite.Width, sprite.Height);
        if (mipmaps) Raylib.ImageMipmaps(&image);
        return image;
    }

    /// <summary>
    /// Sets how a picture with smaller levels is sampled for the draws that follow, at <paramref name="scale"/> window
    /// pixels per texel (the smaller of its two axes): from 0.75 up the nearest level is the full-size one anyway, and
    /// sampling it alone saves a software renderer the level choice on every pixel (about a quarter of the cost of a
    /// textured pixel) for the same picture.
    /// </summary>
    public void ShowAt(Texture2D texture, float scale)
    {
        if (texture.Mipmaps <= 1) return;
        bool fullSize = scale >= 0.75f;
        if (fullSize == _fullSizeOnly.Contains(texture.Id)) return;
        // Draws already gathered are made when the batch goes out: let them go with the sampling they were gathered under.
        Rlgl.DrawRenderBatchActive();
        const int MinFilter = 0x2801, Linear = 0x2601, LinearMipmapNearest = 0x2701;
        Rlgl.TextureParameters(texture.Id, MinFilter, fullSize ? Linear : LinearMipmapNearest);
        if (fullSize) _fullSizeOnly.Add(texture.Id);
        else _fullSizeOnly.Remove(texture.Id);
    }

    /// <summary>
    /// Smooth within the nearest smaller level rather than between two: half the texel reads of trilinear
    /// filtering on a software renderer, and the same picture for art drawn at one steady size.
    /// </summary>
    internal static void NearestLevel(Texture2D texture)
    {
        const int MinFilter = 0x2801, LinearMipmapNearest = 0x2701;
        if (texture.Mipmaps > 1) Rlgl.TextureParameters(texture.Id, MinFilter, LinearMipmapNearest);
    }

    /// <summary>
    /// Copies the colour of visible pixels into their fully transparent neighbours, a few pixels deep.
    /// Filtering blends a shape's edge with its surroundings; without this the surroundings are black and edges turn dark.
    /// </summary>
    internal static Rgba32[] BleedIntoTransparent(Rgba32[] source, int width, int height, int passes = 4)
    {
        var pixels = (Rgba32[])source.Clone();
        BleedInPlace(pixels, width, height, passes);
        return pixels;
    }

    // Per pixel: whether its colour is known (visible, or bled into), and whether it was queued for a pass.
    private const byte Known = 1, Queued = 2;

    /// <summary><see cref="BleedIntoTransparent"/> on the pixels themselves, with a pooled scratch row of flags.</summary>
    internal static unsafe void BleedInPlace(Span<Rgba32> pixels, int width, int height, int passes = 4)
    {
        // Outside the collected heap and not pooled: a picture's worth of flags goes back to the system at once, rather
        // than staying in a pool for each thread that ever bled a picture of that size.
        var flags = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)pixels.Length);
        try
        {
            var state = new Span<byte>(flags, pixels.Length);
            for (int i = 0; i < pixels.Length; i++) state[i] = pixels[i].A > 0 ? Known : (byte)0;
            // Only transparent pixels next to a known one change in a pass, so each pass visits just that frontier
            // rather than the whole picture (a sky tile is mostly clear).
            var frontier = new List<int>();
            for (int i = 0; i < pixels.Length; i++)
                if (state[i] == 0 && HasKnownNeighbour(state, i, width, height)) { frontier.Add(i); state[i] = Queued; }
            var colours = new List<Rgba32>();
            var next = new List<int>();
            for (int pass = 0; pass < passes && frontier.Count > 0; pass++)
            {
                colours.Clear();
                foreach (int i in frontier) colours.Add(Average(pixels, state, i, width, height));
                for (int k = 0; k < frontier.Count; k++)
                {
                    pixels[frontier[k]] = colours[k];
                    state[frontier[k]] |= Known;
                }
                next.Clear();
                foreach (int i in frontier)
                {
                    int x = i % width, y = i / width;
                    for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                        int j = ny * width + nx;
                        if (state[j] != 0) continue;
                        state[j] = Queued;
                        next.Add(j);
                    }
                }
                (frontier, next) = (next, frontier);
            }
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(flags);
        }
    }

    private static bool HasKnownNeighbour(ReadOnlySpan<byte> state, int i, int width, int height)
    {
        int x = i % width, y = i / width;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx < (uint)width && (uint)ny < (uint)height && (state[ny * width + nx] & Known) != 0) return true;
        }
        return false;
    }

    /// <summary>The mean colour of the known pixels around <paramref name="i"/>, fully transparent.</summary>
    private static Rgba32 Average(ReadOnlySpan<Rgba32> pixels, ReadOnlySpan<byte> state, int i, int width, int height)
    {
        int x = i % width, y = i / width, r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
            int j = ny * width + nx;
            if ((state[j] & Known) == 0) continue;
            r += pixels[j].R; g += pixels[j].G; b += pixels[j].B; n++;
        }
        return new Rgba32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
    }

    public void Dispose()
    {
        if (_partReady is { } part)
        {
            Raylib.UnloadTexture(_partTexture);
            Discard(part);
            if (_partSprite!.BackendHandle == (object)part) _partSprite.BackendHandle = null;
            (_partSprite, _partReady) = (null, null);
        }
        foreach (var sprite in _uploaded)
        {
            if (sprite.BackendHandle is Texture2D t) Raylib.UnloadTexture(t);
            sprite.BackendHandle = null;
        }
        _uploaded.Clear();
    }
}
