using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;

namespace Contrail.Tests.Scene;

/// <summary>The counts are named once: every table of the scene values, and the art built from them, has one entry per kind or item.</summary>
public class SceneValuesTests
{
    [Fact]
    public void Every_per_kind_and_per_item_table_has_the_count_its_name_says()
    {
        Assert.All(new[] { SceneValues.SeekerSpeed.Length, SceneValues.SeekerScore.Length, SceneValues.SeekerBox.Length },
            n => Assert.Equal(SceneValues.SeekerKinds, n));
        Assert.Equal(SceneValues.SkinCount, SceneValues.SkinForSale.Length);
        Assert.Equal(SceneValues.TrailCount, SceneValues.TrailPrices.Length);
        Assert.Equal(SceneValues.SkyCount, SceneValues.SkyPrices.Length);
        Assert.Equal(SceneValues.TrailCount, TrailStyle.All().Length);
        Assert.Equal(SceneValues.ShopSections, SceneValues.ShopColumnsX.Length);
    }
}
