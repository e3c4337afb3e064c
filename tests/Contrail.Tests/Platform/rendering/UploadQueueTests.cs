using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

/// <summary>
/// Pictures readied for the graphics card on a worker and taken one at a time by the window's thread: in order, after
/// the work they wait for, never many copies waiting at once, and none left behind when the window closes.
/// </summary>
public class UploadQueueTests
{
    private static Sprite[] Sprites(int n) =>
        Enumerable.Range(0, n).Select(i => new Sprite($"s{i}", 1, 1, new Rgba32[1])).ToArray();

    private sealed record Ready(Sprite Sprite);

    [Fact]
    public void Readied_pictures_are_taken_in_order_after_the_work_before_with_at_most_one_waiting()
    {
        var sprites = Sprites(6);
        var before = new TaskCompletionSource();
        int mostWaiting = 0, preparedEarly = 0;
        UploadQueue<Ready>? queue = null;
        queue = new UploadQueue<Ready>(sprites, s =>
        {
            if (!before.Task.IsCompleted) Interlocked.Increment(ref preparedEarly);
            mostWaiting = Math.Max(mostWaiting, queue!.Waiting);
            // The one already on the card needs nothing; the one that fails is left to its first use.
            if (s == sprites[2]) return null;
            if (s == sprites[4]) throw new InvalidOperationException("unreadable");
            return new Ready(s);
        }, _ => throw new InvalidOperationException("nothing should be discarded"), before.Task);

        Assert.False(queue.TryTake(out _, out _));
        before.SetResult();
        var taken = new List<Sprite>();
        var spin = new SpinWait();
        while (!queue.Finished)
        {
            if (queue.TryTake(out var sprite, out var ready))
            {
                Assert.Same(sprite, ready.Sprite);
                taken.Add(sprite);
            }
            else spin.SpinOnce();
        }

        Assert.Equal(new[] { sprites[0], sprites[1], sprites[3], sprites[5] }, taken);
        Assert.Equal(0, preparedEarly);
        Assert.InRange(mostWaiting, 0, 1);
        Assert.Equal(4, queue.Readied);
        queue.Dispose();
    }

    [Fact]
    public void Closing_frees_what_was_never_taken_even_while_the_work_before_still_runs()
    {
        var sprites = Sprites(5);
        var discarded = new List<Ready>();
        int prepared = 0;
        var queue = new UploadQueue<Ready>(sprites, s =>
        {
            Interlocked.Increment(ref prepared);
            return new Ready(s);
        }, discarded.Add);
        SpinWait.SpinUntil(() => queue.Readied >= 1);
        Assert.True(queue.TryTake(out var first, out _));

        queue.Dispose();

        Assert.Same(sprites[0], first);
        // One taken; everything else made before closing is freed, the one being handed over included.
        Assert.Equal(prepared - 1, discarded.Count);
        Assert.All(discarded, d => Assert.NotSame(sprites[0], d.Sprite));

        var never = new TaskCompletionSource();
        var waitingForever = new UploadQueue<Ready>(sprites, s => new Ready(s), _ => { }, never.Task);
        waitingForever.Dispose();
        Assert.Equal(0, waitingForever.Readied);
    }
}
