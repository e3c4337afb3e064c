using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

/// <summary>A sprite promised before it is painted: its size at once, its pixels painted once, on whichever thread asks first.</summary>
public class PromisedSpriteTests
{
    private static Sprite Painted(int w, int h) => new("made", w, h, new Rgba32[w * h], 40f);

    [Fact]
    public void A_promised_sprite_has_its_size_at_once_and_is_painted_once_however_many_threads_ask()
    {
        int paintings = 0;
        var sprite = new Sprite("promised", 4, 3, () =>
        {
            Interlocked.Increment(ref paintings);
            Thread.Sleep(20);
            return Painted(4, 3);
        });

        Assert.Equal((4, 3, false), (sprite.Width, sprite.Height, sprite.IsPainted));
        Assert.Equal(0, paintings);

        var lengths = new int[8];
        Parallel.For(0, lengths.Length, i => lengths[i] = sprite.Pixels.Length);

        Assert.Equal(1, paintings);
        Assert.All(lengths, n => Assert.Equal(12, n));
        Assert.Equal(40f, sprite.PixelsPerUnit);
        Assert.True(sprite.IsPainted);
    }

    [Fact]
    public void A_painting_of_another_size_than_promised_is_refused()
    {
        var sprite = new Sprite("promised", 4, 3, () => Painted(3, 4));

        Assert.Throws<InvalidOperationException>(sprite.Paint);
    }
}
