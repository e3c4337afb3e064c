/*
 * Drives PlayTime through a row of app starts and checks the streak of consecutive days, the best
 * streak and the last counted day. Every start sets the scene clock first, then loads the record
 * and creates PlayTime, so the count works on loaded values. Results are read from the live
 * SaveManager.Data and from the store, because a counted day has to reach both. The last test goes
 * on into the game scene, where a streak of two earns a plane once a run ends. SaveManager.Data is
 * static, so the class shares the "statics" collection, whose tests do not run in parallel with
 * each other.
 */
using System.Globalization;
using Contrail.Progress;
using Contrail.Tests.Flows;
using Contrail.Tests.Framework;
using Orvane;

namespace Contrail.Tests.Progress;

/// <summary>Play days counted over app starts on one data folder, each start at a set local time.</summary>
[Collection("statics")]
public class PlayTimeTests
{
    /// <summary>
    /// Exact format and invariant culture make a mistyped time throw instead of being read as
    /// another date.
    /// </summary>
    private static DateTime At(string when) => DateTime.ParseExact(when, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    /// <summary>One app start: the savers load the record, then play time counts the day.</summary>
    private static void Start(FrameworkFixture f, DateTime now)
    {
        f.Scene.Clock.Set(() => now);
        f.Scene.Build(() =>
        {
            f.StartSaving();
            f.Scene.CreateObject("PlayTime").AddComponent<PlayTime>();
        });
    }

    /// <summary>
    /// Columns are the stored best, the expected streak, the expected best, then the starts. Starts
    /// on 10, 11 and 13 March count 1, 2 and, after the gap, 1 again, while the best stays 2. A
    /// clock set back also breaks the streak: 11 March followed by 9 March gives 1, and 10 March
    /// then makes it 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, "2026-03-10 09:00")]
    [InlineData(0, 1, 1, "2026-03-10 09:00", "2026-03-10 23:30")]
    [InlineData(0, 2, 2, "2026-03-10 09:00", "2026-03-11 00:00")]
    [InlineData(0, 2, 2, "2026-03-10 09:00", "2026-03-11 23:59")]
    [InlineData(0, 2, 2, "2026-12-31 23:59", "2027-01-01 00:01")]
    [InlineData(0, 1, 2, "2026-03-10 09:00", "2026-03-11 09:00", "2026-03-13 09:00")]
    [InlineData(0, 1, 2, "2026-03-10 09:00", "2026-03-11 09:00", "2026-03-09 09:00")]
    [InlineData(0, 2, 2, "2026-03-10 09:00", "2026-03-11 09:00", "2026-03-09 09:00", "2026-03-10 21:00")]
    [InlineData(5, 2, 5, "2026-03-10 09:00", "2026-03-11 09:00")]
    [InlineData(5, 7, 7, "2026-03-01 08:00", "2026-03-02 08:00", "2026-03-03 08:00", "2026-03-04 08:00", "2026-03-05 08:00",
        "2026-03-06 08:00", "2026-03-07 08:00")]
    public void Each_start_counts_its_calendar_day_into_the_streak(int storedBest, int streak, int best, params string[] starts)
    {
        using var f = new FrameworkFixture();
        f.Store.SetInt("highestConsecutiveDays", storedBest);

        foreach (var start in starts)
        {
            f.Restart();
            Start(f, At(start));
        }

        Assert.Equal((streak, best), (SaveManager.Data.consecutiveDays, SaveManager.Data.highestConsecutiveDays));
        // The last day is kept as the ticks of local midnight, and it follows a clock that was set
        // back.
        Assert.Equal(At(starts[^1]).Date.Ticks, SaveManager.Data.lastDate);
        // The default of -1 is no possible streak, so a missing key cannot pass.
        Assert.Equal(streak, f.Store.GetInt("consecutiveDays", -1));
    }

    [Fact]
    public void A_counted_day_is_saved_at_once_and_a_second_start_that_day_saves_nothing()
    {
        using var f = new FrameworkFixture();
        Start(f, At("2026-03-10 09:00"));
        Assert.Equal(At("2026-03-10 00:00").Ticks.ToString(CultureInfo.InvariantCulture), f.Store.GetString("lastDate", ""));
        f.Restart();
        f.Scene.Clock.Set(() => At("2026-03-10 18:00"));

        // A change to the live record between loading and counting reaches the store only if the day is saved.
        f.Scene.Build(() => f.StartSaving());
        SaveManager.Data.money = 9;
        f.Scene.Build(() => f.Scene.CreateObject("PlayTime").AddComponent<PlayTime>());

        Assert.Equal(0, f.Store.GetInt("money", 0));
        Assert.False(f.Store.IsDirty);
    }

    /// <summary>
    /// Both values lie outside the ticks a DateTime can hold: one is below zero, the other above
    /// DateTime.MaxValue.Ticks, about 3.2e18.
    /// </summary>
    [Theory]
    [InlineData(-5L)]
    [InlineData(long.MaxValue)]
    public void A_stored_last_day_that_is_no_date_is_reported_and_the_streak_starts_again_today(long damaged)
    {
        using var f = new FrameworkFixture();
        f.Store.SetInt("consecutiveDays", 3);
        f.Store.SetInt("highestConsecutiveDays", 3);
        f.Store.SetString("lastDate", damaged.ToString(CultureInfo.InvariantCulture));

        Start(f, At("2026-03-10 09:00"));

        // The streak of 3 falls to 1, but the best of 3 is kept.
        Assert.Equal((1, 3), (SaveManager.Data.consecutiveDays, SaveManager.Data.highestConsecutiveDays));
        Assert.Equal(At("2026-03-10 00:00").Ticks, SaveManager.Data.lastDate);
        Assert.Single(f.LogLines.Errors);
    }

    [Fact]
    public void A_second_day_counted_at_start_up_earns_the_two_day_plane_when_the_next_run_ends()
    {
        // Midnight of the day before the scene's clock, so building the scene raises the streak
        // from 1 to 2.
        var yesterday = At("2026-03-09 00:00").Ticks.ToString(CultureInfo.InvariantCulture);
        using var f = new GameSceneFixture(now: At("2026-03-10 07:30"), stored: s =>
        {
            s.SetInt("consecutiveDays", 1);
            s.SetInt("highestConsecutiveDays", 1);
            s.SetString("lastDate", yesterday);
        });
        Assert.Equal(2, f.Store.GetInt("highestConsecutiveDays", -1));
        // The new best is already stored here, but the plane is only granted after the run has
        // ended.
        Assert.False(f.Data.skin_6);

        f.StartRun();
        f.Player.Die();

        Assert.True(f.Data.skin_6);
        Assert.Equal(2, f.H.ChallengeManager.highestConsecutiveDays);
    }
}
