using Contrail.Core;
using Contrail.Platform.Physics;
using Contrail.Platform.Time;

namespace Contrail.Ui;

/// <summary>
/// The revive offer: the run freezes at time scale 0.0001 while a ring counts down 150 steps of 1/60 s of real time;
/// a finished rewarded video revives the plane, declining or running out ends the run. The countdown stands still
/// while time is stopped (a video playing, the game paused), so the offer can be frozen and resumed as it was.
/// </summary>
public partial class UIManager
{
    private const float ReviveTimeScale = 0.0001f;
    private const float CountdownStep = 0.008f;
    private const float CountdownEnd = 1.2f;

    // Steps go by real time, so the offer lasts 2.5 s at any frame rate; at 60 fps it is one step a frame.
    private const double CountdownStepSeconds = 1.0 / 60.0;
    private const double StepTolerance = 1e-6;

    /// <summary>Where the offer stands; closed outside it.</summary>
    public ReviveOfferState reviveState { get; private set; }

    // Set when this offer's request showed a video: only that video's outcome answers it, not an older one's.
    private bool _videoAsked;

    /// <summary>True while the offer has asked for the rewarded video, one is showing, and its outcome is still to come.</summary>
    public bool WaitingForVideo => reviveState == ReviveOfferState.Watching && _videoAsked;

    public void ShowRevivePanel()
    {
        powerupCircle.SetActive(false);
        revivePanel.SetActive(true);
        reviveState = ReviveOfferState.Waiting;
        _videoAsked = false;
        RefreshReviveButton();
        hitBeat?.Begin(reviveContent);
        StartRoutine("WaitForReviveResponse", WaitForReviveResponse());
        player.GetComponentInChildren<Powerup>()!.PowerDown();
        // The plane cannot be hit while the offer is open.
        player.GetComponentInChildren<BoxCollider2D>()!.enabled = false;
        Time.timeScale = ReviveTimeScale;
    }

    /// <summary>150 steps: the ring is full after 125 and the run ends at the check after the 150th.</summary>
    private IEnumerator<Wait> WaitForReviveResponse()
    {
        float timerAmount = CountdownStep;
        timerImage.fillAmount = timerAmount;
        double sinceStep = 0;
        while (true)
        {
            yield return Wait.NextFrame;
            RefreshReviveButton();
            // The ring waits for the card: it counts from when the player can see it, not from the hit.
            if (reviveState != ReviveOfferState.Waiting || Time.timeScale <= 0f || hitBeat is { Holding: true }) continue;
            sinceStep += Time.UnscaledDeltaTime;
            while (sinceStep + StepTolerance >= CountdownStepSeconds)
            {
                sinceStep -= CountdownStepSeconds;
                if (!(timerAmount < CountdownEnd))
                {
                    ReturnToMenuRevive();
                    yield break;
                }
                timerAmount += CountdownStep;
                timerImage.fillAmount = timerAmount;
            }
        }
    }

    /// <summary>The revive button: stop time and ask for the rewarded video.</summary>
    public void RevivePlayer()
    {
        Time.timeScale = 0f;
        if (reviveState == ReviveOfferState.Waiting) reviveState = ReviveOfferState.Watching;
        if (adM is null) return;
        // A request that shows nothing gets no outcome; marked before asking, as a service may answer at once.
        if (reviveState == ReviveOfferState.Watching && adM.RewardAdAvailable) _videoAsked = true;
        adM.PlayRewardAd();
    }

    /// <summary>A finished rewarded video: close the offer and put the plane back into play.</summary>
    public void ReviveWait()
    {
        hitBeat?.Cancel();
        StopRoutine("WaitForReviveResponse");
        Time.timeScale = 1f;
        revivePanel.SetActive(false);
        reviveState = ReviveOfferState.Closed;
        _videoAsked = false;
        player.GetComponentInChildren<Player>()!.RevivePlayer();
    }

    /// <summary>
    /// A video that was skipped or failed: back to waiting as the offer first opened, frozen, the ring going on
    /// from where it stopped. Running the world at full speed here would let seekers score behind the panel.
    /// </summary>
    public void ResumeReviveOffer()
    {
        if (reviveState != ReviveOfferState.Watching) return;
        reviveState = ReviveOfferState.Waiting;
        _videoAsked = false;
        Time.timeScale = ReviveTimeScale;
    }

    /// <summary>The decline button, or the countdown's end: close the offer and end the run.</summary>
    public void ReturnToMenuRevive()
    {
        hitBeat?.Cancel();
        StopRoutine("WaitForReviveResponse");
        Time.timeScale = 1f;
        reviveState = ReviveOfferState.Closed;
        _videoAsked = false;
        player.GetComponentInChildren<Player>()!.Die();
        revivePanel.SetActive(false);
    }

    /// <summary>While no video can be shown the revive button looks unavailable and one line says why.</summary>
    private void RefreshReviveButton()
    {
        bool available = adM is null || adM.RewardAdAvailable;
        if (reviveButton is not null) reviveButton.interactable = available;
        if (reviveUnavailable is not null && reviveUnavailable.activeSelf == available) reviveUnavailable.SetActive(!available);
    }
}
