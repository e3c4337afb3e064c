using System.Diagnostics;
using System.Text.Json;
using Contrail.SceneSetup;

namespace Contrail.Tests.Flows;

/// <summary>
/// Progress reaches prefs.json by the frame loop alone: nothing here flushes or closes the store, so a frame that
/// changed the record must leave it on disk once any write it handed on has finished.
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
        Assert.Equal(price, OnDisk(f.PrefsPath, "money", price));

        f.Press(f.Ui.ShopButton);
        f.Press(f.H.Shop.TabButtons[1]);
        f.Press(ShopParts.Button(f.H.Shop.Trails[3]));

        Assert.Equal(0, f.Data.money);
        Assert.Equal(0, OnDisk(f.PrefsPath, "money", 0));
        Assert.Equal(1, OnDisk(f.PrefsPath, "trail_3", 1));
    }

    /// <summary>
    /// The int under <paramref name="key"/> in the file once it holds <paramref name="expected"/>, or what it last held
    /// after ten seconds: long enough for a writer off the frame thread to finish, however busy the machine.
    /// </summary>
    private static int? OnDisk(string path, string key, int expected)
    {
        int? seen;
        var waited = Stopwatch.StartNew();
        do
        {
            seen = Read(path, key);
            if (seen == expected) return seen;
            Thread.Sleep(10);
        }
        while (waited.Elapsed < TimeSpan.FromSeconds(10));
        return seen;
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
            return null; // not there yet, or mid-rename
        }
    }
}
