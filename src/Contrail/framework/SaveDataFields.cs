/*
 * Lets code that stores, restores or resets the save record loop over its fields without
 * reflection. Each entry pairs a name with a getter and setter delegate, and its closed generic
 * type tells the binary writer and reader which primitive to use. The writer takes member names
 * and types from the list once, then emits values by walking the same list; the reader looks up
 * image member names here and then demands a value for every entry. The save manager uses the same
 * entries to take and restore the initial values. The table is built once, at type initialization,
 * and is not changed afterwards.
 */
namespace Orvane;

/// <summary>
/// The field table of <see cref="SaveData"/>: every field in declaration order with its name, type and access.
/// Both savers walk it; a field added to the record must be added here at the same place.
/// </summary>
public static class SaveDataFields
{
    /// <summary>
    /// In each row the name, the getter and the setter must point at the same field. The compiler
    /// checks only the types, so a row that read score but wrote highScore would still build, and
    /// would corrupt both copying and loading. The names end up in the binary image, and the reader
    /// rejects an image that lacks a listed name or carries an unlisted one, so renaming, adding or
    /// removing a row makes previously written images unreadable.
    /// </summary>
    private static readonly SaveField[] _all =
    [
        Int(nameof(SaveData.score), static d => d.score, static (d, v) => d.score = v),
        Int(nameof(SaveData.highScore), static d => d.highScore, static (d, v) => d.highScore = v),
        Int(nameof(SaveData.money), static d => d.money, static (d, v) => d.money = v),
        Bool(nameof(SaveData.score300), static d => d.score300, static (d, v) => d.score300 = v),
        Bool(nameof(SaveData.score1000), static d => d.score1000, static (d, v) => d.score1000 = v),
        Bool(nameof(SaveData.collide5Seekers), static d => d.collide5Seekers, static (d, v) => d.collide5Seekers = v),
        Bool(nameof(SaveData.collide15Seekers), static d => d.collide15Seekers, static (d, v) => d.collide15Seekers = v),
        Bool(nameof(SaveData.trigger5Powerups), static d => d.trigger5Powerups, static (d, v) => d.trigger5Powerups = v),
        Bool(nameof(SaveData.play2ConsecutiveDays), static d => d.play2ConsecutiveDays, static (d, v) => d.play2ConsecutiveDays = v),
        Bool(nameof(SaveData.play5ConsecutiveDays), static d => d.play5ConsecutiveDays, static (d, v) => d.play5ConsecutiveDays = v),
        Bool(nameof(SaveData.play7ConsecutiveDays), static d => d.play7ConsecutiveDays, static (d, v) => d.play7ConsecutiveDays = v),
        Int(nameof(SaveData.consecutiveDays), static d => d.consecutiveDays, static (d, v) => d.consecutiveDays = v),
        Int(nameof(SaveData.highestSeekersCollided), static d => d.highestSeekersCollided, static (d, v) => d.highestSeekersCollided = v),
        Int(nameof(SaveData.highestScore), static d => d.highestScore, static (d, v) => d.highestScore = v),
        Int(nameof(SaveData.highestPowerupsTriggered), static d => d.highestPowerupsTriggered, static (d, v) => d.highestPowerupsTriggered = v),
        Int(nameof(SaveData.highestConsecutiveDays), static d => d.highestConsecutiveDays, static (d, v) => d.highestConsecutiveDays = v),
        Int(nameof(SaveData.skin_Equipped_ID), static d => d.skin_Equipped_ID, static (d, v) => d.skin_Equipped_ID = v),
        Int(nameof(SaveData.trail_Equipped_ID), static d => d.trail_Equipped_ID, static (d, v) => d.trail_Equipped_ID = v),
        Int(nameof(SaveData.background_Equipped_ID), static d => d.background_Equipped_ID, static (d, v) => d.background_Equipped_ID = v),
        Bool(nameof(SaveData.skin_0), static d => d.skin_0, static (d, v) => d.skin_0 = v),
        Bool(nameof(SaveData.skin_1), static d => d.skin_1, static (d, v) => d.skin_1 = v),
        Bool(nameof(SaveData.skin_2), static d => d.skin_2, static (d, v) => d.skin_2 = v),
        Bool(nameof(SaveData.skin_3), static d => d.skin_3, static (d, v) => d.skin_3 = v),
        Bool(nameof(SaveData.skin_4), static d => d.skin_4, static (d, v) => d.skin_4 = v),
        Bool(nameof(SaveData.skin_5), static d => d.skin_5, static (d, v) => d.skin_5 = v),
        Bool(nameof(SaveData.skin_6), static d => d.skin_6, static (d, v) => d.skin_6 = v),
        Bool(nameof(SaveData.skin_7), static d => d.skin_7, static (d, v) => d.skin_7 = v),
        Bool(nameof(SaveData.skin_8), static d => d.skin_8, static (d, v) => d.skin_8 = v),
        Bool(nameof(SaveData.trail_0), static d => d.trail_0, static (d, v) => d.trail_0 = v),
        Bool(nameof(SaveData.trail_1), static d => d.trail_1, static (d, v) => d.trail_1 = v),
        Bool(nameof(SaveData.trail_2), static d => d.trail_2, static (d, v) => d.trail_2 = v),
        Bool(nameof(SaveData.trail_3), static d => d.trail_3, static (d, v) => d.trail_3 = v),
        Bool(nameof(SaveData.trail_4), static d => d.trail_4, static (d, v) => d.trail_4 = v),
        Bool(nameof(SaveData.trail_5), static d => d.trail_5, static (d, v) => d.trail_5 = v),
        Bool(nameof(SaveData.trail_6), static d => d.trail_6, static (d, v) => d.trail_6 = v),
        Bool(nameof(SaveData.background_0), static d => d.background_0, static (d, v) => d.background_0 = v),
        Bool(nameof(SaveData.background_1), static d => d.background_1, static (d, v) => d.background_1 = v),
        Bool(nameof(SaveData.background_2), static d => d.background_2, static (d, v) => d.background_2 = v),
        Bool(nameof(SaveData.background_3), static d => d.background_3, static (d, v) => d.background_3 = v),
        Bool(nameof(SaveData.background_4), static d => d.background_4, static (d, v) => d.background_4 = v),
        Bool(nameof(SaveData.background_5), static d => d.background_5, static (d, v) => d.background_5 = v),
        Bool(nameof(SaveData.background_6), static d => d.background_6, static (d, v) => d.background_6 = v),
        Long(nameof(SaveData.lastDate), static d => d.lastDate, static (d, v) => d.lastDate = v),
    ];

