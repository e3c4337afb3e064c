using Contrail.Services;

namespace Contrail.Ui;

/// <summary>
/// Turns the rewarded video's outcome into the revive: finished revives and time runs again; skipped or failed
/// returns to the waiting offer. An outcome that comes when the offer no longer waits for that video (closed, or a later offer's request that
/// showed nothing) does nothing.
/// </summary>
public class VideoReward : VideoAdReward
{
    public UIManager uiM = null!;

    public override void Reward(AdShowResult showResult)
    {
        if (!uiM.WaitingForVideo) return;
        if (showResult == AdShowResult.Finished)
        {
            uiM.ReviveWait();
            Scene.Time.timeScale = 1f;
        }
        else
        {
            uiM.ResumeReviveOffer();
        }
    }
}
