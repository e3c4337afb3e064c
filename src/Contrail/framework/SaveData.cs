/// <summary>
/// The player's progress: scores, coins, challenge progress, the play-day streak, owned and equipped items.
/// The field names are the preference keys and, with their order and types, the members of the packed image,
/// so renaming, reordering or retyping a field breaks every stored save; <see cref="Orvane.SaveDataFields"/> lists them in this order.
/// </summary>
/// <remarks>In the global namespace so that its full name is the plain class name written into the packed image.</remarks>
#pragma warning disable CA1050 // see the remarks: the packed image names the class without a namespace
public class SaveData
#pragma warning restore CA1050
{
    /// <summary>Points of the current run; between runs, those of the last run.</summary>
    public int score = 0;

    /// <summary>Best run score.</summary>
    public int highScore = 0;

    /// <summary>Coins owned; never below 0.</summary>
    public int money = 0;

    /// <summary>Challenge flag: reach 300 points.</summary>
    public bool score300 = false;

    /// <summary>Challenge flag: reach 1000 points.</summary>
    public bool score1000 = false;

    /// <summary>Challenge flag: collide 5 seekers in a run.</summary>
    public bool collide5Seekers = false;

    /// <summary>Challenge flag: collide 15 seekers in a run.</summary>
    public bool collide15Seekers = false;

    /// <summary>Challenge flag: trigger 5 power-ups in a run.</summary>
    public bool trigger5Powerups = false;

    /// <summary>Challenge flag: play 2 consecutive days.</summary>
    public bool play2ConsecutiveDays = false;

    /// <summary>Challenge flag: play 5 consecutive days.</summary>
    public bool play5ConsecutiveDays = false;

    /// <summary>Challenge flag: play 7 consecutive days.</summary>
    public bool play7ConsecutiveDays = false;

    /// <summary>Days in the current streak of consecutive play days; 0 until the first day is counted.</summary>
    public int consecutiveDays = 0;

    /// <summary>Best count, within one run, of seekers destroyed by flying into another seeker.</summary>
    public int highestSeekersCollided = 0;

    /// <summary>Mirror of <see cref="highScore"/>, shown as the progress of the score challenges.</summary>
    public int highestScore = 0;

    /// <summary>Best count, within one run, of power-ups triggered.</summary>
    public int highestPowerupsTriggered = 0;

    /// <summary>Longest streak of consecutive play days reached.</summary>
    public int highestConsecutiveDays = 0;

    /// <summary>Item number (0 to 8) of the equipped plane skin.</summary>
    public int skin_Equipped_ID = 0;

    /// <summary>Item number (0 to 6) of the equipped trail.</summary>
    public int trail_Equipped_ID = 0;

    /// <summary>Item number (0 to 6) of the equipped background.</summary>
    public int background_Equipped_ID = 0;

    /// <summary>Owned flag of plane skin 0, the one every new record owns.</summary>
    public bool skin_0 = true;

    /// <summary>Owned flag of plane skin 1.</summary>
    public bool skin_1 = false;

    /// <summary>Owned flag of plane skin 2.</summary>
    public bool skin_2 = false;

    /// <summary>Owned flag of plane skin 3.</summary>
    public bool skin_3 = false;

    /// <summary>Owned flag of plane skin 4.</summary>
    public bool skin_4 = false;

    /// <summary>Owned flag of plane skin 5.</summary>
    public bool skin_5 = false;

    /// <summary>Owned flag of plane skin 6.</summary>
    public bool skin_6 = false;

    /// <summary>Owned flag of plane skin 7.</summary>
    public bool skin_7 = false;

    /// <summary>Owned flag of plane skin 8.</summary>
    public bool skin_8 = false;

    /// <summary>Owned flag of trail 0, the one every new record owns.</summary>
    public bool trail_0 = true;

    /// <summary>Owned flag of trail 1.</summary>
    public bool trail_1 = false;

    /// <summary>Owned flag of trail 2.</summary>
    public bool trail_2 = false;

    /// <summary>Owned flag of trail 3.</summary>
    public bool trail_3 = false;

    /// <summary>Owned flag of trail 4.</summary>
    public bool trail_4 = false;

    /// <summary>Owned flag of trail 5.</summary>
    public bool trail_5 = false;

    /// <summary>Owned flag of trail 6.</summary>
    public bool trail_6 = false;

    /// <summary>Owned flag of background 0, the one every new record owns.</summary>
    public bool background_0 = true;

    /// <summary>Owned flag of background 1.</summary>
    public bool background_1 = false;

    /// <summary>Owned flag of background 2.</summary>
    public bool background_2 = false;

    /// <summary>Owned flag of background 3.</summary>
    public bool background_3 = false;

    /// <summary>Owned flag of background 4.</summary>
    public bool background_4 = false;

    /// <summary>Owned flag of background 5.</summary>
    public bool background_5 = false;

    /// <summary>Owned flag of background 6.</summary>
    public bool background_6 = false;

    /// <summary>
    /// Local midnight of the last counted play day, in 100-nanosecond ticks from 1 January of year 1;
    /// 0 means no day has been counted yet.
    /// </summary>
    public long lastDate = 0;
}
