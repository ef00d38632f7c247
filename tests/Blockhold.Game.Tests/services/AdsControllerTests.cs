/*
 * Runs AdsController against LocalAdMediation in a headless world, covering start-up, rewarded and
 * interstitial ads, the hold-back between them and the retry after failed loads. The constructor
 * prepares the log sink, the load time, the canvas and the listeners, but each test must call
 * StartUp before it touches the ads field. Results arrive through static events, so they are
 * collected in lists and compared after the host has advanced time. Dispose tears the world down
 * and fails the test if a static subscription is left behind.
 */
using Blockhold.Engine;
using Blockhold.Game.Services;

namespace Blockhold.Game.Tests.services;

public class AdsControllerTests : IDisposable
{
    /// <summary>
    /// Loaded once for the class from the content the game ships with, so a settings file the
    /// loader rejects breaks these tests too.
    /// </summary>
    static readonly AdsSettings Settings = AdsSettingsLoader.Load(ShippedContent(), new())!;

    readonly HeadlessHost host = new();
    readonly LocalAdMediation sdk;
    readonly Canvas screenCanvas;
    readonly MemoryLog log = new();
    readonly ILogSink previousLog = Log.Sink;
    readonly List<bool> rewardResults = new();
    readonly List<bool> interstitialResults = new();
    AdsController ads = null!;

    public AdsControllerTests()
    {
        StaticEvents.Clear();
        Log.Sink = log;
        sdk = (LocalAdMediation)AdMediation.sdk;
        // Equal bounds fix the load time at half a second: StartUp's default of 1 s is enough for
        // ads to be ready, and 0.1 s is not.
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.5f;
        // The canvas has to exist before StartUp, because the tap blockers are expected to be
        // parented to it.
        screenCanvas = new SceneObject("Main Canvas", null, ui: true).AddComponent<Canvas>();
        RewardedInitializer.OnRewardClosed += rewardResults.Add;
        InterstitialInitializer.OnInterstitialClosed += interstitialResults.Add;
    }

    public void Dispose()
    {
        // This removes the handler added in the constructor although it is a new delegate, since
        // delegates with the same target and method compare equal.
        RewardedInitializer.OnRewardClosed -= rewardResults.Add;
        InterstitialInitializer.OnInterstitialClosed -= interstitialResults.Add;
        // The roots are copied first because destroying them can change the collection, and a
        // frame then runs before subscriptions are counted.
        foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
        host.Step();
        Log.Sink = previousLog;
        var left = StaticEvents.Subscribed();
        // Cleared before the assertion, so a leak fails this test without carrying over into the
        // next one.
        StaticEvents.Clear();
        Assert.True(left.Count == 0, "static events still subscribed: " + string.Join(", ", left));
    }

    void StartUp(float seconds = 1f)
    {
        ads = Scene.Instantiate(AdsTemplates.Services(Settings)).GetComponent<AdsController>()!;
        host.Run(seconds);
    }

    SceneObject RewardedBlocker => ads.rewardedInitializer!.tapBlocker!;

