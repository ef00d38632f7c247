/*
 * Samples the whole screen with raycasts to prove that an open overlay takes the taps meant for
 * what lies beneath it. The pop-up tests open the settings or a rewarded advertisement in the full
 * game scene, then either check that the grid points land inside the cover or tap covered controls
 * and confirm that nothing changed. The debug test repeats the sampling for the debug screen, with
 * a looser rule. Both classes build a GameSceneFixture for each test and dispose it afterwards.
 */
using Blockhold.Engine;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.screens;

/// <summary>An open pop-up takes every tap on the screen: nothing under its dimming answers.</summary>
public sealed class PopupCoverTests : IDisposable
{
    /// <summary>
    /// Needed for the banner's unit id, by which the cover check finds the banner on screen.
    /// </summary>
    static readonly AdsSettings Settings = AdsSettingsLoader.Load(GameSceneFixture.ContentRoot, new())!;

    /// <summary>
    /// The wallet is seeded before the game starts. 250 coins make the strength upgrade affordable,
    /// so an unchanged balance later on is real evidence that a tap was blocked.
    /// </summary>
    readonly GameSceneFixture f = new(prepare: p => p.SetInt(Constants.PreferenceKeys.Wallet, 250));

    public void Dispose() => f.Dispose();

    Profile profile => f.world.FindFirst<Profile>()!;

    /// <summary>Every point of a grid over the whole screen, in screen pixels.</summary>
    IEnumerable<Vector2> Grid()
    {
        // Steps of 0.04 from 0.02 to 0.98 give 25 positions on each axis, 625 points in all,
        // scaled from fractions to pixels so that the check holds for any screen size.
        var size = new Vector2(f.world.Screen.width, f.world.Screen.height);
        for (float y = 0.02f; y < 1f; y += 0.04f)
            for (float x = 0.02f; x < 1f; x += 0.04f)
                yield return new Vector2(x * size.X, y * size.Y);
    }

    /// <summary>
    /// A point passes when its hit lies in the cover or in the banner; a point that hits nothing
    /// counts as a stray too, since a gap in the cover is a failure. The banner must be showing
    /// when this is called. The message lists at most eight strays.
    /// </summary>
    void AssertEveryPointLandsIn(SceneObject cover, string where)
    {
        var ui = f.world.GetSystem<UiSystem>();
        // The advertisement banner stands over the game, as on a phone.
        var banner = ((LocalAdMediation)AdMediation.sdk).bannerAds.ShownBanner(Settings.BannerAdUnitId)!;
        var strays = Grid()
            .Select(p => (p, hit: ui.Raycast(p)))
            .Where(h => h.hit is null || !(h.hit.transform.IsChildOf(cover.transform) || h.hit.transform.IsChildOf(banner.transform)))
            .Select(h => $"{h.p} → {h.hit?.name ?? "nothing"}")
            .ToList();
        Assert.True(strays.Count == 0, $"{where}: taps that reach past the pop-up: {string.Join(", ", strays.Take(8))}");
    }

    SettingsController OpenSettings()
    {
        // The controller is looked up under the current main screen at every call, because the
        // menu and the plan choice carry their own settings elements.
        var settings = f.screens.CurrentMainScreen!.GetComponentInChildren<SettingsController>()!;
        f.Tap(settings.view.settingButton);
        Assert.True(settings.settingPanel.activeInHierarchy);
        return settings;
    }

    [Fact]
    public void The_settings_pop_up_covers_every_screen_that_carries_it()
    {
        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        var settings = OpenSettings();
        AssertEveryPointLandsIn(settings.settingPanel, "main menu");
        // The pop-up has to be closed before the start button is tapped, or it would swallow that
        // tap and the plan choice would never open.
        f.Tap(settings.view.exitSettingButton);

        f.Tap(((MainScreen)f.screens.CurrentMainScreen!).startButton);
        f.host.Step();
        Assert.IsType<ChoiceLevelPlanScreen>(f.screens.CurrentMainScreen);
        settings = OpenSettings();
        AssertEveryPointLandsIn(settings.settingPanel, "plan choice");
    }

    [Fact]
    public void An_advertisement_covers_the_whole_screen_and_the_menu_under_it_takes_no_tap()
    {
        var menu = (MainScreen)f.screens.CurrentMainScreen!;
        f.Tap(menu.showAdsButton);
        var ad = ((LocalAdMediation)AdMediation.sdk).rewardedAds.shownAd;
        Assert.NotNull(ad);
        f.host.Step(2);
        AssertEveryPointLandsIn(ad!, "rewarded advertisement");

        var upgrades = f.world.FindFirst<UpgradeManager>()!;
        // Beyond the raycasts, two real controls are tapped: a purchase would lower the 250 coins,
        // and a start would replace the menu.
        f.Tap(upgrades.strengthButton);
        f.Tap(menu.startButton);
        Assert.Equal(250, profile.Wallet);
        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
    }

    [Fact]
    public void A_tap_on_an_upgrade_card_under_the_settings_pop_up_buys_nothing()
    {
        var upgrades = f.world.FindFirst<UpgradeManager>()!;
        Assert.True(upgrades.strengthButton.interactable, "strength must be affordable for the tap to mean anything");
        OpenSettings();

        f.Tap(upgrades.strengthButton);
        f.Tap(upgrades.healthButton);
        // Half a second passes before the checks, so a purchase or a screen change that takes
        // effect some frames after the tap is caught too.
        f.host.Run(0.5f);

        Assert.Equal(250, profile.Wallet);
        Assert.Equal(0, profile.StrengthLevel);
        Assert.Equal(0, profile.HealthLevel);
        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
    }
}

/// <summary>The debug screen, over the paused game, takes every tap as well.</summary>
public sealed class DebugCoverTests : IDisposable
{
    /// <summary>
    /// With the debug tools on, the top screen is a DebugMainScreen, whose button opens the debug
    /// screen over the menu.
    /// </summary>
    readonly GameSceneFixture f = new(debugTools: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_debug_screen_covers_the_menu_under_it()
    {
        f.Tap(((DebugMainScreen)f.screens.CurrentTopScreen!).debugButton);
        var debug = Assert.IsType<DebugScreen>(f.screens.CurrentTopScreen);
        var ui = f.world.GetSystem<UiSystem>();
        var size = f.world.Screen.size;
        // The main and the top screen are tracked separately, so the menu is still the current
        // main screen while the debug screen is open.
        var menu = f.screens.CurrentMainScreen!.transform;
        for (float y = 0.02f; y < 1f; y += 0.04f)
            for (float x = 0.02f; x < 1f; x += 0.04f)
            {
                var hit = ui.Raycast(new Vector2(x * size.X, y * size.Y));
                // Unlike the pop-up check, a point that hits nothing is accepted here; what fails
                // is a hit on the menu or on something inside it.
                Assert.False(hit is not null && hit.transform.IsChildOf(menu), $"the menu's {hit?.name} takes a tap through the debug screen at ({x:0.00}, {y:0.00})");
            }
    }
}
