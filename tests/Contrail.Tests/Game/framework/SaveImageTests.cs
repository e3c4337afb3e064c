/*
 * Pins down the binary image of a save record from both sides. Writing is checked with the
 * platform's own decoder, so the writer is not judged by its matching reader. Reading is checked
 * with images from the game's writer and with ones built by SaveImages, which can differ from a
 * valid image in a single respect. Damaged maps each theory case's text to such an image, so a new
 * case needs both an InlineData row and a switch arm.
 */
using System.Formats.Nrbf;
using Orvane;
using Orvane.Nrbf;

namespace Contrail.Tests.Framework;

public class SaveImageTests
{
    [Fact]
    public void The_image_is_one_SaveData_class_record_with_typed_members_that_the_standard_decoder_reads()
    {
        var data = SaveRecords.Distinct();

        var image = SaveAndLoad.ObjectToByteArray(data);

        // Byte 0 is the header's record type, followed by four little-endian ints: root id 1,
        // header id -1, and version 1 and 0.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0 }, image[..17]);
        Assert.Equal(11, image[^1]);
        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(image));
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, record.RecordType);
        Assert.Equal("SaveData", record.TypeName.FullName);
        Assert.Equal(typeof(SaveData).Assembly.FullName, record.TypeName.AssemblyName!.FullName);
        // The comparison is ordered, so the members must be stored in field table order.
        Assert.Equal(SaveDataFields.All.Select(f => f.Name), record.MemberNames);
        foreach (var field in SaveDataFields.All)
        {
            // The typed getters fail on a member stored with another type, so this checks the
            // declared types along with the values.
            object stored = field switch
            {
                SaveField<bool> => record.GetBoolean(field.Name),
                SaveField<int> => record.GetInt32(field.Name),
                _ => record.GetInt64(field.Name),
            };
            Assert.Equal(SaveRecords.Value(field, data), stored);
        }
    }

    [Fact]
    public void Reading_an_image_gives_every_value_back_and_ignores_the_padding_after_its_end()
    {
        var data = SaveRecords.Distinct(3);
        // The extremes would reveal a value that is narrowed or loses its sign on the way.
        data.money = int.MinValue;
        data.score = int.MaxValue;
        data.lastDate = long.MinValue;
        var padded = SaveAndLoad.ObjectToByteArray(data).Concat(new byte[3]).ToArray();

        var read = Assert.IsType<SaveData>(SaveAndLoad.ByteArrayToObject(padded));

        Assert.Equal(SaveRecords.Values(data), SaveRecords.Values(read));
    }

    [Fact]
    public void A_record_from_another_library_with_its_members_in_another_order_is_accepted()
    {
        var data = SaveRecords.Distinct(5);
        // Each member carries its name, type and value together, so reversing the list moves all
        // three consistently. A reader that went by position would put lastDate's value where
        // score belongs.
        var members = SaveImages.MembersOf(data);
        members.Reverse();

        var read = (SaveData)SaveAndLoad.ByteArrayToObject(SaveImages.Build(members, library: "Elsewhere, Version=2.0.0.0"));

        Assert.Equal(SaveRecords.Values(data), SaveRecords.Values(read));
    }

    [Theory]
    [InlineData("another class")]
    [InlineData("SaveData in a namespace")]
    [InlineData("a member missing")]
    [InlineData("an extra member")]
    [InlineData("a member renamed")]
    [InlineData("a bool as Int32")]
    [InlineData("an int as Int64")]
    [InlineData("the long as Int32")]
    [InlineData("cut short")]
    [InlineData("the header alone")]
    [InlineData("garbage")]
    [InlineData("nothing")]
    [InlineData("a string, not a class")]
    [InlineData("a valid image buried in 70 kB")]
    [InlineData("a member referring to a record that is not there")]
    [InlineData("a member referring to its own record")]
    public void Anything_but_a_save_record_is_an_error(string image)
    {
        // Built outside the assertion, so that only the read can satisfy Throws.
        var bytes = Damaged(image);

        Assert.Throws<SaveImageException>(() => SaveAndLoad.ByteArrayToObject(bytes));
    }

    [Fact]
    public void Only_a_save_record_can_be_written()
    {
        Assert.Throws<SaveImageException>(() => SaveAndLoad.ObjectToByteArray("not a record"));
    }

    private static byte[] Damaged(string image)
    {
        var members = SaveImages.MembersOf(SaveRecords.Distinct());
        var valid = SaveImages.Build(members);
        switch (image)
        {
            case "another class": return SaveImages.Build(members, className: "Settings");
            case "SaveData in a namespace": return SaveImages.Build(members, className: "Orvane.SaveData");
            case "a member missing": return SaveImages.Build(members.Where(m => m.Name != "lastDate"));
            // Name, type and value agree with each other here; the one thing wrong is that the
            // record has no such field.
            case "an extra member": return SaveImages.Build(members.Append(new("speed", NrbfPrimitiveType.Int32, 3)));
            // Differs from the real name only in the case of one letter, so names must match
            // case-sensitively.
            case "a member renamed": return SaveImages.Build(members.Select(m => m.Name == "highScore" ? m with { Name = "highscore" } : m));
            case "a bool as Int32": return Retyped(members, "skin_0", NrbfPrimitiveType.Int32, 1);
            case "an int as Int64": return Retyped(members, "money", NrbfPrimitiveType.Int64, 5L);
            case "the long as Int32": return Retyped(members, "lastDate", NrbfPrimitiveType.Int32, 0);
            // Nine bytes are the end record and the 8-byte lastDate, the last member. The cut thus
            // falls exactly between two values, and nothing before it is damaged.
            case "cut short": return valid[..^9];
            case "the header alone": return valid[..17];
            // The first byte is 37 where a header starts with 0.
            case "garbage": return Enumerable.Range(1, 64).Select(i => (byte)(i * 37)).ToArray();
            case "nothing": return [];
            case "a string, not a class":
                // Header, a BinaryObjectString record holding "x", the end record.
                return [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 6, 1, 0, 0, 0, 1, (byte)'x', 11];
            // The start is a complete valid image, so it is the amount of trailing data that gets
            // it rejected; three bytes of padding are accepted.
            case "a valid image buried in 70 kB": return valid.Concat(new byte[70_000]).ToArray();
            // BuildWithReference defines only id 1, the class, and id 2, the library, so 7 points
            // at nothing.
            case "a member referring to a record that is not there": return SaveImages.BuildWithReference(members, "money", 7);
            case "a member referring to its own record": return SaveImages.BuildWithReference(members, "money", 1);
            default: throw new ArgumentException(image);
        }
    }

    /// <summary>
    /// The value's runtime type must agree with the declared type: Build picks the number of bytes
    /// to write by the value. A mismatch would shift everything after it and test a different kind
    /// of damage.
    /// </summary>
    private static byte[] Retyped(List<SaveImages.Member> members, string name, NrbfPrimitiveType type, object value) =>
        SaveImages.Build(members.Select(m => m.Name == name ? new SaveImages.Member(name, type, value) : m));
}
