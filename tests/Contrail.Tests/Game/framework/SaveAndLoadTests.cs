/*
 * Tests the save that turns the whole record into a byte image and stores it as ints. BytesToInts
 * pads the image to whole ints, and SetPrefs writes the byte count under "0" and the ints under
 * generated keys. Load reads them back into a new record and swaps it in when the image is sound.
 * Save and Load also raise static events, whose order the tests record in a list. Key order and
 * byte order are part of the stored format, so changing either makes existing saves unreadable.
 */
using Orvane;

namespace Contrail.Tests.Framework;

[Collection("statics")]
public sealed class SaveAndLoadTests : IDisposable
{
    private readonly FrameworkFixture _f = new();
    private readonly List<string> _sent = new();

    public SaveAndLoadTests() => _f.StartSaving();

    public void Dispose() => _f.Dispose();

    /// <summary>The data keys in order, as <see cref="SaveAndLoad.SetPrefs"/> writes them for <paramref name="count"/> ints.</summary>
    private static List<string> DataKeys(int count)
    {
        // SetPrefs writes through a delegate, so the keys can be collected without a store. The
        // first write is the byte count under "0", which is checked and then skipped.
        var written = new List<(string Key, int Value)>();
        SaveAndLoad.SetPrefs((k, v) => written.Add((k, v)), count * 4, new int[count]);
        Assert.Equal(("0", count * 4), written[0]);
        return written.Skip(1).Select(w => w.Key).ToList();
    }

    /// <summary>
    /// Called after a test's own preparation, so that the list holds just the events of the call
    /// under test.
    /// </summary>
    private void Subscribe()
    {
        SaveAndLoad.OnSave += () => _sent.Add("OnSave");
        SaveAndLoad.OnSaved += () => _sent.Add("OnSaved");
        SaveAndLoad.OnLoad += () => _sent.Add("OnLoad");
        SaveAndLoad.OnLoaded += () => _sent.Add("OnLoaded");
    }

    [Theory]
    [InlineData(1, "1")]
    [InlineData(9, "9")]
    [InlineData(10, "a")]
    [InlineData(35, "z")]
    [InlineData(36, "A")]
    [InlineData(61, "Z")]
    [InlineData(62, "01")]
    [InlineData(63, "11")]
    [InlineData(123, "Z1")]
    [InlineData(124, "02")]
    [InlineData(3782, "0Z")]
    [InlineData(3783, "1Z0")]
    [InlineData(3844, "001")]
    public void Keys_are_base_62_numbers_written_least_significant_digit_first(int number, string key)
    {
        // Digits run 0-9, a-z, A-Z, lowest first: 124 = 0 + 2 × 62 gives "02". At 3783 = 1 + 61 ×
        // 62 the key already has a third digit, "1Z0", and stored images depend on that form. Data
        // keys start at number 1, hence the index shift.
        Assert.Equal(key, DataKeys(4000)[number - 1]);
    }

    [Fact]
    public void No_data_key_repeats_or_takes_the_count_key()
    {
        // 8000 keys reach well into those with three digits. The comparison is ordinal because "a"
        // and "A" are different keys.
        var keys = DataKeys(8000);

        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain("0", keys);
    }

    [Fact]
    public void A_1001_byte_image_is_padded_to_a_count_of_1004_and_stored_as_251_entries()
    {
        var bytes = Enumerable.Range(0, 1001).Select(i => (byte)i).ToList();
        var written = new Dictionary<string, int>();

        // The padding is added to the list passed in, so this must come before SetPrefs reads
        // bytes.Count, which is 1004 by then.
        SaveAndLoad.BytesToInts(bytes, out var ints);
        // Dictionary.Add throws on a repeated key, so a clash would fail here.
        SaveAndLoad.SetPrefs((k, v) => written.Add(k, v), bytes.Count, ints);

        Assert.Equal(1004, bytes.Count);
        Assert.Equal(251, ints.Length);
        Assert.Equal(1004, written["0"]);
        Assert.Equal(DataKeys(251).Append("0").Order(), written.Keys.Order());
        Assert.Equal(0x00_00_00_E8, written[DataKeys(251)[250]]); // byte 1000 is 232, then three zero bytes
    }

    [Fact]
    public void Ints_are_packed_little_endian_and_unpack_to_the_same_bytes()
    {
        var bytes = new List<byte> { 1, 2, 3, 4, 0xFF, 0xFF, 0xFF, 0x7F, 0x80, 0xFF, 0xFF, 0xFF, 0x9 };

        SaveAndLoad.BytesToInts(bytes, out var ints);
        SaveAndLoad.IntsToBytes(ints, out var back);

        // The first byte is the lowest: 1, 2, 3, 4 becomes 0x04030201. The lone 9 is filled up
        // with three zero bytes.
        Assert.Equal(new[] { 0x04030201, int.MaxValue, unchecked((int)0xFFFFFF80), 9 }, ints);
        // The 13 bytes were padded in place to 16, which is why the list equals what comes back.
        Assert.Equal(bytes, back);
    }

