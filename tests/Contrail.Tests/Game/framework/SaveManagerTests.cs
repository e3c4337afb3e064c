/*
 * Checks how the save manager fills its two static records, the live one and the default one, and
 * keeps them apart. Loading happens while the manager is created, so each test puts its values in
 * the store before calling StartSaving. The records are static, so the class joins the "statics"
 * collection, whose tests do not run in parallel with each other. Each test gets its own fixture,
 * disposed after it.
 */
using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Tests.Framework;

[Collection("statics")]
public sealed class SaveManagerTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Creation_loads_the_stored_progress_while_the_default_record_keeps_the_initial_values()
    {
        _f.Store.SetInt("money", 250);
        _f.Store.SetInt("skin_3", 1);
        _f.Store.SetString("lastDate", "638400000000000000");

        _f.StartSaving();

        Assert.Equal(250, SaveManager.Data.money);
        Assert.True(SaveManager.Data.skin_3);
        // A new record owns skin_0, but the store has no such key: loading replaces the initial
        // true with false.
        Assert.False(SaveManager.Data.skin_0);
        Assert.Equal(638400000000000000L, SaveManager.Data.lastDate);
        Assert.Equal(SaveRecords.Values(new SaveData()), SaveRecords.Values(SaveManager.DefaultData));
        Assert.NotSame(SaveManager.Data, SaveManager.DefaultData);
    }

    [Fact]
    public void A_second_save_manager_is_removed_without_a_second_load()
    {
        var (_, first) = _f.StartSaving();
        var live = SaveManager.Data;
        var defaults = SaveManager.DefaultData;
        // Live record and store now disagree, so a second load would show as 7 instead of 42.
        live.score = 42;
        _f.Store.SetInt("score", 7);

        var second = _f.Scene.CreateObject("SaveManager (copy)").AddComponent<SaveManager>();

        Assert.False(second.IsLive());
        Assert.Same(first, SaveManager.Instance);
        Assert.Same(live, SaveManager.Data);
        Assert.Same(defaults, SaveManager.DefaultData);
        Assert.Equal(42, SaveManager.Data.score);
    }

    [Fact]
    public void ResetToDefaultData_restores_the_initial_values_and_leaves_the_default_record_apart()
    {
        _f.Store.SetInt("highScore", 900);
        _f.StartSaving();
        var live = SaveManager.Data;

        SaveManager.ResetToDefaultData();
        Assert.Equal(SaveRecords.Values(new SaveData()), SaveRecords.Values(SaveManager.Data));
        // Editing the live record between two resets would spoil the defaults if the first reset
        // had made both names refer to one object.
        SaveManager.Data.money = 5;
        SaveManager.Data.skin_0 = false;
        SaveManager.ResetToDefaultData();

        Assert.Same(live, SaveManager.Data);
        Assert.Equal(SaveRecords.Values(new SaveData()), SaveRecords.Values(SaveManager.DefaultData));
        Assert.Equal(SaveRecords.Values(new SaveData()), SaveRecords.Values(SaveManager.Data));
        // The reset changes memory only; the stored value stays.
        Assert.Equal(900, _f.Store.GetInt("highScore"));
    }
}
