/*
 * Drives the main menu in a headless scene: it taps real widgets and then reads an ordered event
 * list, the profile's wallet and the texts on screen. A test first prepares progress or
 * advertisements in the MenuFixture, then calls Show, which writes the profile, builds the screen,
 * subscribes the listeners and runs one frame. Two of the observed events are static and outlive
 * the screen, so Dispose removes those listeners before the fixture is torn down. The fixture's
 * teardown fails the test if a static event is still subscribed.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public class MainMenuTests : IDisposable
{
    const int Reward = 50;
    /// <summary>
    /// Six levels named L0 to L5, enough for the level strip to show two numbers past the fourth
    /// level. The list is static and shared between tests, so progress is varied through the
    /// profile and not here.
    /// </summary>
    static readonly LevelsConfig Catalogue = new(Enumerable.Range(0, 6).Select(i => new LevelConfig { Name = $"L{i}" }).ToList());

    readonly MenuFixture f = new(Catalogue);
    readonly List<string> events = new();
    /// <summary>
    /// The delegates are kept in fields because Dispose has to unsubscribe the same instances that
    /// Show subscribed; a lambda written again there would not match.
    /// </summary>
    readonly Action<int> putMoney;
    readonly Action<string> shown;
    readonly MemoryLog log = new();
    /// <summary>
    /// A field initializer runs before the constructor body, so this captures the sink that was in
    /// place before the test installs its own.
    /// </summary>
    readonly ILogSink previousLog = Log.Sink;
    MainScreen view = null!;
    MainScreenController controller = null!;

    public MainMenuTests()
    {
        Log.Sink = log;
        putMoney = coins => events.Add($"put {coins}");
        shown = result => events.Add($"rewarded {result}");
    }

    /// <summary>
    /// The static listeners must go before f.Dispose, which asserts that no static event has a
    /// subscriber left. Removing a listener that was never added does nothing, so a test that fails
    /// before Show still cleans up.
    /// </summary>
    public void Dispose()
    {
        MainScreenController.OnPutMoney -= putMoney;
        MainScreenController.OnShowRewarded -= shown;
        Log.Sink = previousLog;
        f.Dispose();
    }

    /// <summary>The menu shown the way the screen manager shows it, after its first frame.</summary>
    void Show(bool tutorialCompleted, int balance = 0)
    {
        // Tutorial state and balance are stored before the screen exists, so its first frame
        // already reflects them.
        f.profile.TutorialCompleted = tutorialCompleted;
        f.profile.Wallet = balance;
        var obj = Scene.Instantiate(MenuTemplates.MainScreen(new MonetizationConfig { AdsRewardMain = Reward }), f.layer);
        view = obj.GetComponent<MainScreen>()!;
        controller = obj.GetComponent<MainScreenController>()!;
        controller.Init(f.profile);
        controller.OnStartGameButtonClicked += () => events.Add("start");
        controller.OnShopButtonClicked += () => events.Add("shop");
        MainScreenController.OnPutMoney += putMoney;
        MainScreenController.OnShowRewarded += shown;
        f.host.Step();
    }

    int WalletShown => int.Parse(view.GetComponentInChildren<WalletController>()!.currencyText.text);

    [Fact]
    public void On_the_first_run_only_the_start_button_and_the_level_strip_show_until_the_tutorial_is_done()
    {
        Show(tutorialCompleted: false);
        Assert.False(view.openShopButton.sceneObject.activeInHierarchy);
        Assert.False(view.showAdsButton.sceneObject.activeInHierarchy);
        Assert.True(view.startButton.sceneObject.activeInHierarchy);
        // On the first levels the strip is empty, and so is no frame left around it.
        Assert.False(controller.levelMapCreator.backdrop!.enabled);

        view.EnableNonTutorialElements(true);
        Assert.True(view.showAdsButton.sceneObject.activeInHierarchy);
        // The shop button appears only in a game that has a shop screen to open.
        Assert.False(view.openShopButton.sceneObject.activeInHierarchy);
        // The call above ran with hasShop still false and left the shop button hidden, so the flag
        // is set first and the call repeated.
        view.hasShop = true;
        view.EnableNonTutorialElements(true);
        Assert.True(view.openShopButton.sceneObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("start")]
    [InlineData("shop")]
    public void The_start_and_shop_buttons_raise_the_controllers_events(string which)
    {
        Show(tutorialCompleted: true);
        Assert.False(view.openShopButton.sceneObject.activeInHierarchy);
        // A finished tutorial alone does not reveal the shop button, and a tap on a hidden button
        // would prove nothing.
        view.hasShop = true;
        view.EnableNonTutorialElements(true);
        f.Tap(which == "start" ? view.startButton : view.openShopButton);
        Assert.Equal(new[] { which }, events);
    }

    [Fact]
    public void The_advertisement_label_shows_the_reward_and_the_level_strip_follows_the_stored_progress()
    {
        // Both progress values are written before the level is loaded and the screen is built,
        // because the strip is drawn from what is stored by then.
        f.profile.Level = 3;
        f.profile.LevelIndex = 3;
        f.levels.LoadDefaultLevel();
        Show(tutorialCompleted: true);
        Assert.Equal("+50", controller.adsRewardText.text);
        var strip = controller.levelMapCreator;
        var numbers = Enumerable.Range(0, strip.transform.childCount)
            .Select(i => strip.transform.GetChild(i).sceneObject.GetComponent<LevelSymbolView>()!.text.text);
        // Stored levels count from zero, so 3 is shown as 4, and the strip spans two numbers on
        // either side: 2 to 6.
        Assert.Equal(new[] { "2", "3", "4", "5", "6" }, numbers);
        Assert.True(strip.backdrop!.enabled);
    }

    [Fact]
    public void An_advertisement_watched_to_the_end_adds_the_reward_once_and_then_reports_success()
    {
        f.StartAds();
        Show(tutorialCompleted: true, balance: 7);
        f.Tap(view.showAdsButton);
        Assert.Empty(events);

        f.WatchAdToTheEnd();
        // The extra second gives a second payment time to appear; the exact event list below would
        // then fail. The wallet goes from 7 to 57.
        f.host.Run(1f);
        Assert.Equal(new[] { $"put {Reward}", "rewarded success" }, events);
        Assert.Equal(7 + Reward, f.profile.Wallet);
        Assert.Equal(7 + Reward, WalletShown);
    }

    [Fact]
    public void An_advertisement_closed_early_pays_nothing_and_reports_failed()
    {
        f.StartAds();
        Show(tutorialCompleted: true, balance: 7);
        f.Tap(view.showAdsButton);
        f.CloseAdEarly();
        f.host.Step();
        Assert.Equal(new[] { "rewarded failed" }, events);
        Assert.Equal(7, f.profile.Wallet);
    }

    [Fact]
    public void Without_a_ready_advertisement_the_button_does_nothing()
    {
        Show(tutorialCompleted: true);
        f.Tap(view.showAdsButton);
        f.host.Run(1f);
        Assert.Empty(events);
        // StartAds was not called, so no advertisement is ready. A handler left waiting on this
        // static event would react to some later advertisement, hence the count of zero.
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), nameof(RewardedInitializer.OnRewardClosed)));
    }

    [Fact]
    public void The_tap_to_start_text_blinks_in_and_out_for_ever_until_the_screen_goes()
    {
        Show(tutorialCompleted: false);
        var text = view.tapToStartText;
        var alphas = new List<float>();
        // At 0.05 seconds a frame this samples five seconds. The minimum is taken from the second
        // half, so a low alpha at the very start cannot pass for a fade out.
        for (int i = 0; i < 100; i++)
        {
            f.host.Step();
            alphas.Add(text.color.a);
        }
        Assert.True(alphas.Max() > 0.95f && alphas.Skip(50).Min() < 0.05f, "the text fades fully in and out");
        Assert.True(view.tapToStartSequence!.IsActive);

        // The sequence object can still be read after its screen is destroyed, which is how the
        // test sees that the endless blink was stopped and does not run on.
        Scene.Destroy(view.sceneObject);
        f.host.Step();
        Assert.False(view.tapToStartSequence.IsActive);
    }
}
