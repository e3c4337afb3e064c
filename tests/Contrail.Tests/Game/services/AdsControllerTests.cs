/*
 * Drives AdsController in a scene with a fake advertising service and reads back what was shown,
 * logged and stored. A test makes a Rig, sets the fake's readiness, adds a controller through
 * Rig.Controller and calls Step so that the start-up rules run. Results are read from Ads.Shows,
 * Lines and the static timesLoaded, which the tests expect to begin at zero with each new Rig.
 * That static state is why the class sits in the "statics" collection, whose tests don't run in
 * parallel with each other, and why each Rig is disposed.
 */
using Contrail.Platform.Common;
using Contrail.Platform.Scene;
using Contrail.Platform.Services;
using Contrail.Services;
using Contrail.Tests.Framework;

namespace Contrail.Tests.Services;

[Collection("statics")]
public class AdsControllerTests
{
    /// <summary>A scene with a fake service; each controller is built whole before its creation step, as the scene set-up does.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly FrameworkFixture _framework = new();
        public readonly FakeAdvertising Ads = new();

        public Rig(bool? storedFlag = null)
        {
            // The flag is stored before any controller exists, so the controller finds it at its
            // start. With null the key stays unwritten, and ads then count as enabled.
            if (storedFlag is bool on) Store.SetInt(AdsController.AdsEnabledKey, on ? 1 : 0);
            // The scene and the process-wide context get the same fake, so a show is recorded
            // whichever way the code under test reaches the service.
            Scene.Advertising = Ads;
            PlatformContext.Advertising = Ads;
        }

        public GameScene Scene => _framework.Scene;
        public global::Contrail.Platform.Storage.PreferenceStore Store => _framework.Store;
        public IReadOnlyList<(LogLevel Level, string Message)> Lines => _framework.LogLines.Lines;

