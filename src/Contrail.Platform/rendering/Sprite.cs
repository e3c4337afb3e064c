namespace Contrail.Platform.Rendering;

/// <summary>
/// A picture drawn by code at start-up: a pixel buffer, row 0 at the top.
/// The window back-end uploads it once; headless runs keep only the pixels.
/// A sprite can also be promised before it is painted (<see cref="Sprite(string, int, int, Func{Sprite}, bool, Func{Span{Rgba32}, bool}, float?)"/>): its size
/// is known at once, and its pixels are painted on first use or ahead of it by <see cref="Paint"/> on any thread.
/// </summary>
public sealed class Sprite
{
    private Rgba32[]? _pixels;
    private float _pixelsPerUnit;
    private bool _densityKnown;
    private Func<Sprite>? _paint;
    private bool _repaintable;
    private Func<Span<Rgba32>, bool>? _copyStored;
    private int _generation;
    private readonly Lock _painting = new();

    /// <summary>A sprite over a pixel buffer of exactly <paramref name="width"/> times <paramref name="height"/> pixels.</summary>
    public Sprite(string name, int width, int height, Rgba32[] pixels, float pixelsPerUnit = 100f)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        _pixelsPerUnit = pixelsPerUnit;
        _densityKnown = true;
    }

    /// <summary>
    /// A sprite of a known size whose pixels <paramref name="paint"/> makes later, once; the sprite it returns must have
    /// this size (its pixels and density are taken over). A <paramref name="repaintable"/> painter makes the same pixels
    /// whenever it is called (reading them from a file, say), so the sprite may let go of them (<see cref="LetGo"/>).
    /// <paramref name="copyStored"/>, for a repaintable one, writes those same pixels straight into a buffer of the
    /// sprite's size (false when it cannot: then they are painted): see <see cref="CopyPixelsTo"/>. A known
    /// <paramref name="pixelsPerUnit"/> (a stored picture's) is the density until the pixels come, so asking for it
    /// does not read them.
    /// </summary>
    public Sprite(string name, int width, int height, Func<Sprite> paint, bool repaintable = false, Func<Span<Rgba32>, bool>? copyStored = null,
        float? pixelsPerUnit = null)
    {
        Name = name;
        Width = width;
        Height = height;
        _paint = paint;
        _repaintable = repaintable;
        _copyStored = repaintable ? copyStored : null;
        if (pixelsPerUnit is float density)
        {
            _pixelsPerUnit = density;
            _densityKnown = true;
        }
    }

    /// <summary>The sprite's name, for logs and tests.</summary>
    public string Name { get; }

    /// <summary>Size in texture pixels.</summary>
    public int Width { get; }

    /// <summary>Height in texture pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA pixels, row by row from the top; a promised sprite is painted now if it was not yet.</summary>
    public Rgba32[] Pixels => Volatile.Read(ref _pixels) ?? Painted();

    /// <summary>Texture pixels per world unit: a 110-pixel sprite at 100 is 1.1 units wide in the world.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // A released sprite keeps its density: asking for it must not read the pixels back.
            if (!Volatile.Read(ref _densityKnown)) Painted();
            return _pixelsPerUnit;
        }
    }

    /// <summary>True once the pixels exist.</summary>
    public bool IsPainted => Volatile.Read(ref _pixels) is not null;

    /// <summary>
    /// Counts the changes of how the pixels are made (<see cref="Release"/>): pictures made from the sprite under one
    /// generation show the same pixels, whether the sprite holds them now or lets go of them and paints them again.
    /// </summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>
    /// Copies the pixels into <paramref name="into"/> (exactly <see cref="Width"/> times <see cref="Height"/>): those
    /// held, else straight from where a repaintable sprite keeps them, leaving the sprite unpainted (a picture on its
    /// way to the graphics card then never holds them twice), else painted first. Safe from any thread.
    /// </summary>
    public void CopyPixelsTo(Span<Rgba32> into)
    {
        if (into.Length != Width * Height) throw new ArgumentException("The buffer does not match the size.", nameof(into));
        Func<Span<Rgba32>, bool>? copy;
        lock (_painting)
        {
            if (_pixels is { } held)
            {
                held.CopyTo(into);
                return;
            }
            copy = _copyStored;
        }
        if (copy is not null && copy(into)) return;
        Pixels.CopyTo(into);
    }

    /// <summary>
    /// What <paramref name="read"/> finds in the pixels: those held, else a copy from where a repaintable sprite keeps
    /// them, made for the call and freed after it (the sprite stays unpainted), else painted first. Any thread.
    /// </summary>
    public unsafe T Read<T>(Func<ReadOnlySpan<Rgba32>, T> read)
    {
        if (Volatile.Read(ref _pixels) is not null || _copyStored is null) return read(Pixels);
        int count = Width * Height;
        // Outside the collected heap: a picture's size goes back to the system as soon as it is read.
        var copy = (Rgba32*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)count, (nuint)sizeof(Rgba32));
        try
        {
            var span = new Span<Rgba32>(copy, count);
            CopyPixelsTo(span);
            return read(span);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(copy);
        }
    }

    /// <summary>Slot for the window back-end's uploaded texture.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Paints a promised sprite now (a no-op for one that has its pixels); safe from any thread.</summary>
    public void Paint() => _ = Pixels;

    /// <summary>
    /// Lets go of the pixels, to be made again by <paramref name="repaint"/> (read back from a file, say) if they are
    /// ever wanted again; it must make this size, as for a promise. Whoever holds the old pixels keeps them intact.
    /// </summary>
    public void Release(Func<Sprite> repaint)
    {
        lock (_painting)
        {
            _paint = repaint;
            _repaintable = true;
            _copyStored = null;
            Interlocked.Increment(ref _generation);
            Volatile.Write(ref _pixels, null);
        }
    }

    /// <summary>
    /// Lets go of the pixels if they can be made again the same way (see the constructors), for a picture kept elsewhere
    /// now (on the graphics card): true if it did. Whoever holds the old pixels keeps them intact.
    /// </summary>
    public bool LetGo()
    {
        lock (_painting)
        {
            if (!_repaintable || _paint is null || _pixels is null) return false;
            Volatile.Write(ref _pixels, null);
            return true;
        }
    }

    private Rgba32[] Painted()
    {
        lock (_painting)
        {
            if (_pixels is not null) return _pixels;
            var made = _paint!();
            if (made.Width != Width || made.Height != Height)
                throw new InvalidOperationException($"{this} was painted {made.Width}×{made.Height}.");
            _pixelsPerUnit = made.PixelsPerUnit;
            Volatile.Write(ref _densityKnown, true);
            Volatile.Write(ref _pixels, made.Pixels);
            if (!_repaintable) _paint = null;
            return _pixels;
        }
    }

    /// <summary>Name and size.</summary>
    public override string ToString() => $"sprite \"{Name}\" {Width}×{Height}";
}
