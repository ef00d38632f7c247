/*
 * Drives the local ad service inside a headless engine and checks its callbacks, its readiness and
 * what it puts on screen. The constructor fixes the load delay at half a second and writes each
 * rewarded callback into calls, which the tests compare in order. The service moves with engine
 * time, so the usual path is to set the key, initialize, step a frame, load, and run past the
 * delay before showing an ad.
 */
namespace Blockhold.Engine.Tests.Services;

public class LocalAdMediationTests
{
    const string Unit = "0123456789abcdef";

    readonly HeadlessHost host = new();
    readonly LocalAdMediation sdk;
    readonly List<string> calls = new();

    public LocalAdMediationTests()
    {
        // Field initializers run before this body, so the host already exists when the service is
        // fetched.
        sdk = (LocalAdMediation)AdMediation.sdk;
        // Equal bounds leave a single possible delay, so a test can stop just before it or just
        // after.
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.5f;
        var r = sdk.rewarded;
        r.OnLoaded += u => calls.Add("loaded");
        r.OnLoadFailed += u => calls.Add("load failed");
        r.OnDisplayed += u => calls.Add("displayed");
        r.OnDisplayFailed += u => calls.Add("display failed");
        r.OnReceivedReward += u => calls.Add("reward");
        r.OnHidden += u => calls.Add("hidden");
    }

    void InitializeAndLoad()
    {
        sdk.SetSdkKey("key");
        sdk.Initialize();
        host.Step();
        sdk.rewarded.Load(Unit);
        // 0.6 seconds gets past the 0.5 second load.
        host.Run(0.6f);
    }

    [Fact]
    public void The_ready_callback_comes_once_on_the_main_thread_in_a_later_frame()
    {
        var seen = new List<(int thread, int frame)>();
        sdk.OnSdkInitialized += () => seen.Add((Environment.CurrentManagedThreadId, Time.frameCount));
        sdk.SetSdkKey("key");
        int frame = Time.frameCount;
        sdk.Initialize();
        // The second call must not bring a second callback.
        sdk.Initialize();
        // Nothing may arrive from inside Initialize itself; the callback has to wait for a step.
        Assert.Empty(seen);
        host.Step(3);
        var (thread, at) = Assert.Single(seen);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.True(at > frame);
        Assert.True(sdk.isInitialized);
    }

    /// <summary>
    /// Rates of 0 and 1 make the outcome certain, so no run depends on chance.
    /// </summary>
    [Theory]
    [InlineData(0f, "loaded", true)]
    [InlineData(1f, "load failed", false)]
    public void A_load_reports_its_outcome_after_its_delay(float failureRate, string outcome, bool ready)
    {
        sdk.loadFailureRate = failureRate;
        sdk.SetSdkKey("key");
        sdk.Initialize();
        host.Step();
        sdk.rewarded.Load(Unit);
        // Stops at 0.4 seconds, short of the delay; the next run ends at 0.6, beyond it.
        host.Run(0.4f);
        Assert.Empty(calls);
        host.Run(0.2f);
        Assert.Equal(new[] { outcome }, calls);
        Assert.Equal(ready, sdk.rewarded.IsReady(Unit));
    }

    public enum Ending { WaitToTheEnd, CloseEarly, DisplayFailure }

    [Theory]
    [InlineData(Ending.WaitToTheEnd, new[] { "displayed", "reward", "hidden" })]
    [InlineData(Ending.CloseEarly, new[] { "displayed", "hidden" })]
    [InlineData(Ending.DisplayFailure, new[] { "display failed" })]
    public void A_rewarded_ad_earns_only_when_watched_to_the_end(Ending ending, string[] expected)
    {
        InitializeAndLoad();
        calls.Clear();
        sdk.displayFailure = ending == Ending.DisplayFailure;
        sdk.rewarded.Show(Unit);
        // Show uses up the loaded ad at once, even when displaying it is going to fail.
        Assert.False(sdk.rewarded.IsReady(Unit));
        host.Step(2);
        if (ending == Ending.CloseEarly)
        {
            var close = sdk.rewardedAds.closeButton!;
            host.Tap(close.transform is RectTransform rt ? rt.GetScreenRect().center : default);
        }
        else host.Run(sdk.rewardedAds.duration + 0.1f);
        Assert.Equal(expected, calls);
        Assert.Null(sdk.rewardedAds.shownAd);
    }

    [Fact]
    public void A_shown_ad_covers_the_game_and_swallows_its_taps()
    {
        var canvas = new SceneObject("Game Canvas", null, ui: true).AddComponent<Canvas>();
        // Gives the game's canvas a high sorting order, so the ad has to come out above it to take
        // the tap.
        canvas.sortingOrder = 100;
        var rt = (RectTransform)new SceneObject("Play", canvas.transform, ui: true).transform;
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), new Vector2(0f, -400f));
        rt.sceneObject.AddComponent<Image>();
        int clicks = 0;
        rt.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        InitializeAndLoad();

        sdk.rewarded.Show(Unit);
        host.Step();
        Assert.Contains("Advertisement", sdk.rewardedAds.shownAd!.GetComponentsInChildren<Text>().Select(t => t.text));
        // The same point is tapped during the ad and after it. Only the second tap reaches the
        // button, which shows that the ad took the first and that nothing is left covering the
        // game.
        host.Tap(rt.GetScreenRect().center);
        Assert.Equal(0, clicks);
        host.Run(sdk.rewardedAds.duration + 0.1f);
        host.Tap(rt.GetScreenRect().center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_banner_is_a_strip_of_its_height_along_the_bottom_in_its_colour()
    {
        InitializeAndLoad();
        var colour = new Color(0.2f, 0.4f, 0.6f);
        sdk.banner.Create(Unit);
        sdk.banner.Show(Unit);
        // Set after Show, so the colour has to reach a banner that is already up.
        sdk.banner.SetBackgroundColor(Unit, colour);
        host.Step();
        var strip = sdk.bannerAds.ShownBanner(Unit)!.GetComponentInChildren<Image>()!;
        var rect = strip.rectTransform.GetScreenRect();
        // Screen y starts at the bottom, so a strip at 0 with the full width of 1080 lies along
        // the lower edge.
        Assert.Equal(new RectF(0f, 0f, 1080f, sdk.banner.height), rect);
        Assert.Equal(colour, strip.color);
        sdk.banner.Hide(Unit);
        Assert.Null(sdk.bannerAds.ShownBanner(Unit));
    }
}
