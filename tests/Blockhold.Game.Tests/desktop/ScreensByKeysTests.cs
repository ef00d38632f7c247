/*
 * Drives the game through a GameSceneFixture by keys, pad buttons and taps, and looks at which
 * screen, panel or clock state results. Reach takes a new game to a named screen and Settle lets
 * it come to rest; the test that asked for the fixture owns it and disposes it. The focus test
 * compares two separate findings, the raycast sweep of SweptTargets and the Tab presses of
 * TabRound. The other tests follow "back" to whatever should answer it first, such as an
 * advertisement, a held block, an open picker or a panel, before the screen itself does.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.desktop;

/// <summary>Every screen reached and left by keys: what the focus can reach, which panel "back" closes first, and the pause of every battle.</summary>
public sealed class ScreensByKeysTests
{
    /// <summary>
    /// The pause test plays indices 0 to 14. The number is written by hand and not read from the
    /// catalogue, so it has to be raised here when levels are added, or the new ones go unplayed.
    /// </summary>
    const int CatalogueEntries = 15;

    /// <summary>
    /// The run comes first so that anything due to appear has appeared before the interstitial is
    /// closed; the last step gives the scene one frame without it.
    /// </summary>
    static void Settle(GameSceneFixture f, float seconds = 6f)
    {
        f.host.Run(seconds);
        f.CloseAnyInterstitial();
        f.host.Step();
    }

    /// <summary>Takes a fresh game to the named screen (and state), with its buttons all arrived.</summary>
    static GameSceneFixture Reach(string screen)
    {
        // Both gift screens need a saved level index of 4 before the scene starts, so the
        // preferences are set in the fixture's prepare step; setting them after construction would
        // be too late for that.
        bool gift = screen.StartsWith("gift", StringComparison.Ordinal);
        var f = new GameSceneFixture(debugTools: screen == "debug", prepare: gift ? p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, 4);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, 4);
        }
        : null);
        var main = (MainScreen)f.screens.CurrentMainScreen!;
        switch (screen)
        {
            case "main": break;
            case "main settings": f.Tap(main.GetComponentInChildren<SettingsPanel>()!.settingButton); break;
            case "main quit": f.Press(Key.Escape); break;
            case "plans": f.Tap(main.startButton); break;
            case "paused":
                f.StartBattle();
                f.Press(Key.Escape);
                break;
            case "paused settings":
                f.StartBattle();
                f.Press(Key.Escape);
                f.Tap(f.world.FindFirst<PauseMenu>()!.settingsButton);
                break;
            case "lose":
                f.StartBattle();
                f.LoseBattle();
                break;
            case "win":
                f.StartBattle();
                f.WinBattle();
                break;
            case "gift":
            case "gift open":
                f.StartBattle();
                // The way to the gift leads through a won battle and the win screen's skip button.
                // Each tap waits for Settle, because the buttons have to arrive before they can be
                // pressed.
                var win = f.WinBattle();
                Settle(f);
                f.Tap(win.skipButton);
                Settle(f);
                Assert.IsType<GiftScreen>(f.screens.CurrentMainScreen);
                if (screen == "gift open")
                {
                    // Taking the gift is paid for with an advertisement, which ends by itself.
                    f.Tap(((GiftScreen)f.screens.CurrentMainScreen!).takeButton);
                    // Both conditions are needed: the gift screen may be current while the
                    // advertisement is still up, and the advertisement would then take the input
                    // meant for the screen.
                    Assert.True(f.host.RunUntil(() => f.screens.CurrentMainScreen is GiftOpenScreen
                        && ((LocalAdMediation)AdMediation.sdk).rewardedAds.shownAd is null, 30 * 60), "the gift never opened");
                }
                break;
            case "shop": f.Tap(main.openShopButton); break;
            case "debug": f.Tap(f.world.FindFirst<DebugMainScreen>()!.debugButton); break;
            // A misspelt name in an InlineData fails here instead of quietly testing the main
            // menu.
            default: throw new ArgumentException(screen);
        }
        Settle(f);
        return f;
    }

    /// <summary>
    /// Every element a tap could reach, found by tapping nowhere: a sweep of the whole view asking
    /// which click handler a press at each point would go to. Greyed-out buttons and clear areas
    /// with nothing drawn are no place for a focus.
    /// </summary>
    static HashSet<Component> SweptTargets(GameSceneFixture f)
    {
        var ui = f.world.GetSystem<UiSystem>();
        var found = new HashSet<Component>();
        // The probe points are the centres of 12 by 12 cells over a 1080 by 1920 view, 90 × 160 =
        // 14,400 raycasts. A target narrower than 12 units can fall between them.
        for (float x = 6f; x < 1080f; x += 12f)
            for (float y = 6f; y < 1920f; y += 12f)
            {
                if (ui.Raycast(new Vector2(x, y)) is not { } hit) continue;
                // A press belongs to the nearest element at or above the one hit that has an
                // enabled click handler, so the walk goes upwards and stops when it leaves the UI
                // transforms.
                for (Transform? t = hit.transform; t is RectTransform; t = t.parent)
                {
                    var handler = t.sceneObject.Components.FirstOrDefault(c => c is IPointerClickHandler && c.isActiveAndEnabled);
                    if (handler is null) continue;
                    // The break below runs whether or not the handler was added: a greyed-out
                    // button still takes the press, so the search must not go on to a handler
                    // behind it.
                    if (handler is not Button { interactable: false } && Drawn((RectTransform)t)) found.Add(handler);
                    break;
                }
            }
        return found;
    }

    /// <summary>
    /// Looks for an enabled graphic with an alpha above 0.01 on the element itself, then down
    /// through its active children, so a clear button with a visible label still counts as drawn.
    /// </summary>
    static bool Drawn(RectTransform rt) =>
        rt.sceneObject.Components.Any(c => c is Graphic g && g.isActiveAndEnabled && g.drawColor.a > 0.01f)
        || Enumerable.Range(0, rt.childCount).Select(rt.GetChild).OfType<RectTransform>().Any(c => c.sceneObject.activeSelf && Drawn(c));

    /// <summary>The elements Tab goes through, once round.</summary>
    static List<Component> TabRound(GameSceneFixture f)
    {
        var seen = new List<Component>();
        // The cap of 80 presses ends a round that never comes back to its first element. Such a
        // round holds repeats, which the caller finds by comparing the count with the distinct
        // count.
        for (int i = 0; i < 80; i++)
        {
            f.Press(Key.Tab);
            var at = f.Navigation().Focused;
            Assert.NotNull(at);
            // The first element is not added a second time, so a complete round lists each stop
            // once.
            if (seen.Count > 0 && at == seen[0]) break;
            seen.Add(at!);
        }
        return seen;
    }

    [Theory]
    [InlineData("main")]
    [InlineData("main settings")]
    [InlineData("main quit")]
    [InlineData("plans")]
    [InlineData("paused")]
    [InlineData("paused settings")]
    [InlineData("lose")]
    [InlineData("win")]
    [InlineData("gift")]
    [InlineData("gift open")]
    [InlineData("shop")]
    [InlineData("debug")]
    public void The_focus_reaches_every_button_a_tap_could_reach(string screen)
    {
        using var f = Reach(screen);
        var swept = SweptTargets(f);
        Assert.NotEmpty(swept);
        var round = TabRound(f);

        // Sorting makes the comparison independent of the order of discovery, while two elements
        // of the same name still count as two. Comparing names rather than components makes a
        // failure readable.
        static string Names(IEnumerable<Component> cs) => string.Join(", ", cs.Select(c => c.sceneObject.name).Order());
        Assert.Equal(Names(swept), Names(round));
        Assert.Equal(round.Count, round.Distinct().Count());
        // Arrow keys reach them as well, each from some other.
        var byArrows = new HashSet<Component>();
        foreach (var from in round)
            foreach (var key in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The focus is put back before each key, so all four directions are tried from the
                // same element and not from wherever the last key led.
                f.Navigation().Focus(from);
                f.Press(key);
                byArrows.Add(f.Navigation().Focused!);
            }
        Assert.Equal(Names(round), Names(byArrows));
    }

    [Fact]
    public void Back_closes_the_topmost_panel_first_and_asks_before_quitting_on_the_main_menu()
    {
        using var f = Reach("main settings");
        var settings = f.world.FindFirst<SettingsController>()!;
        var quit = f.world.FindFirst<QuitDialog>()!;
        Assert.True(settings.IsOpen);

        // One press may close only one thing: the settings go and the quit question stays away
        // until the next press finds nothing open.
        f.Press(Key.Escape);
        Assert.False(settings.IsOpen);
        Assert.False(quit.IsOpen);
        f.Press(Key.Escape);
        Assert.True(quit.IsOpen);
        Assert.Contains(f.world.FindAll<Text>(), t => t.text == QuitDialog.Question && t.isActiveAndEnabled);
        // The pad's East button is "back" too, and on the quit question it means no.
        f.Press(PadButton.East);
        Assert.False(quit.IsOpen);
        Assert.False(f.world.quitRequested);

        // STAY is where the focus starts; QUIT lies below it.
        f.Press(Key.Escape);
        // This Enter leaves the focus on STAY with the dialog still open; the Down and Enter after
        // it are what answer QUIT.
        f.Press(Key.Enter);
        Assert.Equal(quit.stayButton, f.Navigation().Focused);
        f.Press(Key.Down);
        f.Press(Key.Enter);
        Assert.True(f.world.quitRequested);
    }

    [Fact]
    public void Back_leaves_the_shop_and_the_debug_screen_and_closes_an_open_picker_first()
    {
        using (var shop = Reach("shop"))
        {
            shop.Press(Key.Escape);
            Assert.IsType<MainScreen>(shop.screens.CurrentMainScreen);
        }

        using var f = Reach("debug");
        // The debug screen stops the clock while it is up, so leaving it has to set the time scale
        // to 1 again, which is checked at the end.
        Assert.Equal(0f, f.world.Time.timeScale);
        var picker = f.world.FindFirst<Dropdown>()!;
        picker.Show();
        f.host.Step();
        f.Press(Key.Escape);
        Assert.False(picker.isOpen);
        Assert.IsType<DebugScreen>(f.screens.CurrentTopScreen);
        f.Press(Key.Escape);
        Assert.IsType<DebugMainScreen>(f.screens.CurrentTopScreen);
        Assert.Equal(1f, f.world.Time.timeScale);
        // The press that left the debug screen must not also be taken by the menu beneath it as a
        // request to quit.
        Assert.False(f.world.FindFirst<QuitDialog>()!.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_plan_choice_leads_back_to_the_menu_by_its_button_or_back_without_an_advertisement(bool byBack)
    {
        using var f = Reach("plans");
        var plans = (ChoiceLevelPlanScreen)f.screens.CurrentMainScreen!;
        // Read before leaving and compared afterwards, because going back must not move the player
        // on to another level.
        int entry = f.world.Preferences.GetInt(Constants.PreferenceKeys.LevelIndex);
        if (byBack) f.Press(Key.Escape);
        else f.Tap(plans.menuButton!);
        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        Assert.Null(((LocalAdMediation)AdMediation.sdk).interstitialAds.shownAd);
        Assert.Equal(entry, f.world.Preferences.GetInt(Constants.PreferenceKeys.LevelIndex));
    }

    [Fact]
    public void The_first_run_tutorial_keeps_the_player_on_the_plans()
    {
        using var f = new GameSceneFixture(tutorialDone: false);
        // The tutorial's plan step comes on level 2; the button is hidden whenever the tutorial is not done.
        f.screens.ShowChoiceLevelPlanScreen();
        f.host.Step();
        var plans = (ChoiceLevelPlanScreen)f.screens.CurrentMainScreen!;
        Assert.False(plans.menuButton!.sceneObject.activeSelf);
        // Hiding the button is not enough: Escape is a second way out and has to be refused as
        // well.
        f.Press(Key.Escape);
        Assert.IsType<ChoiceLevelPlanScreen>(f.screens.CurrentMainScreen);
    }

    [Fact]
    public void Back_during_an_advertisement_reaches_nothing_under_it()
    {
        using var f = Reach("lose");
        var lose = (LoseScreen)f.screens.CurrentMainScreen!;
        f.Tap(lose.continueButton);
        Assert.NotNull(((LocalAdMediation)AdMediation.sdk).rewardedAds.shownAd);
        f.Press(Key.Escape);
        // Escape neither ends the advertisement nor passes through it, so the lose screen below is
        // still current.
        Assert.NotNull(((LocalAdMediation)AdMediation.sdk).rewardedAds.shownAd);
        Assert.IsType<LoseScreen>(f.screens.CurrentMainScreen);
    }

    [Fact]
    public void Escape_pauses_the_battle_of_every_catalogue_entry()
    {
        // Shared by the parallel runs, hence the lock around Add. Failures are gathered instead of
        // asserted at once, so one run names all the levels that do not pause, counted from 1.
        var unpaused = new List<int>();
        Parallel.For(0, CatalogueEntries, index =>
        {
            using var f = new GameSceneFixture(prepare: p =>
            {
                p.SetInt(Constants.PreferenceKeys.Level, index);
                p.SetInt(Constants.PreferenceKeys.LevelIndex, index);
            });
            f.StartBattle();
            f.host.Run(3f);
            f.Press(Key.Escape);
            bool paused = f.world.FindFirst<PauseMenu>() is { IsPaused: true } && f.world.Time.timeScale == 0f;
            // The second Escape has to resume: an entry passes only if the clock stood at 0 after
            // the first press and runs at 1 after this one.
            f.Press(Key.Escape);
            paused &= f.world.Time.timeScale == 1f;
            if (!paused) lock (unpaused) unpaused.Add(index + 1);
        });
        Assert.Empty(unpaused);
    }

    [Fact]
    public void A_refused_tile_keeps_the_block_held_and_back_puts_it_back_in_the_inventory()
    {
        using var f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, 2);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, 2);
        });
        f.StartBattle();
        var cursor = f.world.FindFirst<BlockCursor>()!;
        var inventory = f.world.FindFirst<InventoryManager>()!;
        // Taken before the block is picked up. The amount should stay the same while the block is
        // held, and after it is given up.
        int wood = inventory.destructibleAmount;

        f.Press(Key.One);
        // Down to the hero's own cell: he stands there, so the tile refuses the block.
        for (int i = 0; i < BlockCursor.StartRowsAhead; i++) f.Press(Key.Down);
        f.Press(Key.Enter);
        Assert.True(cursor.IsHolding);
        Assert.Equal(wood, inventory.destructibleAmount);

        // With a block in hand Escape gives up the block and does not pause; the pause menu gets
        // the key only when nothing is held.
        f.Press(Key.Escape);
        Assert.False(cursor.IsHolding);
        Assert.False(f.world.FindFirst<PauseMenu>()!.IsPaused);
        // A second of play lets a late placement or a second refund show itself before the counts
        // are read again.
        f.host.Run(1f);
        Assert.Equal(wood, inventory.destructibleAmount);
        Assert.Equal(0, f.world.FindFirst<BuildController>()!.PlacedDestructible);

        // The hero steers again once the block is given up.
        var hero = f.world.FindFirst<Hero.PlayerController>()!;
        var at = hero.transform.position;
        // Steering needs the key held over many frames, so it is set and released by hand around
        // the run.
        f.host.input.SetKey(Key.Left, true);
        f.host.Run(1f);
        f.host.input.SetKey(Key.Left, false);
        Assert.True(Vector3.Distance(at, hero.transform.position) > 0.5f, "the hero did not move");
    }
}
