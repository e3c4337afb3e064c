using Orvane;

namespace Contrail.Ui;

/// <summary>The record's owned flags of the shop items by kind and number: <c>skin_0</c>..<c>skin_8</c>, <c>trail_0</c>..<c>trail_6</c>, <c>background_0</c>..<c>background_6</c>.</summary>
internal static class OwnedFlags
{
    private static readonly SaveField<bool>[] Skins = Flags("skin_", 9);
    private static readonly SaveField<bool>[] Trails = Flags("trail_", 7);
    private static readonly SaveField<bool>[] Backgrounds = Flags("background_", 7);

    /// <summary>Whether the record owns skin <paramref name="number"/> (0 to 8).</summary>
    public static bool OwnsSkin(SaveData data, int number) => Skins[number].Read(data);

    /// <summary>How many skins the record has flags for.</summary>
    public static int SkinCount => Skins.Length;

    /// <summary>The flag of the item's kind (skin before trail before background) and number; null for a number the record has no flag for.</summary>
    public static SaveField<bool>? For(ItemID item)
    {
        var flags = item.skin ? Skins : item.trail ? Trails : item.background ? Backgrounds : null;
        return flags is not null && (uint)item.itemIDNumber < (uint)flags.Length ? flags[item.itemIDNumber] : null;
    }

    private static SaveField<bool>[] Flags(string prefix, int count)
    {
        var flags = new SaveField<bool>[count];
        for (int i = 0; i < count; i++) flags[i] = (SaveField<bool>)SaveDataFields.Find(prefix + i)!;
        return flags;
    }
}
