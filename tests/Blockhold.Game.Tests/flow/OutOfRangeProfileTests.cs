/*
 * Puts impossible numbers into the preference store before the game scene is built, then checks
 * labels, saved values and the current screen. Each test creates its own GameSceneFixture, because
 * the prepare callback has to run ahead of the scene load, and Dispose tears that fixture down.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Tutorials;

namespace Blockhold.Game.Tests.flow;

/// <summary>A hand-edited profile with numbers no play can reach, in the whole game scene: the game plays on as from the nearest sensible values.</summary>
public sealed class OutOfRangeProfileTests : IDisposable
{
    /// <summary>
    /// Set as the first step of each test; Dispose depends on it.
    /// </summary>
    GameSceneFixture f = null!;

    public void Dispose() => f.Dispose();

    IPreferenceStore Prefs => f.world.Preferences;

    [Fact]
    public void With_a_strength_level_of_minus_one_the_strength_card_still_buys_a_level()
    {
        f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.StrengthLevel, -1);
            p.SetInt(Constants.PreferenceKeys.Wallet, 100);
        });
        var upgrades = f.world.FindFirst<UpgradeManager>()!;
        var strength = upgrades.upgradeSlots[0];
        Assert.Equal("lvl 0", strength.amountText.text);

        f.Tap(upgrades.strengthButton);
        f.host.Run(0.5f);

        // The purchase counts from zero, not from -1: it costs the first price in the list and
        // ends at level 1.
        int price = GameSceneFixture.Assets.Value.Content.Upgrades.StrengthPrices[0];
        Assert.Equal(1, Prefs.GetInt(Constants.PreferenceKeys.StrengthLevel));
        Assert.Equal(100 - price, Prefs.GetInt(Constants.PreferenceKeys.Wallet));
        Assert.Equal("lvl 1", strength.amountText.text);
    }

    [Fact]
    public void A_negative_wallet_shows_zero_and_a_farm_of_a_billion_pays_at_most_the_top_farm_s_day()
    {
        f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Wallet, -500);
            p.SetFloat(Constants.PreferenceKeys.Farm, 1e9f);
            // Two days away still pay the top farm's amount once, not twice.
            p.SetString(Constants.PreferenceKeys.OldDate, Profile.EncodeDate(DateTime.Now.AddDays(-2)));
        });
        var upgrades = f.world.FindFirst<UpgradeManager>()!;
        var u = GameSceneFixture.Assets.Value.Content.Upgrades;
        // One increase for each price in the list plus one more: three prices and an increase of
        // 10 would give 40. The cast drops any fraction.
        int topFarm = (int)((u.FarmPrices.Count + 1) * u.FarmIncrease);

        Assert.Equal("0", f.world.FindFirst<WalletController>()!.currencyText.text);
        Assert.Equal(topFarm.ToString(), upgrades.farmedWalletText.text);
        f.Tap(upgrades.farmedCoinsButton);
        f.host.Run(2f);
        // The sum is exactly the farm's pay, so the -500 counted as zero and was not taken off it.
        Assert.Equal(topFarm, Prefs.GetInt(Constants.PreferenceKeys.Wallet));
    }

    [Fact]
    public void A_negative_farm_opens_the_menu_with_no_income()
    {
        f = new GameSceneFixture(prepare: p =>
        {
            p.SetFloat(Constants.PreferenceKeys.Farm, -1000f);
            p.SetInt(Constants.PreferenceKeys.FarmedCoins, 5);
        });
        var upgrades = f.world.FindFirst<UpgradeManager>()!;

        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        Assert.Equal("0$/h", upgrades.upgradeSlots[2].amountText.text);
        // The five coins already saved do not bring the button up when the farm earns nothing.
        Assert.False(upgrades.farmedCoinsButton.sceneObject.activeSelf);
    }

    [Fact]
    public void A_tutorial_step_of_minus_one_starts_the_tutorial_from_level_1()
    {
        // With tutorialDone left true, the fixture would mark the tutorial as completed and the
        // step would not matter.
        f = new GameSceneFixture(tutorialDone: false, prepare: p => p.SetInt(Constants.PreferenceKeys.TutorialOrder, -1));

        Assert.Equal(0, TutorialController.instance!.OrderTutorial);
        Assert.IsType<GameScreen>(f.screens.CurrentMainScreen);
    }
}
