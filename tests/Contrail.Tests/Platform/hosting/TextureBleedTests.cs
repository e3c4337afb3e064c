using Contrail.Platform.Backends;
using Contrail.Platform.Rendering;

namespace Contrail.Tests.Hosting;

/// <summary>Edge bleeding before upload: clear pixels near a shape take its colour (still clear), four pixels deep.</summary>
public class TextureBleedTests
{
    [Fact]
    public void Clear_pixels_take_the_mean_colour_of_their_known_neighbours_four_deep_and_stay_clear()
    {
        const int w = 13, h = 5;
        var source = new Rgba32[w * h];
        source[2 * w + 0] = new Rgba32(200, 0, 0, 255);  // red at the left edge, middle row
        source[2 * w + 2] = new Rgba32(0, 100, 0, 128);  // half-clear green two to its right

        var bled = TextureCache.BleedIntoTransparent(source, w, h);

        Assert.Equal(source[2 * w + 0], bled[2 * w + 0]);            // known pixels are kept
        Assert.Equal(new Rgba32(100, 50, 0, 0), bled[2 * w + 1]);    // between the two: their mean, clear
        Assert.Equal(new Rgba32(0, 100, 0, 0), bled[2 * w + 6]);     // four steps right of the green
        Assert.Equal(default, bled[2 * w + 7]);                      // five steps: untouched
        Assert.All(bled.Where((_, i) => source[i].A == 0), p => Assert.Equal(0, p.A));
    }
}
