using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Shop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.services;

/// <summary>
/// The interstitial hold-back in play: whichever screen shows a rewarded advertisement, the
/// menu returns and restarts that follow show no interstitial for 90 seconds of real time, and
/// a second rewarded advertisement within that span holds them back for 90 seconds after it.
/// </summary>
public sealed class InterstitialHoldBackTests : IDisposable
{
    GameSceneFixture f = null!;

    public void Dispose() => f.Dispose();

    static LocalAdMediation Sdk => (LocalAdMediation)AdMediation.sdk;
    ScreensController screens => f.screens;
    Profile profile => f.world.FindFirst<Profile>()!;
    double Now => f.world.Time.unscaledTimeAsDouble;

    public static TheoryData<string> Screens() => new()
    {
        "main menu", "shop", "upgrade", "plan choice", "win", "lose", "gift", "gift opening",
    };

    /// <summary>Goes from the main menu to the screen and returns its button that plays a rewarded advertisement.</summary>
    Button OpenScreen(string screen)
    {
        var menu = (MainScreen)screens.CurrentMainScreen!;
        switch (screen)
        {
            case "main menu":
                return menu.showAdsButton;
            case "shop":
                f.Tap(menu.openShopButton);
                return f.screens.CurrentMainScreen!.GetComponent<ShopScreen>()!.adsButton;
            case "upgrade":
                // Bought with coins once, the same card offers its next level for an advertisement.
                var upgrades = f.world.FindFirst<UpgradeManager>()!;
                f.Tap(upgrades.strengthButton);
                Assert.Equal(1, profile.StrengthLevel);
                f.host.Run(0.5f);
                Assert.True(upgrades.upgradeSlots[0].isUpgradeFree, "the card offers no level for an advertisement");
                return upgrades.strengthButton;
            case "plan choice":
                f.Tap(menu.startButton);
                f.host.Step();
                var plans = (ChoiceLevelPlanScreen)screens.CurrentMainScreen!;
                return plans.PlanButtons.First(b => b.PlanCondition == PlanCondition.Ad).button;
            case "win":
                f.StartBattle();
                var win = f.WinBattle();
                Assert.True(f.host.RunUntil(() => win.prizeButton.enabled && win.prizeButton.interactable, 30 * 10), "no prize button");
                return win.prizeButton;
            case "lose":
                f.StartBattle();
                var lose = f.LoseBattle();
                Assert.True(f.host.RunUntil(() => lose.continueButton.enabled && lose.continueButton.interactable, 30 * 10), "no continue button");
                return lose.continueButton;
            default:
                f.StartBattle();
                var giftWin = f.WinBattle();
                Assert.True(f.host.RunUntil(() => giftWin.skipButton.enabled, 30 * 10), "no skip button");
                f.Tap(giftWin.skipButton);
                Assert.True(f.host.RunUntil(() => screens.CurrentMainScreen is GiftScreen, 30 * 10), "no gift screen");
                f.host.Step();
                f.CloseAnyInterstitial();
                var gift = (GiftScreen)screens.CurrentMainScreen!;
                if (screen == "gift") return gift.takeButton;
                // The present's own advertisement comes first: closed early, it leaves the opening to the player.
                f.Tap(gift.takeButton);
                f.host.Step(2);
                f.Tap(Sdk.rewardedAds.closeButton!);
                var open = (GiftOpenScreen)screens.CurrentMainScreen!;
                Assert.True(f.host.RunUntil(() => open.multiplierButton.enabled && open.multiplierButton.interactable, 30 * 10), "no multiplier button");
                f.host.Run(1f); // the next advertisement loads
                return open.multiplierButton;
        }
    }

    void WatchRewarded(Button button, string where)
    {
        f.Tap(button);
        Assert.True(Sdk.rewardedAds.shownAd is not null, $"{where}: no rewarded advertisement");
        f.host.Run(Sdk.rewardedAds.duration + 0.5f);
        Assert.Null(Sdk.rewardedAds.shownAd);
    }

    void RunUntil(double at) => f.host.Run((float)(at - Now));

    /// <summary>What the game does on every return to the menu: it asks for an interstitial first.</summary>
    bool ReturnToMenuShowsInterstitial()
    {
        f.CloseAnyInterstitial();
        screens.ShowMainScreen();
        f.host.Step();
        bool shown = Sdk.interstitialAds.shownAd is not null;
        f.CloseAnyInterstitial();
        f.host.Run(1f);
        return shown;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_rewarded_advertisement_holds_interstitials_back_for_ninety_seconds_after_the_last_one(string screen)
    {
        f = new GameSceneFixture(prepare: p =>
        {
            // Past level 3 (the win offers its multiplier), or on the gift level for the present.
            int index = screen.StartsWith("gift", StringComparison.Ordinal) ? 4 : 3;
            p.SetInt(Constants.PreferenceKeys.Level, index);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, index);
            // For the upgrade: just the first strength level, after which nothing is affordable.
            p.SetInt(Constants.PreferenceKeys.Wallet, screen == "upgrade" ? 40 : 1000);
        });
        f.CloseAnyInterstitial();

        var button = OpenScreen(screen);
        double first = Now;
        WatchRewarded(button, screen);
        Assert.False(ReturnToMenuShowsInterstitial(), $"{screen}: an interstitial right after the rewarded advertisement");

        RunUntil(first + 50);
        double second = Now;
        WatchRewarded(((MainScreen)screens.CurrentMainScreen!).showAdsButton, "main menu");

        RunUntil(first + 100);
        Assert.False(ReturnToMenuShowsInterstitial(), $"{screen}: an interstitial 50 s after the second rewarded advertisement");

        RunUntil(second + AdsController.InterstitialHoldBackSeconds + 1);
        Assert.True(ReturnToMenuShowsInterstitial(), $"{screen}: the hold-back never ended");
    }
}
