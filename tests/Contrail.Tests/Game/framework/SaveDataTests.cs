/*
 * Checks the save record's initial values and the field table through which the game reads, writes
 * and copies it. Reflection over the record supplies the reference, so the table is held against
 * the declared fields and not against itself. The last test changes one field at a time and sends
 * it through the table row with the same index, which relies on both lists having the same order.
 */
using System.Reflection;
using Orvane;

namespace Contrail.Tests.Framework;

public class SaveDataTests
{
    private static readonly string[] OwnedFromTheStart = ["skin_0", "trail_0", "background_0"];

    /// <summary>
    /// Sorts by metadata token because reflection promises no order, while tokens within one type
    /// follow the declaration order.
    /// </summary>
    private static FieldInfo[] DeclaredFields() =>
        typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    [Fact]
    public void A_new_record_owns_item_0_of_each_kind_and_everything_else_is_false_or_zero()
    {
        var data = new SaveData();

        foreach (var field in SaveDataFields.All)
        {
            object expected = field switch
            {
                SaveField<bool> => OwnedFromTheStart.Contains(field.Name),
                SaveField<int> => 0,
                _ => 0L,
            };
            // The arms share no common type, so each is boxed as its own. Boxed Equals compares
            // type as well as value: an int 0 would not match a long 0L.
            Assert.True(expected.Equals(SaveRecords.Value(field, data)), field.Name);
        }
    }

    [Fact]
    public void The_field_table_lists_every_declared_field_in_order_with_its_type()
    {
        var declared = DeclaredFields();

        Assert.Equal(43, SaveDataFields.All.Count);
        Assert.Equal(declared.Select(f => (f.Name, f.FieldType)), SaveDataFields.All.Select(f => (f.Name, f.ValueType)));
        Assert.Equal("score", SaveDataFields.All[0].Name);
        Assert.Equal("lastDate", SaveDataFields.All[^1].Name);
    }

    [Fact]
    public void Each_table_row_reads_and_writes_its_own_field_and_no_other()
    {
        var declared = DeclaredFields();

        for (int i = 0; i < declared.Length; i++)
        {
            // Only field i differs from a new record, so a row wired to any other field reads or writes the wrong value.
            var source = new SaveData();
            declared[i].SetValue(source, Changed(declared[i].GetValue(source)!));
            var target = new SaveData();

            Assert.Equal(declared[i].GetValue(source), SaveRecords.Value(SaveDataFields.All[i], source));
            SaveDataFields.All[i].CopyValue(source, target);
            for (int j = 0; j < declared.Length; j++)
                Assert.True(Equals(declared[j].GetValue(source), declared[j].GetValue(target)), $"row {declared[i].Name} left {declared[j].Name} wrong");
        }
    }

    /// <summary>
    /// The result differs from any input of these types: skin_0 goes from true to false, a zero int
    /// becomes 17.
    /// </summary>
    private static object Changed(object value) => value switch
    {
        bool b => !b,
        int n => n + 17,
        long l => l + 1_000_000_007L,
        _ => throw new ArgumentException(value.GetType().Name),
    };
}
