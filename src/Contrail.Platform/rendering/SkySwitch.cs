
namespace Contrail.Platform.Rendering;

/// <summary>
/// Which sky the world is drawn with. A sky newly set on the scene (one bought in the shop) whose pictures are not on
/// the graphics card yet has them readied on a worker and sent one a frame, while the sky before it is still drawn; it
/// shows once all are there. Drawn at once, its tile and layer sheets cost that frame tens of milliseconds of reading,
/// bleeding and uploading. The first sky of all is shown at once: it is readied before the first frame.
/// </summary>
/// <typeparam name="TReady">What readying a picture makes, handed to the upload.</typeparam>
internal sealed class SkySwitch<TReady> where TReady : class
{
    private readonly Func<Sprite, bool, TReady?> _ready;
    private readonly Action<Sprite, TReady> _upload;
    private readonly Action<TReady> _discard;
    private SkyMaterial? _shown;
    private SkyMaterial? _coming;
    private Task<List<(Sprite Sprite, TReady Ready)>>? _readying;
    private int _uploaded;

    /// <summary>
    /// <paramref name="ready"/> readies a picture on any thread (true for a tiled one), null when it needs nothing;
    /// <paramref name="upload"/> sends one to the card on the window's thread; <paramref name="discard"/> frees one
    /// readied for a sky that was replaced before it showed.
    /// </summary>
    public SkySwitch(Func<Sprite, bool, TReady?> ready, Action<Sprite, TReady> upload, Action<TReady> discard)
    {
        _ready = ready;
        _upload = upload;
        _discard = discard;
    }

    /// <summary>The sky to draw this frame, given the scene's; call once a frame, on the window's thread.</summary>
    public SkyMaterial? Next(SkyMaterial? wanted)
    {
        if (wanted is null || _shown is null || ReferenceEquals(wanted, _shown))
        {
            Drop();
            return _shown = wanted;
        }
        if (!ReferenceEquals(wanted, _coming))
        {
            Drop();
            _coming = wanted;
            _readying = StartReadying(wanted);
        }
        if (!_readying!.IsCompleted) return _shown;
        // A picture that could not be readied is uploaded when first drawn, as any other.
        if (_readying.IsCompletedSuccessfully && _uploaded < Done(_readying).Count)
        {
            var (sprite, ready) = Done(_readying)[_uploaded++];
            _upload(sprite, ready);
            return _shown;
        }
        _readying = null;
        _coming = null;
        return _shown = wanted;
    }

    #pragma warning disable RS0030 // only ever read once the task has completed: no wait
    private static List<(Sprite Sprite, TReady Ready)> Done(Task<List<(Sprite Sprite, TReady Ready)>> readying) => readying.Result;
    #pragma warning restore RS0030

    // Apart from Next, which runs every frame: a closure over the sky is made only when one is readied.
    private Task<List<(Sprite Sprite, TReady Ready)>> StartReadying(SkyMaterial sky) => Task.Run(() => Ready(sky));

    private List<(Sprite, TReady)> Ready(SkyMaterial sky)
    {
        var readied = new List<(Sprite, TReady)>();
        if (sky.Pattern is { } pattern && _ready(pattern, true) is { } tile) readied.Add((pattern, tile));
        foreach (var layer in sky.Layers)
            if (_ready(layer.Pieces, false) is { } sheet) readied.Add((layer.Pieces, sheet));
        return readied;
    }

    // Forgets a sky that was coming; what was readied for it and not sent is freed once the worker is done.
    private void Drop()
    {
        if (_readying is not null) FreeUnsent(_readying, _uploaded);
        _readying = null;
        _coming = null;
        _uploaded = 0;
    }

    // Apart from Drop, which runs every frame: the closure is made only when there is something to free.
    private void FreeUnsent(Task<List<(Sprite Sprite, TReady Ready)>> readying, int sent) =>
        readying.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) return;
            foreach (var (_, ready) in Done(t).Skip(sent)) _discard(ready);
        }, TaskScheduler.Default);
}
