/*
 * Drives the upgrade panel through a MenuFixture and checks the profile, the slots and the events
 * raised. Each test first sets up the profile, then calls Show, which builds the menu screen and
 * stores its UpgradeManager for the taps that follow. Static purchase and collection events are
 * written to one list of strings, so a test can compare content and order together. Time comes
 * from a fixed clock, which makes the farm's income exact.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.screens;

namespace Blockhold.Game.Tests.economy;

/// <summary>The main menu's upgrade panel, with the wallet beside it, over a small price table.</summary>
public sealed class UpgradeManagerTests : IDisposable
{
    static readonly LevelsConfig Catalogue = new(Enumerable.Range(0, 6).Select(i => new LevelConfig { Name = $"L{i}" }).ToList());
    /// <summary>
    /// The price lists are for strength, health and farm, in that order, with one price per level.
    /// The strength step is 2 and the farm step is 24 coins a day, which the tests see as Strength
    /// 2 and, with the first level doubled, Farm 48.
    /// </summary>
    static readonly UpgradesFile Upgrades = new([10, 20, 30], [15, 25], [40, 50, 60, 70, 80], 2f, 15f, 24f);
    /// <summary>
    /// Used both as the panel's clock and as the base for the time away, so the hours between them
    /// do not depend on when the test runs.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    readonly MenuFixture f = new(Catalogue);
    readonly List<string> events = new();
    UpgradeManager manager = null!;

    public UpgradeManagerTests()
    {
        // The events are static and outlive the test, so Dispose has to remove these same
        // handlers. Otherwise later tests would keep calling into this instance.
        UpgradeManager.OnStrengthBuy += Strength;
        UpgradeManager.OnFarmBuy += Farm;
        UpgradeManager.OnFarmedCoinsCollected += Collected;
    }

    public void Dispose()
    {
        UpgradeManager.OnStrengthBuy -= Strength;
        UpgradeManager.OnFarmBuy -= Farm;
        UpgradeManager.OnFarmedCoinsCollected -= Collected;
        f.Dispose();
    }

    void Strength(string id, int level, int upgrade, string method) => events.Add($"strength {id} {level} {upgrade} {method}");
    void Farm(string id, int level, int upgrade, string method) => events.Add($"farm {id} {level} {upgrade} {method}");
    void Collected(int coins) => events.Add($"collected {coins}");

    void Show(int wallet = 0, bool tutorialCompleted = true, TimeSpan? away = null)
    {
        f.profile.Wallet = wallet;
        f.profile.TutorialCompleted = tutorialCompleted;
        // The last visit is placed "away" before the fixed time. Profile values such as Farm must
        // be set before Show, because the first frames already work out the income.
        f.profile.OldDate = Profile.EncodeDate(Now - (away ?? TimeSpan.Zero));
        var screen = Scene.Instantiate(MenuTemplates.MainScreen(new MonetizationConfig { AdsRewardMain = 50 }, Upgrades), f.layer);
        screen.GetComponent<MainScreenController>()!.Init(f.profile);
        manager = screen.GetComponentInChildren<UpgradeManager>()!;
        // Must be replaced before the first Step, or the panel would measure the time away with
        // the real clock.
        manager.clock = () => Now;
        f.host.Step(2);
    }

    /// <summary>
    /// Relies on the slots being stored in the order of the SlotType values.
    /// </summary>
    UpgradeSlot Slot(SlotType type) => manager.upgradeSlots[(int)type];

    [Theory]
    [InlineData(100f, 0, 359, 20, true)]   // 5 h 59 min: five whole hours of 100 / 24
    [InlineData(100f, 80, 600, 100, true)] // 80 + 41 is held to one day's income
    [InlineData(100f, 0, 50, 0, false)]    // under an hour earns nothing
    [InlineData(100f, 1, 50, 1, false)]    // and a single stored coin is left as it is
    public void Farmed_coins_count_whole_hours_away_up_to_one_days_income(float farm, int stored, int minutesAway, int expected, bool shown)
    {
        // In the first case 359 minutes count as 5 hours, and 5 * 100 / 24 = 20.83 is kept as 20.
        // In the second, 10 hours give 41.67, kept as 41, and 80 + 41 = 121 is cut to 100.
        f.profile.Farm = farm;
        f.profile.FarmedCoins = stored;
        Show(away: TimeSpan.FromMinutes(minutesAway));

        Assert.Equal(expected, f.profile.FarmedCoins);
        Assert.Equal(shown, manager.farmedCoinsButton.sceneObject.activeSelf);
        if (shown) Assert.Equal(expected.ToString(), manager.farmedWalletText.text);
        Assert.Equal("4$/h", Slot(SlotType.Farm).amountText.text);
        // The stored date moves up to the present even when nothing was earned.
        Assert.True(Profile.TryDecodeDate(f.profile.OldDate, out var stamp));
        Assert.Equal(Now, stamp);
    }

    [Fact]
    public void Collecting_the_farm_pays_the_wallet_and_empties_the_farm()
    {
        // 48 a day is 2 an hour, so three hours away give 6 coins, and a wallet of 5 ends at 11.
        f.profile.Farm = 48f;
        Show(wallet: 5, away: TimeSpan.FromHours(3));
        Assert.Equal(6, f.profile.FarmedCoins);

        f.Tap(manager.farmedCoinsButton);
        f.host.Step();
        Assert.Equal(11, f.profile.Wallet);
        Assert.Equal(0, f.profile.FarmedCoins);
        Assert.Equal(new[] { "collected 6" }, events);
        // The button does not have to vanish at once, so a second passes before it is checked.
        f.host.Run(1f);
        Assert.False(manager.farmedCoinsButton.sceneObject.activeSelf);
    }

    [Fact]
    public void A_level_bought_with_coins_costs_its_price_and_the_first_farm_level_counts_twice()
    {
        // The events report the level counted from one, so index 4 appears as "level_5 5".
        f.profile.LevelIndex = 4;
        f.profile.Level = 4;
        // 50 is exactly enough for both purchases: 10 for strength leaves 40, and the first farm
        // level costs 40.
        Show(wallet: 50);
        Assert.True(Slot(SlotType.Strength).isUpgrade && Slot(SlotType.Farm).isUpgrade);
        Assert.True(Slot(SlotType.Strength).upgradePopupHandler.sceneObject.activeSelf);

        f.Tap(manager.strengthButton);
        f.host.Step();
        Assert.Equal(40, f.profile.Wallet);
        Assert.Equal(1, f.profile.StrengthLevel);
        Assert.Equal(2f, f.profile.Strength);
        Assert.Equal("lvl 1", Slot(SlotType.Strength).amountText.text);
        Assert.Equal("20", Slot(SlotType.Strength).costText.text);

        f.Tap(manager.farmButton);
        f.host.Step();
        Assert.Equal(0, f.profile.Wallet);
        // The farm goes from nothing to 2 * 24 = 48, shown as 48 / 24 = 2 an hour.
        Assert.Equal(48f, f.profile.Farm);
        Assert.Equal("2$/h", Slot(SlotType.Farm).amountText.text);
        Assert.Equal(new[] { "strength level_5 5 1 coins", "farm level_5 5 1 coins" }, events);
        // Nothing is affordable any more: the markers go.
        Assert.False(Slot(SlotType.Strength).upgradePopupHandler.sceneObject.activeSelf);
    }

    [Fact]
    public void A_slot_at_the_end_of_its_price_table_is_maxed_and_cannot_be_bought()
    {
        // Health has two prices, so level 2 has no next one. The slot then takes int.MaxValue as
        // its cost and hides the price.
        f.profile.HealthLevel = 2;
        Show(wallet: 1000);
        var health = Slot(SlotType.Health);
        Assert.True(health.isMaxValue);
        Assert.Equal(int.MaxValue, health.cost);
        Assert.False(health.costGO.activeSelf);
        Assert.False(health.button.enabled);
        f.Tap(manager.healthButton);
        Assert.Equal(1000, f.profile.Wallet);
    }

    [Fact]
    public void With_nothing_affordable_the_last_kind_bought_is_offered_for_an_advertisement()
    {
        // Advertisements are started before the menu is shown, so the panel can make its offer
        // when it first looks at the balance.
        f.StartAds();
        Show(wallet: 0);
        // Nothing has been bought in this test, and strength is the slot that carries the offer.
        var strength = Slot(SlotType.Strength);
        Assert.True(strength.isUpgradeFree);
        Assert.True(strength.adsGO.activeSelf);
        Assert.False(strength.costGO.activeSelf);
        Assert.False(Slot(SlotType.Health).adsGO.activeSelf);

        f.Tap(manager.strengthButton);
        f.host.Step(2);
        f.WatchAdToTheEnd();
        f.host.Step(2);
        Assert.Equal(1, f.profile.StrengthLevel);
        // The level is paid for by watching, so the balance stays at 0 and the event says "ad"
        // where a purchase says "coins".
        Assert.Equal(0, f.profile.Wallet);
        Assert.False(strength.isUpgradeFree);
        Assert.Equal(new[] { "strength level_1 1 1 ad" }, events);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Before_the_tutorial_is_done_or_with_the_strength_slot_maxed_no_advertisement_is_offered(bool tutorialCompleted, int strengthLevel)
    {
        // Strength has three prices, so level 3 is its maximum. The other case leaves strength at
        // 0 and is held back by the unfinished tutorial alone.
        f.profile.StrengthLevel = strengthLevel;
        Show(wallet: 0, tutorialCompleted: tutorialCompleted);
        Assert.DoesNotContain(manager.upgradeSlots, s => s.isUpgradeFree || s.adsGO.activeSelf);
    }
}