    [Fact]
    public void Save_then_Load_makes_a_new_live_record_with_every_value_and_the_store_is_written_at_once()
    {
        var saved = SaveRecords.Distinct(9);
        SaveDataFields.CopyValues(saved, SaveManager.Data);
        var before = SaveManager.Data;

        SaveAndLoad.Save();
        // The store has nothing left to write as soon as Save returns, with no frame run in
        // between.
        Assert.False(_f.Store.IsDirty);
        SaveManager.Data.money = -1;
        SaveAndLoad.Load();

        // Load replaces the record object, so a reference taken before it no longer sees the live
        // data.
        Assert.NotSame(before, SaveManager.Data);
        Assert.Equal(SaveRecords.Values(saved), SaveRecords.Values(SaveManager.Data));
        int imageLength = SaveAndLoad.ObjectToByteArray(saved).Length;
        // Rounds up to a multiple of four: a length of 1001 gives 1004 / 4 * 4 = 1004.
        Assert.Equal((imageLength + 3) / 4 * 4, _f.Store.GetInt("0"));
    }

    [Fact]
    public void Load_with_nothing_stored_saves_first_and_reads_the_same_values_back()
    {
        Subscribe();
        SaveManager.Data.highScore = 321;
        var before = SaveRecords.Values(SaveManager.Data);

        SaveAndLoad.Load();

        // With no image to read, Load runs a complete Save between its own two events.
        Assert.Equal(["OnLoad", "OnSave", "OnSaved", "OnLoaded"], _sent);
        Assert.Equal(before, SaveRecords.Values(SaveManager.Data));
        Assert.True(SaveAndLoad.HasSaved());
    }

    [Fact]
    public void Entries_beyond_a_shorter_image_stay_in_the_store_and_are_not_read()
    {
        var oldKeys = DataKeys(400);
        // Fakes an older image of 400 ints, 1600 bytes long, with -1 in each entry so that
        // leftovers can be recognised.
        SaveAndLoad.SetPrefs(_f.Store.SetInt, 1600, Enumerable.Repeat(-1, 400).ToArray());

        SaveManager.Data.money = 64;
        SaveAndLoad.Save();
        SaveAndLoad.Load();

        Assert.Equal(64, SaveManager.Data.money);
        Assert.Equal(-1, _f.Store.GetInt(oldKeys[399]));
        // Shows that the new image is shorter, without which the surviving last entry would prove
        // nothing.
        Assert.True(_f.Store.GetInt("0") < 1600);
    }

    [Fact]
    public void Clear_removes_every_entry_including_the_field_wise_save_and_writes_the_file()
    {
        // Both forms of save are written first, because they share one store and Clear must empty
        // it of both.
        BasicSaveAndLoad.Instance!.Save();
        SaveAndLoad.Save();

        SaveAndLoad.Clear();

        Assert.False(SaveAndLoad.HasSaved());
        Assert.False(_f.Store.HasKey("money"));
        Assert.False(_f.Store.HasKey("lastDate"));
        Assert.DoesNotContain("money", File.ReadAllText(_f.PrefsPath));
    }

    [Theory]
    [InlineData("an entry missing")]
    [InlineData("an entry changed")]
    [InlineData("the count too small")]
    [InlineData("the count negative")]
    [InlineData("the count absurd")]
    [InlineData("an entry holding text")]
    public void A_damaged_stored_image_fails_the_load_and_keeps_the_live_record(string damage)
    {
        SaveManager.Data.money = 10;
        SaveAndLoad.Save();
        // The stored count divided by four is the number of entries, which gives the keys this
        // image really uses.
        var keys = DataKeys(_f.Store.GetInt("0") / 4);
        switch (damage)
        {
            case "an entry missing": _f.Store.DeleteKey(keys[20]); break;
            case "an entry changed": _f.Store.SetInt(keys[3], 0x7FFF_FFFF); break;
            // 40 bytes cover just ten entries, so the image is cut short.
            case "the count too small": _f.Store.SetInt("0", 40); break;
            case "the count negative": _f.Store.SetInt("0", -8); break;
            case "the count absurd": _f.Store.SetInt("0", int.MaxValue); break;
            case "an entry holding text": _f.Store.SetString(keys[0], "0"); break;
        }
        var live = SaveManager.Data;
        // The live value now differs from the stored 10, so a load that filled the record halfway
        // would show.
        live.money = 11;
        Subscribe();

        Assert.Throws<SaveImageException>(SaveAndLoad.Load);

        Assert.Same(live, SaveManager.Data);
        Assert.Equal(11, SaveManager.Data.money);
        // OnLoad is raised before the image is read, and a failed load ends without OnLoaded.
        Assert.Equal(["OnLoad"], _sent);
    }

    [Fact]
    public void Subscriptions_from_many_threads_at_once_are_all_kept_and_all_removed()
    {
        int calls = 0;
        // The delegates share one target and method and so compare equal. Each removal takes off
        // one occurrence, and a lost addition or removal shows in the total.
        var callbacks = Enumerable.Range(0, 800).Select(_ => new Action(() => Interlocked.Increment(ref calls))).ToArray();

        Parallel.ForEach(callbacks, new ParallelOptions { MaxDegreeOfParallelism = 8 }, c => SaveAndLoad.OnSaved += c);
        SaveAndLoad.Save();
        Assert.Equal(800, calls);

        Parallel.ForEach(callbacks, new ParallelOptions { MaxDegreeOfParallelism = 8 }, c => SaveAndLoad.OnSaved -= c);
        SaveAndLoad.Save();
        // The total stays at 800 after another save, so no handler was left.
        Assert.Equal(800, calls);
    }
}
