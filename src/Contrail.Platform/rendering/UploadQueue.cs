using System.Collections.Concurrent;

namespace Contrail.Platform.Rendering;

/// <summary>
/// Readies pictures for the graphics card on a worker thread, ahead of their first use, and hands them to the window's
/// thread one at a time (<see cref="TryTake"/>, once a frame), so that no frame of play bleeds edges or makes smaller
/// levels when an explosion or a panel first shows. At most <c>capacity</c> readied pictures wait at once: each is a
/// copy of the picture, kept only until the window's thread takes it.
/// </summary>
/// <typeparam name="TReady">What the worker makes for a picture.</typeparam>
internal sealed class UploadQueue<TReady> : IDisposable where TReady : class
{
    private readonly BlockingCollection<(Sprite Sprite, TReady Ready)> _ready;
    private readonly CancellationTokenSource _stop = new();
    private readonly Action<TReady> _discard;
    private readonly Thread _worker;
    private volatile bool _workerDone;
    private int _readied;

    /// <summary>
    /// Starts readying <paramref name="sprites"/> in their order once <paramref name="after"/> has finished (however it
    /// ended). <paramref name="prepare"/> returns null for a picture that needs nothing (on the card already); a picture
    /// it fails on is left to its first use. <paramref name="discard"/> frees what is never taken.
    /// </summary>
    public UploadQueue(IEnumerable<Sprite> sprites, Func<Sprite, TReady?> prepare, Action<TReady> discard, Task? after = null, int capacity = 1)
    {
        _discard = discard;
        _ready = new BlockingCollection<(Sprite, TReady)>(capacity);
        // Below the window's thread and the renderer's: this work is only ever early, never late.
        _worker = new Thread(() => Work(sprites, prepare, after)) { IsBackground = true, Name = "upload ahead", Priority = ThreadPriority.BelowNormal };
        _worker.Start();
    }

    /// <summary>Pictures readied so far (taken or waiting).</summary>
    public int Readied => Volatile.Read(ref _readied);

    /// <summary>Readied pictures waiting to be taken.</summary>
    public int Waiting => _ready.Count;

    /// <summary>True once every picture was readied and taken.</summary>
    public bool Finished => _workerDone && _ready.Count == 0;

    private void Work(IEnumerable<Sprite> sprites, Func<Sprite, TReady?> prepare, Task? after)
    {
        try
        {
            // Closing while the work before is still going stops the wait too.
            if (after is not null) WaitHandle.WaitAny([((IAsyncResult)after).AsyncWaitHandle, _stop.Token.WaitHandle]);
            foreach (var sprite in sprites)
            {
                if (_stop.IsCancellationRequested) return;
                TReady? ready;
                try
                {
                    ready = prepare(sprite);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    continue;
                }
                if (ready is null) continue;
                try
                {
                    _ready.Add((sprite, ready), _stop.Token);
                    Interlocked.Increment(ref _readied);
                }
                catch (OperationCanceledException)
                {
                    _discard(ready);
                    return;
                }
            }
        }
        finally
        {
            _workerDone = true;
        }
    }

    /// <summary>The next readied picture, if one waits; never blocks. Call on the thread that uploads.</summary>
    public bool TryTake(out Sprite sprite, out TReady ready)
    {
        if (_ready.TryTake(out var next))
        {
            (sprite, ready) = next;
            return true;
        }
        sprite = null!;
        ready = null!;
        return false;
    }

    /// <summary>Stops the worker (after the picture it is on) and frees what was never taken.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        #pragma warning disable RS0030 // at shutdown, or once the worker has finished
        _worker.Join();
        #pragma warning restore RS0030
        while (_ready.TryTake(out var left)) _discard(left.Ready);
        _ready.Dispose();
        _stop.Dispose();
    }
}
