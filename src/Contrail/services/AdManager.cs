using Contrail.Platform.Scene;

namespace Contrail.Services;

/// <summary>The menus' way to the rewarded video.</summary>
public class AdManager : Behaviour
{
    public AdsController adsController = null!;

    public void PlayRewardAd() => adsController.ShowRewardAd();

    /// <summary>Whether asking now would show a video, so the revive button can say when it cannot.</summary>
    public bool RewardAdAvailable => adsController.CanShowRewardAd;
}
