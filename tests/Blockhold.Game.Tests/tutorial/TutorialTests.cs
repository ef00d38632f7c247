/*
 * Follows the first-run tutorial by starting the game scene at a chosen stored step and playing on
 * from there. Launch writes the step, level and wallet into the preferences, then builds the scene
 * and looks up the profile; nothing else here works before it. Tests then press keys, tap buttons
 * or win the level, and check both the screen and the step number stored in the profile. Objects
 * the tutorial highlights are moved under a parent named Dimming, so many checks simply compare
 * parents.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Economy;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;
using Blockhold.Game.Tutorials;

namespace Blockhold.Game.Tests.tutorial;

/// <summary>The first-run tutorial in the whole game scene, from a fresh profile or from a stored step.</summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Unlike a field set up with the instance, this stays null until Launch, and Dispose uses it
    /// without a check, so each test has to call Launch first.
    /// </summary>
    GameSceneFixture f = null!;
    Profile profile = null!;

    /// <summary>
    /// The defaults describe a fresh install. Levels count from 0, so level: 2 opens level 3. The
    /// values go in through prepare because the scene takes its starting step and level from the
    /// stored preferences.
    /// </summary>
    void Launch(int order = 0, int level = 0, int wallet = 0)
    {
        f = new GameSceneFixture(tutorialDone: false, prepare: prefs =>
        {
            prefs.SetInt(Constants.PreferenceKeys.TutorialOrder, order);
            prefs.SetInt(Constants.PreferenceKeys.Level, level);
            prefs.SetInt(Constants.PreferenceKeys.LevelIndex, level);
            prefs.SetInt(Constants.PreferenceKeys.Wallet, wallet);
        });
        profile = f.world.FindFirst<Profile>()!;
    }

    public void Dispose() => f.Dispose();

    Level Level => f.world.FindFirst<Level>()!;

    void WinTheLevel()
    {
        // The condition runs again and again as frames pass, so it also does the killing: each
        // newly born enemy falls soon after it enters, until the win screen shows or 240 s of
        // frames run out.
        Assert.True(f.host.RunUntil(() =>
        {
            foreach (var e in f.world.FindAll<EnemyController>()) if (e.IsBorned && e.IsLiving) e.Damage(1e6f);
            return f.screens.CurrentMainScreen is WinScreen;
        }, 30 * 240), "the win screen never came");
        f.host.Step();
    }

    [Fact]
    public void A_fresh_install_starts_in_level_1_whose_first_wave_waits_for_the_first_touch_and_whose_win_offers_only_continue()
    {
        Launch();
        Assert.Equal(0, TutorialController.instance!.OrderTutorial);
        Assert.IsType<GameScreen>(f.screens.CurrentMainScreen);
        Assert.NotNull(f.world.FindAll<RectTransform>().FirstOrDefault(t => t.name == "Movement Hint"));
        f.host.Run(5f);
        // Five seconds without any input bring no enemy, which shows that the wave waits for the
        // touch and not for a timer.
        Assert.Empty(f.world.FindAll<EnemyController>());

        // The first touch of the joystick takes the hint away and brings the first wave.
        f.host.input.SetKey(Key.W, true);
        // The key is held over two frames so that the game sees it pressed, then released so that
        // the hero does not walk on through the rest of the test.
        f.host.Step(2);
        f.host.input.SetKey(Key.W, false);
        // A hint already destroyed counts as gone even if the search still lists it.
        Assert.Null(f.world.FindAll<RectTransform>().FirstOrDefault(t => t.name == "Movement Hint" && !t.sceneObject.IsDestroyed));
        Assert.True(f.host.RunUntil(() => f.world.FindAll<EnemyController>().Length > 0, 30 * 10), "the first wave never came");

        WinTheLevel();
        // The step is stored on the win itself, before Continue is tapped, so a restart on this
        // screen resumes from step 1.
        Assert.Equal(1, profile.TutorialOrder);
        var win = (WinScreen)f.screens.CurrentMainScreen!;
        Assert.False(win.skipButton.sceneObject.activeSelf);
        Assert.Equal("CONTINUE", win.prizeButton.transform.GetChild(0).sceneObject.GetComponent<Text>()!.text);
        Assert.False(win.prizeButton.transform.GetChild(1).sceneObject.activeSelf);
        Assert.False(win.prizeButton.transform.GetChild(2).sceneObject.activeSelf);

        // Continue: the bridge ends as the menu comes, and level 2 opens on its plan choice.
        f.Tap(win.prizeButton);
        Assert.True(f.host.RunUntil(() => f.screens.CurrentMainScreen is ChoiceLevelPlanScreen, 30 * 10), "no plan choice for level 2");
        Assert.Equal(2, profile.TutorialOrder);
    }

    [Fact]
    public void The_movement_hint_s_caption_keeps_off_the_hero()
    {
        Launch();
        f.host.Run(1f);
        var caption = f.world.FindAll<Text>().First(t => t.text == "HOLD AND DRAG TO MOVE");
        var text = ((RectTransform)caption.transform).GetScreenRect();
        var hero = f.world.FindFirst<GameController>()!.Hero!.transform.position;
        var camera = Camera.main!;
        var feet = camera.WorldToScreenPoint(hero);
        var head = camera.WorldToScreenPoint(hero + new Vector3(0f, 1.9f, 0f));
        // Screen y grows upward. The caption covers the hero only if the two overlap in height and
        // the caption spans the feet's x: with feet at 300 and head at 420, a caption from 400 to
        // 440 above him fails, one from 430 to 460 passes.
        Assert.False(text.yMin < head.Y && text.yMax > feet.Y && text.xMin < feet.X && text.xMax > feet.X,
            $"the caption {text} lies over the hero ({feet.X:0}, {feet.Y:0} to {head.Y:0})");
    }

    [Theory]
    [InlineData(3, "MORE DAMAGE!")]
    [InlineData(5, "MORE HEALTH!")]
    [InlineData(7, "COINS WHILE AWAY!")]
    public void Each_purchase_hint_holds_its_caption_whole_on_the_screen(int order, string caption)
    {
        Launch(order: order, level: 2, wallet: 1000);
        f.host.Step(3);
        var text = f.world.FindAll<Text>().First(t => t.text == caption && !t.IsDestroyed);
        var bubble = ((RectTransform)text.transform.parent!).GetScreenRect();
        // preferredWidth is in the canvas's own units while the bubble is in screen pixels, so it
        // is scaled by the bubble's ratio of the two. A caption of 200 in a bubble 300 units wide
        // and 450 px on screen takes 300 px.
        float captionWidth = text.preferredWidth * bubble.width / ((RectTransform)text.transform.parent!).rect.width;
        Assert.True(bubble.width >= captionWidth, $"'{caption}' is {captionWidth:0} px wide in a bubble of {bubble.width:0} px");
        Assert.InRange(bubble.xMin, 0f, f.world.Screen.width);
        Assert.InRange(bubble.xMax, 0f, f.world.Screen.width);

        // The lifted card keeps its icon, and so does every card shown once the purchase is made
        // (the cards the tutorial has not come to yet stay hidden until the next menu).
        var panel = f.world.FindFirst<UpgradeManager>()!;
        // The purchase steps are 3, 5 and 7, and this maps them to cards 0, 1 and 2.
        var card = panel.UpgradeButtons[(order - 3) / 2];
        Assert.True(Icon(card).activeInHierarchy, "the lifted card lost its icon");
        f.Tap(card);
        f.host.Step(2);
        Assert.All(panel.UpgradeButtons.Where(b => b.sceneObject.activeInHierarchy), b => Assert.True(Icon(b).activeInHierarchy, $"{b.name} lost its icon"));
    }

    /// <summary>
    /// Inactive children are searched as well, so a hidden icon is found and fails the caller's
    /// check with its message, where First would otherwise throw.
    /// </summary>
    static SceneObject Icon(Component card) => card.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.name == "Icon").sceneObject;

    [Fact]
    public void A_restart_on_the_level_1_win_screen_resumes_with_the_plan_choice_of_level_2_dimmed_but_for_the_first_plan()
    {
        // Step 1 is only the bridge from the win screen to the next level, so starting from it the
        // tutorial already stands at step 2.
        Launch(order: 1, level: 1);
        Assert.Equal(2, TutorialController.instance!.OrderTutorial);
        var plans = Assert.IsType<ChoiceLevelPlanScreen>(f.screens.CurrentMainScreen);
        f.host.Step(2);
        var dim = plans.GetComponentsInChildren<RectTransform>().First(t => t.name == "Dimming");
        // The first plan's button is lifted out of its usual parent into the dimming layer; the
        // second must stay outside it.
        Assert.Same(dim, plans.PlanButtons[0].transform.parent);
        Assert.NotSame(dim, plans.PlanButtons[1].transform.parent);
        Assert.All(plans.PlanButtons, b => Assert.False(b.transform.GetChild(2).sceneObject.activeSelf));
        Assert.NotNull(plans.PlanButtons[0].GetComponentsInChildren<RectTransform>().FirstOrDefault(t => t.name == "Hand"));
    }

    [Fact]
    public void On_level_3_the_plan_choice_shows_every_plan_with_its_price()
    {
        // An empty wallet makes any plan with a price unaffordable, so the locked form of a card
        // is covered along with the badges.
        Launch(order: 4, level: 2, wallet: 0);
        Assert.Equal(4, TutorialController.instance!.OrderTutorial);
        // Here the game opens on the main menu, not on the plan choice as for level 2, so the
        // battle has to be started by hand.
        f.Tap(((MainScreen)f.screens.CurrentMainScreen!).startButton);
        f.host.Run(0.5f);

        var plans = Assert.IsType<ChoiceLevelPlanScreen>(f.screens.CurrentMainScreen);
        Assert.All(plans.PlanButtons, b => Assert.False(b.transform.GetChild(2).sceneObject.activeSelf));
        // Each plan shows its badge (FREE, the price, the advertisement) or, unaffordable, its lock with the price.
        Assert.All(plans.PlanButtons, b => Assert.Single(
            new[] { b.freePriceObject, b.coinsPriceObject, b.adPriceObject, b.nonActiveObject }, o => o.activeInHierarchy));
    }

    [Fact]
    public void The_first_purchase_step_lifts_strength_alone_and_a_purchase_puts_everything_back()
    {
        Launch(order: 3, level: 2, wallet: 100);
        // The first stored step after the bridge: wait at the menu for the upgrade panel.
        f.host.Step(3);
        var panel = f.world.FindFirst<UpgradeManager>()!;
        var strength = panel.UpgradeButtons[0];
        var dim = f.world.FindAll<RectTransform>().First(t => t.name == "Dimming");
        // Only the strength card is lifted into the dimming layer, and the other two are hidden,
        // so it is the one upgrade that can be bought at this step.
        Assert.Same(dim, strength.transform.parent);
        Assert.False(panel.UpgradeButtons[1].sceneObject.activeSelf);
        Assert.False(panel.UpgradeButtons[2].sceneObject.activeSelf);

        f.Tap(strength);
        f.host.Step();
        Assert.Equal(1, profile.StrengthLevel);
        Assert.Equal(4, profile.TutorialOrder);
        // Moving the card back under the panel is not enough: it must also regain its first place
        // among the siblings, since a plain change of parent would normally put it last.
        Assert.Same(panel.transform, strength.transform.parent);
        Assert.Equal(0, strength.transform.GetSiblingIndex());
    }

    [Fact]
    public void After_the_last_step_the_tutorial_is_done_its_object_gone_and_the_menu_whole()
    {
        // Step 8 follows the last purchase step, 7, and from it the tutorial completes by itself
        // within two frames, without a tap.
        Launch(order: 8, level: 4);
        f.host.Step(2);
        Assert.True(profile.TutorialCompleted);
        Assert.Null(f.world.FindFirst<TutorialController>());
        var menu = Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        Assert.True(menu.openShopButton.sceneObject.activeInHierarchy);
        Assert.True(menu.showAdsButton.sceneObject.activeInHierarchy);
    }
}