    [Fact]
    public void Start_up_initialises_the_sdk_and_loads_both_formats_without_logging_the_key()
    {
        Assert.False(sdk.isInitialized);
        StartUp();
        Assert.Same(ads, AdsController.instance);
        Assert.True(sdk.rewarded.IsReady(Settings.RewardedAdUnitId));
        Assert.True(sdk.interstitial.IsReady(Settings.InterstitialAdUnitId));
        Assert.NotNull(sdk.bannerAds.ShownBanner(Settings.BannerAdUnitId));
        Assert.Contains("ads: sdk key set", log.Infos);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Settings.SdkKey));
        // A blocker under the screen canvas can cover the game's own buttons; it stays inactive
        // until an ad is shown.
        Assert.Same(screenCanvas.transform, RewardedBlocker.transform.parent);
        Assert.False(RewardedBlocker.activeSelf);
    }

    public enum Ending { WaitToTheEnd, CloseEarly, DisplayFailure }

    /// <summary>
    /// A full view raises the close event twice, first with true and then with false, while the
    /// other endings raise it once with false.
    /// </summary>
    [Theory]
    [InlineData(Ending.WaitToTheEnd, new[] { true, false }, 1)]
    [InlineData(Ending.CloseEarly, new[] { false }, 0)]
    [InlineData(Ending.DisplayFailure, new[] { false }, 0)]
    public void A_one_shot_caller_is_rewarded_once_and_only_for_a_full_view(Ending ending, bool[] results, int grants)
    {
        StartUp();
        sdk.displayFailure = ending == Ending.DisplayFailure;
        int granted = 0;
        void OnClosed(bool earned)
        {
            // Unsubscribing on the first call is what makes the caller one-shot: after a full view
            // the second event, false, no longer reaches it.
            RewardedInitializer.OnRewardClosed -= OnClosed;
            if (earned) granted++;
        }

        Assert.True(ads.ShowRewardedAds());
        // Subscribing after the show call still catches the result, because even a display failure
        // is reported in a later frame.
        RewardedInitializer.OnRewardClosed += OnClosed;
        Assert.True(RewardedBlocker.activeSelf);
        host.Step(2);
        if (ending == Ending.CloseEarly)
            host.Tap(((RectTransform)sdk.rewardedAds.closeButton!.transform).GetScreenRect().center);
        else host.Run(sdk.rewardedAds.duration + 0.1f);

        Assert.Equal(results, rewardResults);
        Assert.Equal(grants, granted);
        Assert.False(RewardedBlocker.activeSelf);
        // The hold-back starts however the ad ended, even when it failed to display.
        Assert.True(ads.isInterstitialBlocked);
        // Slightly longer than the 0.5 s load, so the replacement ad has had time to arrive.
        host.Run(0.6f);
        Assert.True(sdk.rewarded.IsReady(Settings.RewardedAdUnitId), "the next ad loads after every close");
    }

    [Fact]
    public void Showing_before_anything_is_ready_returns_false_and_raises_nothing()
    {
        // At 0.1 s both loads are still under way.
        StartUp(seconds: 0.1f);
        Assert.False(ads.ShowRewardedAds());
        ads.ShowInterstitialAds();
        // The loads finish during this second, which proves that a refused request is dropped and
        // not shown late.
        host.Run(1f);
        Assert.Empty(rewardResults);
        Assert.Empty(interstitialResults);
        Assert.False(ads.isInterstitialBlocked);
        Assert.Null(sdk.rewardedAds.shownAd);
        Assert.Null(sdk.interstitialAds.shownAd);
    }

    [Fact]
    public void Interstitials_are_held_back_for_ninety_real_seconds_after_a_rewarded_ad_even_while_paused()
    {
        StartUp();
        Assert.True(ads.ShowRewardedAds());
        host.Run(sdk.rewardedAds.duration + 0.1f);
        // With scaled time stopped, only a hold-back measured in unscaled time can still run out.
        host.world.Time.timeScale = 0f;

        // The ad's duration plus 0.1 s has already passed since the show call, so this stops 0.9 s
        // before the hold-back ends; the 1.2 s run below ends 0.3 s after it.
        host.Run(AdsController.InterstitialHoldBackSeconds - sdk.rewardedAds.duration - 1f);
        ads.ShowInterstitialAds();
        Assert.Null(sdk.interstitialAds.shownAd);
        Assert.False(ads.interstitialInitializer!.tapBlocker!.activeSelf);

        host.Run(1.2f);
        Assert.False(ads.isInterstitialBlocked);
        ads.ShowInterstitialAds();
        Assert.NotNull(sdk.interstitialAds.shownAd);
        Assert.True(ads.interstitialInitializer.tapBlocker.activeSelf);
        host.Run(sdk.interstitialAds.duration + 0.1f);
        Assert.Equal(new[] { true }, interstitialResults);
        Assert.False(ads.interstitialInitializer.tapBlocker.activeSelf);
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_64_64_seconds_and_a_success_resets_the_count()
    {
        sdk.loadFailureRate = 1f;
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0f;
        var failures = new List<float>();
        sdk.rewarded.OnLoadFailed += _ => failures.Add(Time.time);
        StartUp(seconds: 0.1f);
        Assert.True(host.RunUntil(() => failures.Count == 8));

        // Eight failures give seven gaps, doubling from 2 s and capped at 64 s.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new float[] { 2, 4, 8, 16, 32, 64, 64 }, gaps.Select(g => MathF.Round(g)));
        // A retry may come up to 0.05 s late, as it waits for a frame, but never early.
        Assert.All(gaps, g => Assert.InRange(g - MathF.Round(g), 0f, 0.05f));
        Assert.Equal(8, ads.rewardedInitializer!.retryAttempt);

        sdk.loadFailureRate = 0f;
        // Waits out the delay due after the eighth failure; the load itself takes no time here, so
        // 0.1 s is margin enough.
        host.Run(AdsController.RetryDelay(8) + 0.1f);
        Assert.Equal(0, ads.rewardedInitializer.retryAttempt);
        Assert.True(sdk.rewarded.IsReady(Settings.RewardedAdUnitId));
    }

    static string ShippedContent()
    {
        // Climbs from the test output until it meets the solution file, so the result does not
        // depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Blockhold.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder was not found above the test output");
    }
}
