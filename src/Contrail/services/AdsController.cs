using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Platform.Time;

namespace Contrail.Services;

/// <summary>
/// Wraps the advertising service: the stored ads-enabled flag, the start-up rules that may show a default video,
/// and the rewarded video whose outcome goes to <see cref="videoAdReward"/>. The static operations reach the
/// service and the store through the platform context; the component reaches them through its scene.
/// </summary>
public class AdsController : Behaviour
{
    // Not read by any operation: the stored flag decides.
#pragma warning disable CS0414
    private bool areAdsEnabled = true;
#pragma warning restore CS0414

    public const bool DebugMode = false;

    /// <summary>Preference key of the ads-enabled flag: absent or non-zero means enabled.</summary>
    public const string AdsEnabledKey = "ads_enabled";

    public const string RewardedPlacement = "rewardedVideo";

    public bool ShowAdOnFirstLoad;
    public bool ShowAdOnStartRandom = true;
    public float ShowAdRandomChance;
    public int ShowAdOnLoadCount;
    public bool useWhenEnabledInstead;
    public bool alwaysEnableAdsOnCall = true;
    public VideoAdReward? videoAdReward;

    /// <summary>Runs of the start-up rules since the program started, by every controller.</summary>
    public static int timesLoaded;

    /// <summary>For the static operations; a controller reads its own scene's store (<see cref="AreAdsEnabled"/>).</summary>
    public static bool AdsEnabled => PlatformContext.Store.GetInt(AdsEnabledKey, 1) != 0;

    public bool AreAdsEnabled => Scene.Store.GetInt(AdsEnabledKey, 1) != 0;

    /// <summary>Whether <see cref="ShowRewardAd"/> would show a video now.</summary>
    public bool CanShowRewardAd =>
        (alwaysEnableAdsOnCall || AreAdsEnabled) && videoAdReward is not null && Scene.Advertising.IsReady(RewardedPlacement);

    protected override void Awake()
    {
        if (!AreAdsEnabled) return;
        Scene.Advertising.SetDebugMode(DebugMode);
        if (Scene.Advertising.IsSupported) return;
        Scene.Log.Info("Ads not supported for the current configuration.");
        enabled = false;
    }

    protected override void Start()
    {
        if (AreAdsEnabled && !useWhenEnabledInstead) StartRoutine("AdsAction", AdsAction());
    }

    protected override void OnEnable()
    {
        if (AreAdsEnabled && useWhenEnabledInstead) StartRoutine("AdsAction", AdsAction());
    }

    /// <summary>The start-up rules; the first that applies decides.</summary>
    private IEnumerator<Wait> AdsAction()
    {
        timesLoaded++;
        if (ShowAdOnFirstLoad)
        {
            while (!Scene.Advertising.IsReady()) yield return Wait.NextFrame;
            ShowDefaultAd();
        }
        else if (ShowAdOnStartRandom)
        {
            if (ShowAdRandomChance > 0f && Scene.Random.Range(0f, 1f) <= ShowAdRandomChance) ShowDefaultAd();
        }
        else if (ShowAdOnLoadCount != 0 && timesLoaded % ShowAdOnLoadCount == 0)
        {
            ShowDefaultAd();
        }
    }

    public static void ShowDefaultAd()
    {
        var ads = PlatformContext.Advertising;
        if (ads.IsReady()) ads.Show();
        else PlatformContext.Log.Info("Ads not ready for default placement");
    }

    public void ShowAd()
    {
        if (alwaysEnableAdsOnCall || AreAdsEnabled) ShowDefaultAd();
    }

    /// <summary>A rewarded video whose outcome is only logged.</summary>
    public static void ShowRewardedAd()
    {
        var ads = PlatformContext.Advertising;
        if (!ads.IsReady(RewardedPlacement))
        {
            PlatformContext.Log.Info(NotReadyMessage);
            return;
        }
        ads.Show(RewardedPlacement, outcome => HandleShowResult(ToResult(outcome)));
    }

    /// <summary>The game's rewarded video: its outcome goes to the reward receiver.</summary>
    public void ShowRewardAd()
    {
        if (!alwaysEnableAdsOnCall && !AreAdsEnabled) return;
        if (videoAdReward is null)
        {
            Scene.Log.Error("No Reward setup for Ad \"rewardedVideo\"");
            return;
        }
        if (!Scene.Advertising.IsReady(RewardedPlacement))
        {
            Scene.Log.Info(NotReadyMessage);
            return;
        }
        Scene.Advertising.Show(RewardedPlacement, outcome => HandleShowResultInstance(ToResult(outcome)));
    }

    public void HandleShowResultInstance(AdShowResult rng) => videoAdReward!.Reward(rng);

    public static void HandleShowResult(AdShowResult rng)
    {
        var log = PlatformContext.Log;
        switch (rng)
        {
            case AdShowResult.Failed: log.Error("The ad failed to be shown."); break;
            case AdShowResult.Skipped: log.Info("The ad was skipped before reaching the end."); break;
            case AdShowResult.Finished: log.Info("The ad was successfully shown."); break;
        }
    }

    /// <summary>Turns ads off for good and hides every object that is shown only with ads.</summary>
    public static void Disable()
    {
        PlatformContext.Store.SetInt(AdsEnabledKey, 0);
        PlatformContext.Store.Flush();
        foreach (var d in DisableWithoutAds.All.ToArray())
            if (d.IsLive()) d.CheckAdsState();
    }

    private static readonly string NotReadyMessage = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Ads not ready for placement '{0}'", RewardedPlacement);

    private static AdShowResult ToResult(AdOutcome outcome) => outcome switch
    {
        AdOutcome.Finished => AdShowResult.Finished,
        AdOutcome.Skipped => AdShowResult.Skipped,
        _ => AdShowResult.Failed,
    };

    internal static void ResetForTests()
    {
        timesLoaded = 0;
        DisableWithoutAds.ResetForTests();
    }
}
