/*
 * Checks sprites whose pixels come from a paint function that runs on first demand. The tests
 * count calls to that function, and compare IsPainted before and after reading Pixels, calling
 * Paint or calling LetGo, to show when painting happens and when it is repeated.
 */
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Rendering;

/// <summary>A sprite promised before it is painted: its size at once, its pixels painted once, on whichever thread asks first.</summary>
public class PromisedSpriteTests
{
    /// <summary>
    /// The blank pixels stand for a finished painting. The 40 pixels per unit appear only here, so
    /// a promised sprite that reports 40 took it from its painting.
    /// </summary>
    private static Sprite Painted(int w, int h) => new("made", w, h, new Rgba32[w * h], 40f);

    [Fact]
    public void A_promised_sprite_has_its_size_at_once_and_is_painted_once_however_many_threads_ask()
    {
        int paintings = 0;
        var sprite = new Sprite("promised", 4, 3, () =>
        {
            Interlocked.Increment(ref paintings);
            // Keeps the painting running long enough for other threads to ask while it is
            // unfinished.
            Thread.Sleep(20);
            return Painted(4, 3);
        });

        Assert.Equal((4, 3, false), (sprite.Width, sprite.Height, sprite.IsPainted));
        // Reading the size and IsPainted must not set off the painting.
        Assert.Equal(0, paintings);

        var lengths = new int[8];
        Parallel.For(0, lengths.Length, i => lengths[i] = sprite.Pixels.Length);

        Assert.Equal(1, paintings);
        Assert.All(lengths, n => Assert.Equal(12, n));
        Assert.Equal(40f, sprite.PixelsPerUnit);
        Assert.True(sprite.IsPainted);
    }

    /// <summary>
    /// 3 x 4 and 4 x 3 both hold 12 pixels, so a check on the array's length alone would miss this.
    /// The refusal comes when painting, not on construction.
    /// </summary>
    [Fact]
    public void A_painting_of_another_size_than_promised_is_refused()
    {
        var sprite = new Sprite("promised", 4, 3, () => Painted(3, 4));

        Assert.Throws<InvalidOperationException>(sprite.Paint);
    }

    [Fact]
    public void Only_pixels_that_can_be_made_again_are_let_go_and_they_come_back_on_demand()
    {
        int readings = 0;
        var fromFile = new Sprite("read", 4, 3, () =>
        {
            readings++;
            return Painted(4, 3);
        }, repaintable: true);
        var drawnOnce = new Sprite("drawn", 4, 3, () => Painted(4, 3));
        var plain = Painted(4, 3);

        Assert.False(fromFile.LetGo());                 // nothing painted yet: nothing to let go of
        var held = fromFile.Pixels;
        // Painted first, so that its refusal below comes from not being repaintable rather than
        // from having nothing to release.
        drawnOnce.Paint();

        Assert.Equal((true, false, false), (fromFile.LetGo(), drawnOnce.LetGo(), plain.LetGo()));
        Assert.Equal((false, true, true), (fromFile.IsPainted, drawnOnce.IsPainted, plain.IsPainted));
        Assert.Equal(12, held.Length);                  // whoever held them keeps them
        Assert.Equal(12, fromFile.Pixels.Length);
        // One reading for the first request and one after letting go.
        Assert.Equal(2, readings);
        Assert.Equal(40f, fromFile.PixelsPerUnit);
    }
}