    /// <summary>
    /// Static initializers run in textual order, so this must stay below the array it reads. A name
    /// listed twice makes ToDictionary throw, which fails type initialization on first use. Ordinal
    /// comparison keeps lookups case-sensitive: "money" finds its field, "Money" gives null.
    /// </summary>
    private static readonly Dictionary<string, SaveField> _byName = _all.ToDictionary(static f => f.Name, StringComparer.Ordinal);

    /// <summary>Every field of the record, in declaration order.</summary>
    public static IReadOnlyList<SaveField> All => _all;

    /// <summary>The field with exactly this name, or null.</summary>
    public static SaveField? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Gives <paramref name="target"/> every value of <paramref name="source"/>.</summary>
    public static void CopyValues(SaveData source, SaveData target)
    {
        // Overwrites the target in place, so code already holding that record sees the new values.
        // A field without a row in the table would keep its old value in the target.
        foreach (var field in _all)
            field.CopyValue(source, target);
    }

    /// <summary>
    /// The closed type SaveField&lt;bool&gt; selects the Boolean case in the image writer and
    /// reader; the value takes one byte.
    /// </summary>
    private static SaveField<bool> Bool(string name, Func<SaveData, bool> read, Action<SaveData, bool> write) => new(name, read, write);

    /// <summary>
    /// Stored as four little-endian bytes, so a money value of 300 is written as 2C 01 00 00.
    /// </summary>
    private static SaveField<int> Int(string name, Func<SaveData, int> read, Action<SaveData, int> write) => new(name, read, write);

    /// <summary>
    /// Stored as eight bytes. The reader does not widen, so an image holding an Int32 under such a
    /// name is rejected.
    /// </summary>
    private static SaveField<long> Long(string name, Func<SaveData, long> read, Action<SaveData, long> write) => new(name, read, write);
}