        /// <summary>
        /// The controller is assigned inside the Build callback and returned after it, so Build
        /// must have run the callback by then. setUp comes after the reward receiver is attached
        /// and can still replace it.
        /// </summary>
        public AdsController Controller(Action<AdsController>? setUp = null, bool withReward = true)
        {
            AdsController c = null!;
            Scene.Build(() =>
            {
                var o = Scene.CreateObject("AdsController");
                c = o.AddComponent<AdsController>();
                if (withReward) c.videoAdReward = o.AddComponent<RecordingReward>();
                setUp?.Invoke(c);
            });
            return c;
        }

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++) Scene.RunFrame(1f / 60f);
        }

        public void Dispose() => _framework.Dispose();
    }

    /// <summary>
    /// Keeps the results in the order they arrive, so a test can check both the value and that it
    /// came once.
    /// </summary>
    private sealed class RecordingReward : VideoAdReward
    {
        public readonly List<AdShowResult> Results = new();

        public override void Reward(AdShowResult showResult) => Results.Add(showResult);
    }

    /// <summary>
    /// The expected numbers are running totals, not shows per load: every second load over four
    /// loads gives [0, 1, 1, 2], with shows at loads 2 and 4. Chances of 0 and 1 take the luck out
    /// of the random rule, and a count of 0 turns the load-count rule off.
    /// </summary>
    public static TheoryData<bool, bool, float, int, bool, int, int[]> StartUpRules => new()
    {
        // first load, random, chance, every n-th load, ready, loads, default shows after each load
        { false, true, 0f, 0, true, 3, [0, 0, 0] },
        { false, true, 1f, 0, true, 3, [1, 2, 3] },
        { false, false, 0f, 2, true, 4, [0, 1, 1, 2] },
        { false, false, 0f, 3, true, 6, [0, 0, 1, 1, 1, 2] },
        { false, false, 0f, 0, true, 2, [0, 0] },
        // The first matching rule decides: with the first-load rule on, chance and count are never looked at.
        { true, true, 0f, 1, true, 2, [1, 2] },
        { false, true, 0f, 1, true, 2, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(StartUpRules))]
    public void The_start_up_rules_show_a_default_video_by_the_first_rule_that_applies(
        bool firstLoad, bool random, float chance, int everyNth, bool ready, int loads, int[] expected)
    {
        using var rig = new Rig();
        rig.Ads.DefaultReady = ready;
        var shows = new List<int>();
        // Each turn adds another controller to the same scene, and the earlier ones stay. That is
        // why the first-load row expects [1, 2]: every new controller shows one video and the old
        // one doesn't repeat its own.
        for (int i = 0; i < loads; i++)
        {
            rig.Controller(c =>
            {
                c.ShowAdOnFirstLoad = firstLoad;
                c.ShowAdOnStartRandom = random;
                c.ShowAdRandomChance = chance;
                c.ShowAdOnLoadCount = everyNth;
            });
            rig.Step();
            shows.Add(rig.Ads.DefaultShows);
        }
        Assert.Equal(expected, shows);
        // Loads are counted in every row, also where another rule decided or nothing was shown.
        Assert.Equal(loads, AdsController.timesLoaded);
    }

    [Fact]
    public void Waiting_for_a_first_load_video_checks_every_frame_without_a_word_and_shows_it_once_ready()
    {
        using var rig = new Rig();
        rig.Controller(c => c.ShowAdOnFirstLoad = true);
        rig.Step(10);
        Assert.Empty(rig.Ads.Shows);
        Assert.Empty(rig.Lines);

        rig.Ads.DefaultReady = true;
        // Three frames with the video ready must still give one show; the null in the list is the
        // default placement.
        rig.Step(3);
        Assert.Equal([null], rig.Ads.Shows);
    }

    [Fact]
    public void A_default_video_that_is_not_ready_is_logged_and_not_retried()
    {
        using var rig = new Rig();
        rig.Controller(c => c.ShowAdRandomChance = 1f);
        // Five frames and a single log line show that this rule asks once, unlike the first-load
        // rule, which keeps checking in silence.
        rig.Step(5);
        Assert.Empty(rig.Ads.Shows);
        Assert.Equal([(LogLevel.Information, "Ads not ready for default placement")], rig.Lines);
    }

    [Fact]
    public void An_unsupported_service_switches_the_controller_off_before_its_rules_but_the_rewarded_video_still_works()
    {
        using var rig = new Rig();
        rig.Ads.Supported = false;
        // Both videos are ready, so only the missing support can hold back the start-up show.
        rig.Ads.DefaultReady = rig.Ads.RewardedReady = true;
        var c = rig.Controller(c => c.ShowAdRandomChance = 1f);
        rig.Step(2);

        Assert.False(c.enabled);
        // False, not null: SetDebugMode was called with false even though the service is
        // unsupported.
        Assert.False(rig.Ads.DebugMode);
        Assert.Equal(0, AdsController.timesLoaded);
        Assert.Equal([(LogLevel.Information, "Ads not supported for the current configuration.")], rig.Lines);

        // A direct call still reaches a disabled component. The fake's IsReady looks at the
        // readiness flags only, not at Supported.
        c.ShowRewardAd();
        Assert.Equal(["rewardedVideo"], rig.Ads.Shows);
    }

    [Fact]
    public void The_rules_run_at_every_enabling_instead_when_asked()
    {
        using var rig = new Rig();
        var c = rig.Controller(c => c.useWhenEnabledInstead = true);
        rig.Step();
        // The creation counts as the first enabling and this toggle as the second. A total of 2
        // also shows that the ordinary start adds no count of its own.
        c.enabled = false;
        c.enabled = true;
        rig.Step();
        Assert.Equal(2, AdsController.timesLoaded);
    }

    [Fact]
    public void With_ads_turned_off_nothing_runs_at_start_and_only_alwaysEnableAdsOnCall_lets_the_rewarded_video_through()
    {
        using var rig = new Rig(storedFlag: false);
        rig.Ads.RewardedReady = true;
        var c = rig.Controller(c => c.ShowAdRandomChance = 1f);
        rig.Step();
        Assert.Equal(0, AdsController.timesLoaded);
        // Null means that SetDebugMode was never called, so the controller stopped before setting
        // up the service.
        Assert.Null(rig.Ads.DebugMode);
        Assert.False(c.AreAdsEnabled);

        // Goes through because alwaysEnableAdsOnCall is on unless a test clears it.
        c.ShowRewardAd();
        Assert.Equal(["rewardedVideo"], rig.Ads.Shows);

        c.alwaysEnableAdsOnCall = false;
        c.ShowRewardAd();
        // Still the one show from before: the second call was refused, and without a log line.
        Assert.Single(rig.Ads.Shows);
        Assert.Empty(rig.Lines);
    }

    [Fact]
    public void The_rewarded_video_hands_its_outcome_to_the_receiver()
    {
        using var rig = new Rig();
        rig.Ads.RewardedReady = true;
        var c = rig.Controller();

        c.ShowRewardAd();
        // The test plays the service's part by invoking the stored callback. The controller turns
        // the service's AdOutcome into the AdShowResult that the receiver gets.
        rig.Ads.Callbacks.Single()(AdOutcome.Skipped);

        Assert.Equal([AdShowResult.Skipped], ((RecordingReward)c.videoAdReward!).Results);
    }

    [Fact]
    public void Without_a_reward_receiver_the_error_is_logged_and_the_service_never_asked_even_when_a_video_is_ready()
    {
        using var rig = new Rig();
        // With the video ready, an empty list of shows can only come from the missing receiver.
        rig.Ads.RewardedReady = true;
        var c = rig.Controller(withReward: false);

        c.ShowRewardAd();

        Assert.Empty(rig.Ads.Shows);
        Assert.Equal([(LogLevel.Error, "No Reward setup for Ad \"rewardedVideo\"")], rig.Lines);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_ready_is_logged_with_its_placement_and_nothing_is_shown()
    {
        using var rig = new Rig();
        var c = rig.Controller();

        // The instance method and the static one must log the same line. The Rig's default
        // receiver is needed here, or the first call would log the missing reward instead.
        c.ShowRewardAd();
        AdsController.ShowRewardedAd();

        Assert.Empty(rig.Ads.Shows);
        var expected = (LogLevel.Information, "Ads not ready for placement 'rewardedVideo'");
        Assert.Equal([expected, expected], rig.Lines);
    }

    [Theory]
    [InlineData(AdOutcome.Failed, LogLevel.Error, "The ad failed to be shown.")]
    [InlineData(AdOutcome.Skipped, LogLevel.Information, "The ad was skipped before reaching the end.")]
    [InlineData(AdOutcome.Finished, LogLevel.Information, "The ad was successfully shown.")]
    public void The_logging_rewarded_video_says_how_it_ended(AdOutcome outcome, LogLevel level, string message)
    {
        using var rig = new Rig();
        rig.Ads.RewardedReady = true;

        // The static call needs no controller in the scene and no receiver; its own callback
        // writes the log line.
        AdsController.ShowRewardedAd();
        rig.Ads.Callbacks.Single()(outcome);

        Assert.Equal(["rewardedVideo"], rig.Ads.Shows);
        Assert.Equal([(level, message)], rig.Lines);
    }

    [Fact]
    public void Disable_stores_the_flag_and_hides_every_ads_only_object_now_and_at_every_later_creation()
    {
        using var rig = new Rig();
        Assert.True(AdsController.AdsEnabled);
        var shown = rig.Scene.CreateObject("Banner");
        shown.AddComponent<DisableWithoutAds>();
        var hidden = rig.Scene.CreateObject("Hidden Banner");
        // Deactivated before the component is added, so the component has its first activation
        // only when the test turns the object on at the end.
        hidden.SetActive(false);
        hidden.AddComponent<DisableWithoutAds>();
        Assert.True(shown.activeSelf);

        AdsController.Disable();

        Assert.False(AdsController.AdsEnabled);
        // The fallback of 1 would be returned for a missing key, so reading 0 proves that the flag
        // was written.
        Assert.Equal(0, rig.Store.GetInt(AdsController.AdsEnabledKey, 1));
        Assert.False(shown.activeSelf);
        var later = rig.Scene.CreateObject("Later Banner");
        later.AddComponent<DisableWithoutAds>();
        Assert.False(later.activeSelf);
        // Activation comes after Disable, and the component must switch its object off again at
        // once, without a frame in between.
        hidden.SetActive(true);
        Assert.False(hidden.activeSelf);
    }
}
