using Contrail.Core;
using Contrail.Platform.Physics;
using Contrail.Platform.Time;

namespace Contrail.Ui;

/// <summary>
/// The revive offer: the run freezes at time scale 0.0001 while a ring counts down one step a frame;
/// a finished rewarded video revives the plane, declining or running out ends the run.
/// </summary>
public partial class UIManager
{
    private const float ReviveTimeScale = 0.0001f;
    private const float CountdownStep = 0.008f;
    private const float CountdownEnd = 1.2f;

    // Short enough to resume on the next frame at any time scale above zero.
    private const float StepWait = 0.000000005f;

    public void ShowRevivePanel()
    {
        powerupCircle.SetActive(false);
        revivePanel.SetActive(true);
        StartRoutine("WaitForReviveResponse", WaitForReviveResponse());
        player.GetComponentInChildren<Powerup>()!.PowerDown();
        // The plane cannot be hit while the offer is open.
        player.GetComponentInChildren<BoxCollider2D>()!.enabled = false;
        Time.timeScale = ReviveTimeScale;
    }

    /// <summary>150 steps, one a frame: the ring is full after 125 and the run ends after the 150th.</summary>
    private IEnumerator<Wait> WaitForReviveResponse()
    {
        float timerAmount = 0f;
        while (true)
        {
            timerAmount += CountdownStep;
            timerImage.fillAmount = timerAmount;
            yield return Wait.ForSeconds(StepWait);
            if (!(timerAmount < CountdownEnd))
            {
                ReturnToMenuRevive();
                yield break;
            }
        }
    }

    /// <summary>The revive button: stop time and ask for the rewarded video.</summary>
    public void RevivePlayer()
    {
        Time.timeScale = 0f;
        // Until the ads controller is wired in, adM stays empty and the button only stops time.
        if (adM is not null) adM.PlayRewardAd();
    }

    /// <summary>A finished rewarded video: close the offer and put the plane back into play.</summary>
    public void ReviveWait()
    {
        StopRoutine("WaitForReviveResponse");
        Time.timeScale = 1f;
        revivePanel.SetActive(false);
        player.GetComponentInChildren<Player>()!.RevivePlayer();
    }

    /// <summary>The decline button, or the countdown's end: close the offer and end the run.</summary>
    public void ReturnToMenuRevive()
    {
        StopRoutine("WaitForReviveResponse");
        Time.timeScale = 1f;
        player.GetComponentInChildren<Player>()!.Die();
        revivePanel.SetActive(false);
    }
}
