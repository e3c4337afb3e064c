/*
 * Checks when challenges raise the saved bests and unlock skins. Start fills the store, loads the
 * save record and then creates the challenge manager, so stored progress is in place when the
 * manager first looks at it. From then on collisions and power-ups raise the record's bests at
 * once, while the skins follow when Endgame runs. The tests read the outcome from the static
 * SaveManager.Data, which is why they share the "statics" collection.
 */
using Contrail.Platform.Storage;
using Contrail.Progress;
using Contrail.Tests.Framework;
using Orvane;

namespace Contrail.Tests.Progress;

[Collection("statics")]
public sealed class ChallengeManagerTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A challenge manager created after the record was loaded from what the store holds.</summary>
    private ChallengeManager Start(Action<PreferenceStore>? stored = null)
    {
        stored?.Invoke(_f.Store);
        // Must come after the store is filled and before the manager is created, because the
        // manager awards skins from the loaded record as it starts.
        _f.StartSaving();
        return _f.Scene.CreateObject("ChallengeManager").AddComponent<ChallengeManager>();
    }

    /// <summary>
    /// Index 0 holds skin_1. skin_0 is left out because it is no challenge's reward in these tests.
    /// </summary>
    private static bool[] Skins(SaveData d) => Enumerable.Range(1, 8)
        .Select(n => (bool)typeof(SaveData).GetField("skin_" + n)!.GetValue(d)!).ToArray();

    /// <summary>
    /// Turns the flags back into skin numbers: with skin_1 and skin_2 owned it gives [1, 2].
    /// </summary>
    private static int[] Owned(SaveData d) => Enumerable.Range(1, 8).Where(n => Skins(d)[n - 1]).ToArray();

    /// <summary>
    /// The rows sit on both sides of the limits, as with 299 and 300, and show that a high value
    /// also earns the lower rewards: 1000 gives skins 1 and 2. Skin numbers do not follow the size
    /// of the target, since 6 days give skin 8 and only 7 give skin 7.
    /// </summary>
    [Theory]
    [InlineData("highScore", 299, new int[0])]
    [InlineData("highScore", 300, new[] { 2 })]
    [InlineData("highScore", 1000, new[] { 1, 2 })]
    [InlineData("highestSeekersCollided", 5, new[] { 3 })]
    [InlineData("highestSeekersCollided", 15, new[] { 3, 4 })]
    [InlineData("highestPowerupsTriggered", 4, new int[0])]
    [InlineData("highestPowerupsTriggered", 5, new[] { 5 })]
    [InlineData("highestConsecutiveDays", 2, new[] { 6 })]
    [InlineData("highestConsecutiveDays", 6, new[] { 6, 8 })]
    [InlineData("highestConsecutiveDays", 7, new[] { 6, 7, 8 })]
    public void A_stored_record_that_meets_challenges_gets_their_skins_at_start_before_any_run(string field, int value, int[] skins)
    {
        Start(store => store.SetInt(field, value));

        Assert.Equal(skins, Owned(SaveManager.Data));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_table_names_the_target_and_skin_that_the_end_of_a_run_goes_by(int number)
    {
        var cM = Start();
        var data = SaveManager.Data;
        int target = ChallengeTable.Target(number);
        void SetMetValue(int v)
        {
            switch (number)
            {
                // Sets both score fields, so the check holds whichever of them the run's end or
                // Progress reads.
                case 1 or 2: data.highScore = v; data.highestScore = v; break;
                case 3 or 4: data.highestSeekersCollided = v; break;
                case 5: data.highestPowerupsTriggered = v; break;
                default: data.highestConsecutiveDays = v; break;
            }
        }

        // One below the target has to come first, because a skin stays owned once it is unlocked.
        SetMetValue(target - 1);
        cM.Endgame();
        Assert.False(Skins(data)[ChallengeTable.UnlockedSkin(number) - 1]);
        Assert.Equal(target - 1, ChallengeTable.Progress(cM, number));

        SetMetValue(target);
        cM.Endgame();
        Assert.True(Skins(data)[ChallengeTable.UnlockedSkin(number) - 1]);
        Assert.Equal(target, ChallengeTable.Progress(cM, number));
        Assert.Equal("/" + target, ChallengeTable.SlashText(number));
    }

    [Fact]
    public void Collisions_raise_the_records_best_at_once_but_unlock_only_when_the_run_ends()
    {
        var cM = Start(store => store.SetInt("highestSeekersCollided", 3));

        // Three collisions only equal the stored best of 3, so the record does not move yet.
        for (int i = 0; i < 3; i++) cM.SeekerDestroyed();
        Assert.Equal(3, SaveManager.Data.highestSeekersCollided);

        cM.SeekerDestroyed();
        cM.SeekerDestroyed();
        Assert.Equal(5, SaveManager.Data.highestSeekersCollided);
        // The manager's own copy stays at the loaded 3 during the run, and Endgame brings it up to
        // 5.
        Assert.Equal(3, cM.highestSeekersCollided);
        // The best has already reached 5, the amount for skin 3, yet the skin waits for the end of
        // the run.
        Assert.False(SaveManager.Data.skin_3);

        cM.Endgame();

        Assert.True(SaveManager.Data.skin_3);
        Assert.Equal(0, cM.seekersCollided);
        Assert.Equal(5, cM.highestSeekersCollided);

        // A later, shorter run keeps the best and the skin.
        cM.SeekerDestroyed();
        cM.Endgame();
        Assert.Equal(5, SaveManager.Data.highestSeekersCollided);
        Assert.True(SaveManager.Data.skin_3);
    }

    [Fact]
    public void Power_ups_count_per_run_and_raise_the_records_best()
    {
        var cM = Start();

        for (int i = 0; i < 5; i++) cM.PoweredUp();
        Assert.Equal(5, SaveManager.Data.highestPowerupsTriggered);
        cM.Endgame();
        Assert.True(SaveManager.Data.skin_5);
        Assert.Equal(0, cM.powerupsTriggered);

        // The counter restarted at 0, so this makes 1 and the best stays 5; a count carried over
        // would have raised it to 6.
        cM.PoweredUp();
        Assert.Equal(5, SaveManager.Data.highestPowerupsTriggered);
    }
}
