using Contrail.Platform.Scene;
using Contrail.Progress;
using Contrail.Steering;
using Contrail.Ui;
using Orvane;

namespace Contrail.Core;

/// <summary>
/// Runs the flow of play: starts a run, keeps the score and the difficulty level, credits coins, passes the
/// first hit on to the revive offer and ends the run. Scores and coins live only in the live save record.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>True until the first run starts; the menus read it to pick the launch or the after-run menu.</summary>
    public bool startMenu = true;
    public SceneObject player = null!;
    public SpawnManager sm = null!;
    public UIManager uiM = null!;
    public ChallengeManager cM = null!;
    public MobileMovement mobileM = null!;
    public RotateShip rotateShip = null!;

    /// <summary>1 to 6; the spawner's routine reads it to choose which seeker kinds it tops up.</summary>
    public int difficultyLevel = 1;

    private SaveData gD
    {
        get => SaveManager.Data;
        set => SaveManager.Data = value;
    }

    /// <summary>Raised each time a run starts, after the run is set up.</summary>
    public event Action? RunStarted;

    /// <summary>Raised each time a run ends, once the challenges are evaluated and the record is saved.</summary>
    public event Action? RunEnded;

    // The plane's component is looked up each time: the scene may rebuild the plane's hierarchy.
    private Player PlayerComponent => player.GetComponentInChildren<Player>()!;

    public void StartGame()
    {
        gD.score = 0;
        sm.StartSpawning();
        mobileM.enabled = true;
        rotateShip.enabled = true;
        PlayerComponent.ToggleDirectionObject(true);
        uiM.StartGame();
        difficultyLevel = 1;
        BasicSaveAndLoad.Instance!.Save();
        RunStarted?.Invoke();
    }

    /// <summary>Adds points and raises the level by at most one step per call, up to the ceiling the score allows.</summary>
    public void IncreaseScore(int scoreAmount)
    {
        gD.score += scoreAmount;

        int score = gD.score;
        if (score >= 120 && difficultyLevel <= 5) difficultyLevel++;
        else if (score >= 100 && difficultyLevel <= 4) difficultyLevel++;
        else if (score >= 70 && difficultyLevel <= 3) difficultyLevel++;
        else if (score >= 50 && difficultyLevel <= 2) difficultyLevel++;
        else if (score >= 20 && difficultyLevel <= 1) difficultyLevel++;

        uiM.SetIngameScore();
        if (gD.score > gD.highScore) gD.highScore = gD.score;
        gD.highestScore = gD.highScore;
    }

    /// <summary>Credits coins to the live record; they reach the store with the next save.</summary>
    public void GainMoney(int amount)
    {
        gD.money += amount;
        uiM.SetMoney();
    }

    public void ShowRevivePanel() => uiM.ShowRevivePanel();

    public void Endgame()
    {
        sm.StopSpawning();

        var p = PlayerComponent;
        p.ResetPlayer();
        p.ToggleDirectionObject(false);
        uiM.Endgame();
        difficultyLevel = 1;
        cM.Endgame();
        BasicSaveAndLoad.Instance!.Save();
        RunEnded?.Invoke();
    }
}
