using Contrail.SceneSetup;
using Orvane;

namespace Contrail.Simulation;

/// <summary>
/// Follows one run's counters frame by frame, since the end of a run clears them (the level falls back to 1, the
/// challenge counts to 0) before anyone outside could read them.
/// </summary>
public sealed class RunWatcher
{
    private readonly SceneHandles _h;
    private int _moneyAtStart;
    private int _lastKills;

    public RunWatcher(SceneHandles handles) => _h = handles;

    public int Level { get; private set; }
    public int SeekersCollided { get; private set; }
    public int Powerups { get; private set; }
    public int Kills { get; private set; }
    public bool ReviveOffered { get; private set; }

    public int Coins => SaveManager.Data.money - _moneyAtStart;

    /// <summary>Called just before play is pressed.</summary>
    public void Begin()
    {
        _moneyAtStart = SaveManager.Data.money;
        Level = 1;
        SeekersCollided = Powerups = Kills = _lastKills = 0;
        ReviveOffered = false;
    }

    /// <summary>Called after every frame of the run.</summary>
    public void Observe()
    {
        var cM = _h.ChallengeManager;
        if (!_h.Screens.Hud.activeSelf) return;
        Level = Math.Max(Level, _h.GameManager.difficultyLevel);
        SeekersCollided = Math.Max(SeekersCollided, cM.seekersCollided);
        Powerups = Math.Max(Powerups, cM.powerupsTriggered);
        // The kill counter starts again from 0 at every power-up.
        int kills = _h.Plane.Powerup.powerUpKills;
        if (kills > _lastKills) Kills += kills - _lastKills;
        _lastKills = kills;
        if (_h.Screens.RevivePanel.activeSelf) ReviveOffered = true;
    }
}
