using System.Text.Json;
using Contrail.SceneSetup;

namespace Contrail.Tests.Flows;

/// <summary>
/// Progress reaches prefs.json by the frame loop alone: nothing here flushes or closes the store, so a frame that
/// changed the record must leave it on disk once the store's writer has written what the frame handed it.
/// </summary>
[Collection("statics")]
public class ProgressOnDiskTests
{
    [Fact]
    public void A_frame_that_changes_the_record_leaves_it_in_prefs_json_on_disk()
    {
        int price = SceneValues.TrailPrices[3];
        using var f = new GameSceneFixture(stored: s => s.SetInt("money", price));
        f.Step();
        // The first frame's save: the stored balance, written though nobody asked for a flush.
        Assert.Equal(price, OnDisk(f, "money"));

        f.Press(f.Ui.ShopButton);
        f.Press(f.H.Shop.TabButtons[1]);
        f.Press(ShopParts.Button(f.H.Shop.Trails[3]));

        Assert.Equal(0, f.Data.money);
        Assert.Equal(0, OnDisk(f, "money"));
        Assert.Equal(1, OnDisk(f, "trail_3"));
    }

    /// <summary>The int under <paramref name="key"/> in the file, once what the frames handed the store's writer is written.</summary>
    private static int? OnDisk(GameSceneFixture f, string key)
    {
        f.Store.WaitForWrites();
        return Read(f.PrefsPath, key);
    }

    private static int? Read(string path, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.GetProperty("ints").TryGetProperty(key, out var v) ? v.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return null; // never written
        }
    }
}
