using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Progress;

/// <summary>
/// Counts the calendar days on which the game is started as a streak of consecutive days, once per app start, in
/// its creation step. The streak lives in the live record: <c>consecutiveDays</c>, <c>highestConsecutiveDays</c>
/// and <c>lastDate</c> (the ticks of the local midnight that began the last counted day).
/// </summary>
/// <remarks>
/// A start on the day after <c>lastDate</c> extends the streak; a start on that day itself changes nothing. Any other
/// start (a gap of two or more days, the clock set back before <c>lastDate</c>, or a <c>lastDate</c> that is no
/// date at all) ends the streak and counts today as day 1 of a new one, so the streak can always grow again; the best
/// streak stays.
/// </remarks>
public class PlayTime : Behaviour
{
    private SaveData gD => SaveManager.Data;

    /// <summary>Needs the live record loaded; saves when it counts a day.</summary>
    protected override void Awake()
    {
        var data = gD;
        int streak = data.consecutiveDays;
        var today = Scene.Clock.Now.Date;
        var last = LastDay(data.lastDate);

        if (streak > 0 && last == today) return;
        data.consecutiveDays = streak > 0 && last is { } day && day.AddDays(1) == today ? streak + 1 : 1;
        if (data.consecutiveDays > data.highestConsecutiveDays) data.highestConsecutiveDays = data.consecutiveDays;
        data.lastDate = Scene.Clock.Now.Date.Ticks;
        BasicSaveAndLoad.Instance!.Save();
    }

    /// <summary>The calendar day of a stored date, or null when the value is no date whose next day exists.</summary>
    private DateTime? LastDay(long ticks)
    {
        if (ticks >= 0 && ticks <= DateTime.MaxValue.Ticks && new DateTime(ticks).Date < DateTime.MaxValue.Date)
            return new DateTime(ticks).Date;
        Scene.Log.Error($"The stored last play day ({ticks}) is not a date; the day streak starts again today.");
        return null;
    }
}
