/*
 * Checks how the saver carries the static save record to and from a preference store, on a real
 * file in a temporary folder. Most tests set fields of SaveManager.Data or entries of the store,
 * call Save or Load, and look at the other side. Between the two they often overwrite the record,
 * so that a value found later must have come from the store. The record and the saver's Instance
 * are process statics, which is why the class sits in the shared collection and the fixture resets
 * them around each test.
 */
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Orvane;

namespace Contrail.Tests.Framework;

[Collection("statics")]
public sealed class BasicSaveAndLoadTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts with its own folder, store and
    /// saver.
    /// </summary>
    public BasicSaveAndLoadTests() => _f.StartSaving();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on each use, not kept in a field, because a restart resets the statics and
    /// StartSaving then makes another saver.
    /// </summary>
    private static BasicSaveAndLoad Saver => BasicSaveAndLoad.Instance!;

    [Fact]
    public void Save_writes_bools_and_ints_as_int_entries_and_lastDate_as_decimal_text()
    {
        var data = SaveManager.Data;
        data.highScore = -12;
        data.skin_4 = true;
        data.trail_0 = false;
        // Too large for an int entry, which is why this field goes out as text; the minus sign
        // must survive too.
        data.lastDate = -638_400_000_000_000_123L;

        Saver.Save();

        Assert.Equal(-12, _f.Store.GetInt("highScore", 99));
        Assert.Equal(1, _f.Store.GetInt("skin_4", 99));
        Assert.Equal(0, _f.Store.GetInt("trail_0", 99));
        Assert.Equal("-638400000000000123", _f.Store.GetString("lastDate"));
        // 99 is the fallback for a missing entry, so getting anything else shows that each
        // remaining field was written as an int.
        Assert.All(SaveDataFields.All.Where(f => f.Name != "lastDate"), f => Assert.NotEqual(99, _f.Store.GetInt(f.Name, 99)));
    }

    [Fact]
    public void The_saver_keeps_the_record_in_its_own_scenes_store_whatever_the_static_context_holds()
    {
        using var elsewhere = new Common.TempFolder();
        var other = new PreferenceStore(elsewhere.Path, _f.Log);
        // Points the static context at a second store after the saver has started. A saver that
        // looked the store up there would write the 23 to the wrong place.
        PlatformContext.Store = other;
        SaveManager.Data.money = 23;

        Saver.Save();
        SaveManager.Data.money = 0;
        Saver.Load();

        Assert.Equal(23, _f.Store.GetInt("money", -1));
        Assert.Equal(23, SaveManager.Data.money);
        Assert.False(other.HasKey("money"));
        // Closed before the using declaration removes the folder beneath it.
        other.Close();
    }

    [Fact]
    public void Saved_progress_comes_back_after_a_restart()
    {
        var saved = SaveRecords.Distinct();
        SaveDataFields.CopyValues(saved, SaveManager.Data);
        SaveManager.Data.consecutiveDays = int.MinValue;
        SaveManager.Data.lastDate = long.MaxValue;
        // The extremes are repeated on this copy because it is the expectation: the restart resets
        // the static record.
        saved.consecutiveDays = int.MinValue;
        saved.lastDate = long.MaxValue;

        Saver.Save();
        _f.Restart();
        // No Load is called here: starting the savers on the reopened store has to bring the
        // record back by itself.
        _f.StartSaving();

        Assert.Equal(SaveRecords.Values(saved), SaveRecords.Values(SaveManager.Data));
    }

    [Fact]
    public void Save_leaves_the_write_out_to_the_end_of_the_frame()
    {
        SaveManager.Data.money = 31;

        Saver.Save();
        // Waiting first rules out a write that is merely late. The file is still missing with the
        // writer idle, so Save has changed only the store in memory, and it takes the end of a
        // frame to hand it on.
        _f.Store.WaitForWrites();
        Assert.False(File.Exists(_f.PrefsPath));
        _f.Scene.RunFrame(0.02f);
        _f.Store.WaitForWrites();

        Assert.Contains("\"money\": 31", File.ReadAllText(_f.PrefsPath));
    }

    [Fact]
    public void Loading_from_an_empty_store_clears_every_field_even_the_items_a_new_record_owns()
    {
        // Fills the record with other values first, so that the cleared fields are the work of
        // Load.
        SaveDataFields.CopyValues(SaveRecords.Distinct(), SaveManager.Data);

        Saver.Load();

        Assert.All(SaveRecords.Values(SaveManager.Data), v => Assert.Contains(v, new object[] { false, 0, 0L }));
        Assert.False(SaveManager.Data.skin_0);
        Assert.False(SaveManager.Data.trail_0);
        Assert.False(SaveManager.Data.background_0);
    }

    /// <summary>
    /// The cases 2 and -1 tell a comparison with 1 from a test for non-zero, which would take both
    /// as true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_is_true_only_when_its_entry_holds_exactly_1(int stored, bool expected)
    {
        _f.Store.SetInt("score300", stored);

        Saver.Load();

        Assert.Equal(expected, SaveManager.Data.score300);
    }

    [Fact]
    public void Entries_under_other_keys_are_neither_read_nor_changed()
    {
        // Differs from the field's key only in case, so it must not be read as the high score. The
        // real key holds text, and even text that looks like a number doesn't count as an int
        // entry: the field loads as 0.
        _f.Store.SetInt("highscore", 500);
        _f.Store.SetString("playerName", "Ada");
        _f.Store.SetString("highScore", "800");

        Saver.Load();
        SaveManager.Data.money = 3;
        Saver.Save();

        Assert.Equal(0, SaveManager.Data.highScore);
        Assert.Equal(500, _f.Store.GetInt("highscore"));
        Assert.Equal("Ada", _f.Store.GetString("playerName"));
    }

    /// <summary>
    /// Among the cases are a fraction, a leading space and 9223372036854775808, which is one more
    /// than a long can hold.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData(" 7")]
    [InlineData("9223372036854775808")]
    public void A_lastDate_that_is_no_64_bit_whole_number_is_an_error_and_every_other_field_still_loads(string text)
    {
        _f.Store.SetInt("money", 77);
        _f.Store.SetInt("background_6", 1);
        _f.Store.SetString("lastDate", text);
        // Unreadable text leaves the field as it was, at 1234, whereas a missing entry would set
        // it to 0.
        SaveManager.Data.lastDate = 1234;

        Saver.Load();

        Assert.Equal(77, SaveManager.Data.money);
        Assert.True(SaveManager.Data.background_6);
        Assert.Equal(1234, SaveManager.Data.lastDate);
        var error = Assert.Single(_f.LogLines.Errors);
        Assert.Contains("\"lastDate\"", error);
    }

    [Fact]
    public void A_field_of_a_type_without_a_stored_form_is_reported_and_the_others_still_go_through()
    {
        // The float stands between two supported fields, so stopping at it would lose skin_2. Its
        // setter does nothing, as no value should reach it.
        var fields = new SaveField[]
        {
            new SaveField<int>("money", d => d.money, (d, v) => d.money = v),
            new SaveField<float>("speed", _ => 1.5f, (_, _) => { }),
            new SaveField<bool>("skin_2", d => d.skin_2, (d, v) => d.skin_2 = v),
        };
        SaveManager.Data.money = 12;
        SaveManager.Data.skin_2 = true;

        BasicSaveAndLoad.Save(_f.Store, _f.Log, fields);
        SaveManager.Data.money = 0;
        SaveManager.Data.skin_2 = false;
        BasicSaveAndLoad.Load(_f.Store, _f.Log, fields);

        Assert.Equal(12, SaveManager.Data.money);
        Assert.True(SaveManager.Data.skin_2);
        Assert.False(_f.Store.HasKey("speed"));
        // One error from the save and one from the load, in that order; "Single" is the runtime's
        // name for float.
        Assert.Equal(
            ["Field \"speed\" can not be saved. Type \"Single\" is not set up.", "Field \"speed\" can not be loaded. Type \"Single\" is not set up."],
            _f.LogLines.Errors);
    }

    [Fact]
    public void A_second_saver_is_removed_and_saving_goes_on_through_the_first()
    {
        var first = Saver;
        // Adding the component is enough: the duplicate is gone without a frame being run, and
        // Instance still refers to the first.
        var second = _f.Scene.CreateObject("another saver").AddComponent<BasicSaveAndLoad>();

        SaveManager.Data.money = 8;
        BasicSaveAndLoad.Instance!.Save();

        Assert.False(second.IsLive());
        Assert.Same(first, BasicSaveAndLoad.Instance);
        Assert.Equal(8, _f.Store.GetInt("money"));
    }
}
