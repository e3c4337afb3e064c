using Contrail.Platform.Scene;
using Orvane;

namespace Contrail.Progress;

/// <summary>
/// Counts, within a run, the seekers destroyed by collisions and the power-ups triggered, raises the run bests in
/// the live save record at once, and at the end of every run unlocks the skins whose challenge the record meets.
/// Its copies of the record's challenge values are what the challenge panel shows; they refresh only at creation
/// and at the end of a run.
/// </summary>
public class ChallengeManager : Behaviour
{
    public bool score300;
    public bool score1000;
    public bool collide5Seekers;
    public bool collide15Seekers;
    public bool trigger5Powerups;
    public bool play2ConsecutiveDays;
    public bool play5ConsecutiveDays;
    public bool play7ConsecutiveDays;
    public int seekersCollided;
    public int powerupsTriggered;
    public int consecutiveDays;
    public int highestSeekersCollided;
    public int highestScore;
    public int highestPowerupsTriggered;
    public int highestConsecutiveDays;

    private SaveData gD
    {
        get => SaveManager.Data;
        set => SaveManager.Data = value;
    }

    /// <summary>Needs the live record loaded: skins the stored record already earns are unlocked here, before any run.</summary>
    protected override void Awake()
    {
        CopyFromRecord();
        Endgame();
    }

    /// <summary>One seeker destroyed by touching another; the record's best rises at once, the unlock waits for the run's end.</summary>
    public void SeekerDestroyed()
    {
        seekersCollided++;
        if (seekersCollided > gD.highestSeekersCollided) gD.highestSeekersCollided = seekersCollided;
    }

    public void PoweredUp()
    {
        powerupsTriggered++;
        if (powerupsTriggered > gD.highestPowerupsTriggered) gD.highestPowerupsTriggered = powerupsTriggered;
    }

    /// <summary>Unlocks earned skins (only ever setting flags), clears the run's counts and refreshes the copies. Does not save.</summary>
    public void Endgame()
    {
        var data = gD;
        // Challenge 7 (five days) unlocks skin 8 and challenge 8 (seven days) skin 7, as the table has them.
        if (data.highScore >= 300) data.skin_2 = true;
        if (data.highScore >= 1000) data.skin_1 = true;
        if (data.highestSeekersCollided >= 5) data.skin_3 = true;
        if (data.highestSeekersCollided >= 15) data.skin_4 = true;
        if (data.highestPowerupsTriggered >= 5) data.skin_5 = true;
        if (data.highestConsecutiveDays >= 2) data.skin_6 = true;
        if (data.highestConsecutiveDays >= 5) data.skin_8 = true;
        if (data.highestConsecutiveDays >= 7) data.skin_7 = true;

        seekersCollided = 0;
        powerupsTriggered = 0;
        CopyFromRecord();
    }

    private void CopyFromRecord()
    {
        var data = gD;
        score300 = data.score300;
        score1000 = data.score1000;
        collide5Seekers = data.collide5Seekers;
        collide15Seekers = data.collide15Seekers;
        trigger5Powerups = data.trigger5Powerups;
        play2ConsecutiveDays = data.play2ConsecutiveDays;
        play5ConsecutiveDays = data.play5ConsecutiveDays;
        play7ConsecutiveDays = data.play7ConsecutiveDays;
        highestSeekersCollided = data.highestSeekersCollided;
        highestScore = data.highestScore;
        highestPowerupsTriggered = data.highestPowerupsTriggered;
        highestConsecutiveDays = data.highestConsecutiveDays;
        consecutiveDays = data.consecutiveDays;
    }
}
