using Contrail.Platform.Backends;

namespace Contrail.Tests.Hosting;

/// <summary>
/// A large picture sent in parts: every row of every level exactly once, in order, each band where its rows lie in the
/// chain of levels, and a frame's share within the budget (a row larger than the budget going alone).
/// </summary>
public class TextureBandsTests
{
    [Theory]
    [InlineData(868, 1048, 11, 512 * 1024)]
    [InlineData(868, 748, 10, 100_000)]
    [InlineData(300, 7, 9, 1000)]
    [InlineData(5, 3, 3, 4)]
    public void Bands_cover_every_row_of_every_level_once_at_its_place_in_the_chain(int width, int height, int levels, int budget)
    {
        var bands = TextureBands.Of(width, height, levels, budget);

        long offset = 0;
        int at = 0;
        for (int level = 0; level < levels; level++)
        {
            int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level), row = 0;
            for (; at < bands.Length && bands[at].Level == level; at++)
            {
                Assert.Equal((row, w, offset), (bands[at].Row, bands[at].Width, bands[at].Offset));
                Assert.True(bands[at].Rows == 1 || bands[at].Rows * w * 4 <= budget, $"band {at} over the budget");
                row += bands[at].Rows;
                offset += (long)bands[at].Rows * w * 4;
            }
            Assert.Equal(h, row);
        }
        Assert.Equal(bands.Length, at);
    }

    [Fact]
    public void A_frame_takes_bands_up_to_the_budget_and_always_at_least_one()
    {
        // Level 0 of 100 x 10: 400-byte rows, two to a band; then 50 x 5 and smaller.
        var bands = TextureBands.Of(100, 10, 3, 800);

        Assert.Equal(2, TextureBands.ForOneFrame(bands, 0, 1600));
        Assert.Equal(1, TextureBands.ForOneFrame(bands, 0, 100));
        Assert.Equal(bands.Length - 3, TextureBands.ForOneFrame(bands, 3, int.MaxValue));
        Assert.Equal(0, TextureBands.ForOneFrame(bands, bands.Length, 1600));
    }
}
