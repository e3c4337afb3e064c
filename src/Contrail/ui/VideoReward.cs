using Contrail.Services;

namespace Contrail.Ui;

/// <summary>Turns a finished rewarded video into a revive; whatever the outcome, time runs again.</summary>
public class VideoReward : VideoAdReward
{
    public UIManager uiM = null!;

    public override void Reward(AdShowResult showResult)
    {
        if (showResult == AdShowResult.Finished) uiM.ReviveWait();
        Scene.Time.timeScale = 1f;
    }
}
