using Orvane;

namespace Contrail.Tests.Framework;

/// <summary>Records for tests, compared field by field through the field table.</summary>
public static class SaveRecords
{
    /// <summary>A record in which every field differs from its initial value and, for numbers, from every other field.</summary>
    public static SaveData Distinct(int seed = 1)
    {
        var data = new SaveData();
        var fields = SaveDataFields.All;
        for (int i = 0; i < fields.Count; i++)
        {
            switch (fields[i])
            {
                case SaveField<bool> b: b.Write(data, !b.Read(data)); break;
                case SaveField<int> n: n.Write(data, seed * 1000 + i * 7 + 1); break;
                case SaveField<long> l: l.Write(data, 638_000_000_000_000_000L + seed); break;
            }
        }
        return data;
    }

    /// <summary>The record's values in field order, for assertions.</summary>
    public static object[] Values(SaveData data) => SaveDataFields.All.Select(f => Value(f, data)).ToArray();

    /// <summary>One field's value, boxed.</summary>
    public static object Value(SaveField field, SaveData data) => field switch
    {
        SaveField<bool> b => b.Read(data),
        SaveField<int> n => n.Read(data),
        SaveField<long> l => l.Read(data),
        _ => throw new ArgumentException(field.Name),
    };
}
