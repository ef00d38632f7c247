/*
 * Checks how the plan choice screen offers free, coin and advertisement plans and what happens
 * when one is tapped. Show stores the balance, builds the screen for a given set of plans,
 * subscribes to the controller's events and runs a frame; the tests then tap buttons by index and
 * compare one shared event list. Because purchases, selections and results go into the same list,
 * the comparisons also prove their order. Three of the events are static, so Dispose unsubscribes
 * them before the fixture's teardown checks for leftovers.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.screens;

public class PlanChoiceTests : IDisposable
{
    const int Price = 60;
    /// <summary>
    /// The three boards build nothing; their distinct names let the event list tell which plan's
    /// template was handed over.
    /// </summary>
    static readonly Template FreeBoard = new("free board", _ => { });
    static readonly Template CoinsBoard = new("coins board", _ => { });
    static readonly Template AdBoard = new("ad board", _ => { });

    static readonly LevelContentConfig Free = new() { LevelTemplate = FreeBoard, PlanCondition = PlanCondition.Free, IconName = "plan_open" };
    static readonly LevelContentConfig Coins = new() { LevelTemplate = CoinsBoard, PlanCondition = PlanCondition.Coins, IconName = "plan_fort", Price = Price };
    static readonly LevelContentConfig Ad = new() { LevelTemplate = AdBoard, PlanCondition = PlanCondition.Ad, IconName = "plan_maze" };

    /// <summary>
    /// Six levels, so that the stored index 4 used by one test lies within the catalogue.
    /// </summary>
    static readonly LevelsConfig Catalogue = new(Enumerable.Range(0, 6)
        .Select(i => new LevelConfig { Name = $"L{i}", WavesCount = 3, LevelContentConfigs = new[] { Free, Coins, Ad } }).ToList());

    readonly MenuFixture f = new(Catalogue);
    readonly List<string> events = new();
    ChoiceLevelPlanScreen screen = null!;
    ChoiceLevelPlanController controller = null!;

    /// <summary>
    /// Held in fields so that Dispose removes the very delegates Show added. Each writes its
    /// arguments as text, so a wrong amount, board or result shows up in a plain list comparison.
    /// </summary>
    readonly Action<int> purchase;
    readonly Action<Template> selected;
    readonly Action<string, int, string> chosen;

    public PlanChoiceTests()
    {
        purchase = coins => events.Add($"purchase {coins}");
        selected = t => events.Add($"selected {t.name}");
        chosen = (id, number, result) => events.Add($"chosen {id} {number} {result}");
    }

    /// <summary>
    /// Unsubscribing comes first, since the fixture's Dispose fails the test when a static event
    /// still has a listener.
    /// </summary>
    public void Dispose()
    {
        ChoiceLevelPlanController.OnMadePurchase -= purchase;
        ChoiceLevelPlanController.OnSelectedPlan -= selected;
        ChoiceLevelPlanController.OnChosenPlan -= chosen;
        f.Dispose();
    }

    /// <summary>The plan screen shown the way the screen manager shows it, after its first frame.</summary>
    void Show(int balance, params LevelContentConfig[] plans)
    {
        // The balance is set before the screen is built, so that the first look of a coins button
        // already matches it.
        f.profile.Wallet = balance;
        // This level is separate from the catalogue and is named differently from the ids in the
        // events: those come from the progress stored in the profile.
        var level = new LevelConfig { Name = "shown", WavesCount = 3, LevelContentConfigs = plans };
        var obj = Scene.Instantiate(MenuTemplates.ChoiceLevelPlanScreen, f.layer);
        screen = obj.GetComponent<ChoiceLevelPlanScreen>()!;
        controller = obj.GetComponent<ChoiceLevelPlanController>()!;
        controller.Init(level, f.profile);
        controller.OnSelectedPlanAction += () => events.Add("action");
        ChoiceLevelPlanController.OnMadePurchase += purchase;
        ChoiceLevelPlanController.OnSelectedPlan += selected;
        ChoiceLevelPlanController.OnChosenPlan += chosen;
        f.host.Step();
    }

    PlanButton Button(int i) => screen.PlanButtons[i];

    /// <summary>
    /// The expected trace of one choice on a fresh profile: the static selection, the instance
    /// action, then the static report. For the free plan that is "selected free board", "action",
    /// "chosen level_1 1 free".
    /// </summary>
    static string[] Selection(string board, string result) => new[] { $"selected {board}", "action", $"chosen level_1 1 {result}" };

    [Fact]
    public void The_free_plan_is_chosen_at_once_with_the_three_selection_events_in_order()
    {
        Show(0, Free, Coins, Ad);
        f.Tap(Button(0));
        Assert.Equal(Selection("free board", "free"), events);
        Assert.Equal(0, f.profile.Wallet);
    }

    /// <summary>
    /// The first row is the boundary: 60 coins exactly cover the price and leave 0. The second
    /// starts with 85 and leaves 25.
    /// </summary>
    [Theory]
    [InlineData(Price, 0)]
    [InlineData(Price + 25, 25)]
    public void An_affordable_coins_plan_is_paid_through_the_wallet_before_it_is_selected(int balance, int left)
    {
        Show(balance, Free, Coins, Ad);
        Assert.True(Button(1).coinsPriceObject.activeSelf);
        Assert.Equal("60", Button(1).priceText.text);

        f.Tap(Button(1));

        // The purchase must stand before the selection in the list, so a plan handed over ahead of
        // its payment fails here even if the final balance is right.
        Assert.Equal(new[] { $"purchase {Price}" }.Concat(Selection("coins board", "paid")), events);
        Assert.Equal(left, f.profile.Wallet);
    }

    [Fact]
    public void A_coins_plan_one_coin_short_looks_non_active_ignores_taps_and_leaves_the_other_plans_working()
    {
        // With 59 coins against a price of 60 this is the nearest balance that must still be
        // refused.
        Show(Price - 1, Free, Coins, Ad);
        var coins = Button(1);
        Assert.False(coins.Button.enabled);
        Assert.True(coins.nonActiveObject.activeSelf);
        Assert.False(coins.coinsPriceObject.activeSelf || coins.freePriceObject.activeSelf || coins.adPriceObject.activeSelf);
        Assert.Same(MenuTemplates.NonActiveBackground, coins.background.sprite);
        Assert.Same(MenuTemplates.NonActiveAlfa, coins.alfa.sprite);
        Assert.Same(MenuTemplates.NonActiveCoin, coins.price.sprite);
        // The locked look still tells the player what the plan costs.
        Assert.Equal(Price.ToString(System.Globalization.CultureInfo.InvariantCulture), coins.nonActivePriceText!.text);

        f.Tap(coins);
        Assert.Empty(events);
        Assert.Equal(Price - 1, f.profile.Wallet);

        // The refused tap must not lock the screen: the free plan still gives its full trace, with
        // nothing from the coins button mixed in.
        f.Tap(Button(0));
        Assert.Equal(Selection("free board", "free"), events);
    }

    [Fact]
    public void A_coins_plan_whose_price_is_no_longer_covered_at_the_tap_does_nothing()
    {
        Show(Price, Free, Coins, Ad);
        // The button was shown as affordable with 60 coins, and then the wallet drops to 59 behind
        // its back. The look from the first frame cannot be relied on, so the balance has to be
        // judged again at the tap.
        f.profile.Wallet = Price - 1;
        f.Tap(Button(1));
        Assert.Empty(events);
        Assert.Equal(Price - 1, f.profile.Wallet);
    }

    [Fact]
    public void Each_button_shows_its_entrys_badge_and_icon_in_entry_order_and_a_button_beyond_the_entries_does_nothing()
    {
        // The entries are given in another order than elsewhere and number two, so button 0 must
        // follow the advertisement entry, button 1 the free one, and button 2 has no entry at all.
        Show(100, Ad, Free);
        Assert.Equal((PlanCondition.Ad, true, false), (Button(0).PlanCondition, Button(0).adPriceObject.activeSelf, Button(0).freePriceObject.activeSelf));
        Assert.Equal((PlanCondition.Free, true, false), (Button(1).PlanCondition, Button(1).freePriceObject.activeSelf, Button(1).adPriceObject.activeSelf));
        Assert.Same(MenuTemplates.PlanIcon("plan_maze"), Button(0).icon.sprite);
        Assert.Same(MenuTemplates.PlanIcon("plan_open"), Button(1).icon.sprite);
        Assert.Null(Button(2).icon.sprite);

        f.Tap(Button(2));
        Assert.Empty(events);
    }

    [Fact]
    public void An_ad_plan_is_selected_only_after_the_ad_is_watched_to_the_end()
    {
        f.StartAds();
        Show(0, Free, Coins, Ad);
        f.Tap(Button(2));
        Assert.Empty(events);

        f.WatchAdToTheEnd();
        Assert.Equal(Selection("ad board", "rewarded"), events);
        // The handler that waited for the advertisement has to be gone once the plan is selected,
        // or the next closed advertisement would select it again.
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), nameof(RewardedInitializer.OnRewardClosed)));
    }

    [Fact]
    public void An_ad_closed_early_selects_nothing_and_a_later_free_choice_selects_once()
    {
        f.StartAds();
        Show(0, Free, Coins, Ad);
        f.Tap(Button(2));
        f.CloseAdEarly();
        f.host.Step();
        Assert.Empty(events);
        // An early close leaves the player on the same screen, free to choose again.
        Assert.True(screen.sceneObject.IsAlive);

        // If the abandoned advertisement plan were still pending, its events would join these; the
        // exact list shows a single selection.
        f.Tap(Button(0));
        Assert.Equal(Selection("free board", "free"), events);
    }

    [Fact]
    public void An_ad_plan_without_a_ready_ad_does_nothing()
    {
        Show(0, Free, Coins, Ad);
        f.Tap(Button(2));
        f.host.Run(1f);
        Assert.Empty(events);
        // With no advertisement loaded, the tap must not leave a listener behind that a later
        // advertisement could trigger.
        Assert.Equal(0, StaticEvents.Subscribers(typeof(RewardedInitializer), nameof(RewardedInitializer.OnRewardClosed)));
    }

    /// <summary>
    /// The second row uses different values to keep the two sources apart: the id is LevelIndex
    /// plus one, so 4 gives level_5, and the number is Level plus one, so 7 gives 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "level_1", 1)]
    [InlineData(4, 7, "level_5", 8)]
    public void The_chosen_plan_event_names_the_stored_level(int index, int level, string id, int number)
    {
        f.profile.LevelIndex = index;
        f.profile.Level = level;
        Show(0, Free);
        f.Tap(Button(0));
        // The report is the last event of a choice, so it is read from the end of the list.
        Assert.Equal($"chosen {id} {number} free", events[^1]);
    }

    [Fact]
    public void The_wave_strip_stands_behind_the_screen_for_the_level_and_goes_with_it()
    {
        Show(0, Free, Coins, Ad);
        var strip = controller.waveCreator!;
        // The strip's root is the first child of the layer, and earlier siblings are drawn behind
        // later ones, which places it behind the screen.
        var stripRoot = f.layer.GetChild(0).sceneObject;
        Assert.Same(f.layer, stripRoot.transform.parent);
        Assert.Same(strip, stripRoot.GetComponentInChildren<LevelMapWaveCreator>());
        // One symbol for each wave: the level given in Show has WavesCount 3.
        Assert.Equal(3, strip.waveSymbols.Count);

        Scene.Destroy(screen.sceneObject);
        // The strip's root is a child of the layer and not of the screen, so destroying the screen
        // does not remove it through the hierarchy; something has to take it down as well.
        f.host.Step();
        Assert.False(stripRoot.IsAlive);
    }

    [Fact]
    public void The_template_keeps_the_elements_the_tutorial_addresses()
    {
        Show(0, Free, Coins, Ad);
        // These lookups go by component and child position, so reordering the children in the
        // template breaks them without a compile error.
        Assert.NotNull(screen.GetComponent<Image>());
        Assert.NotNull(screen.transform.GetChild(0).GetChild(0).sceneObject.GetComponent<Text>());
        // Child 2 is an ornament the tutorial may hide: hiding it leaves every price badge and the lock showing.
        Assert.All(screen.PlanButtons, b =>
        {
            var ornament = b.transform.GetChild(2);
            foreach (var part in new[] { b.freePriceObject, b.coinsPriceObject, b.adPriceObject, b.nonActiveObject, b.icon.sceneObject })
                Assert.False(part.transform == ornament || part.transform.IsChildOf(ornament), $"{part.name} lies under the ornament");
        });
        // Two reads give two different collections, so a caller that alters one does not alter
        // what the next reader gets.
        Assert.NotSame(screen.PlanButtons, screen.PlanButtons);
    }
}
