/*
 * Plays the built game scene as a player would, by taps on its widgets, and follows it through
 * wins, losses, continues, the shop and gifts. The constructor builds the scene and keeps its
 * controllers, while handlers on two static events write finished levels into the results list as
 * text. The tests then advance the headless host frame by frame, with RunUntil bounding each wait
 * by a number of frames. StartBattleOnFreePlan leads from the menu or the plan choice into a
 * battle, from which the kill helpers force an outcome. Since the events are static, Dispose must
 * unhook the handlers and check that the torn-down scene left no subscriber behind.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Services;
using Blockhold.Game.Shop;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Tests.flow;

/// <summary>The whole game scene built from the shipped content, played through its screens by taps.</summary>
public sealed class PlayCycleTests : IDisposable
{
    static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, because xUnit makes a new
    /// instance for each test. A problem in the content throws inside the factory, and Lazy keeps
    /// that exception, so the tests that ask later fail with the same one.
    /// </summary>
    static readonly Lazy<GameAssets> Assets = new(() =>
    {
        var loaded = ContentLoader.Load(ContentRoot);
        Assert.Empty(loaded.Problems);
        return GameAssets.From(loaded.Content!);
    });

    /// <summary>
    /// The frame time must agree with the 30 frames per second that Frames assumes, or the time
    /// limits would stretch or shrink.
    /// </summary>
    readonly HeadlessHost host = new(seed: 3, frameTime: 1f / 30f);
    readonly List<string> results = new();
    /// <summary>
    /// The delegates are kept in fields because unsubscribing needs the same ones that were
    /// subscribed; a lambda written again in Dispose would remove nothing.
    /// </summary>
    readonly Action<string, int, int, int, int> completed;
    readonly Action<string, int, int> failed;
    readonly ScreensController screens;
    readonly GameController game;
    readonly LevelsController levels;
    readonly Profile profile;

    public PlayCycleTests()
    {
        // Subscribers left by an earlier test would otherwise be counted against this one in
        // Dispose.
        StaticEvents.Clear();
        VibrationsHandler.SwitchEnable(false);
        var sdk = (LocalAdMediation)AdMediation.sdk;
        // With both ends of the range equal, an advertisement loads in a fixed half second, so the
        // one-second run at the end of the constructor outlasts a load.
        sdk.loadSecondsMin = sdk.loadSecondsMax = 0.5f;
        completed = (id, number, restarts, _, _) => results.Add($"completed {id} {number} {restarts}");
        failed = (id, number, restarts) => results.Add($"failed {id} {number} {restarts}");
        GameController.OnLevelCompleted += completed;
        GameController.OnLevelFailed += failed;
        // The tutorial marks go into the preferences before the scene is built, so that its
        // objects find them there from the start.
        GameSceneFixture.MarkTutorialDone(host.world.Preferences);
        GameScene.Build(host.world, Assets.Value, ContentRoot);
        host.Step();
        screens = host.world.FindFirst<ScreensController>()!;
        game = host.world.FindFirst<GameController>()!;
        levels = host.world.FindFirst<LevelsController>()!;
        profile = host.world.FindFirst<Profile>()!;
        // Past the tutorial: the battle screen starts the waves itself.
        host.Run(1f);
    }

    public void Dispose()
    {
        // The test's own handlers go first, so that whatever is still subscribed afterwards
        // belongs to the scene.
        GameController.OnLevelCompleted -= completed;
        GameController.OnLevelFailed -= failed;
        host.world.MakeCurrent();
        // The roots are copied to an array because destroying them may change the collection being
        // walked. The step that follows lets the destruction take effect before subscribers are
        // counted.
        foreach (var root in host.world.RootObjects.ToArray()) Scene.Destroy(root);
        host.Step();
        // The list is read before Clear empties it, and Clear comes before the assertion, so that
        // a failure here does not spill over into the next test.
        var left = StaticEvents.Subscribed();
        StaticEvents.Clear();
        Assert.True(left.Count == 0, "static events still subscribed after the scene was torn down: " + string.Join(", ", left));
    }

    [Fact]
    public void A_won_level_returns_to_the_main_menu_with_the_next_level_loaded()
    {
        Assert.Equal(GameController.TargetFrameRate, Application.targetFrameRate);
        AssertMenuOverLoadedLevel();
        StartBattleOnFreePlan();

        // The condition also does the work: whenever RunUntil asks, it strikes down the enemies
        // that have come in since, so wave after wave falls until the win screen shows.
        Assert.True(host.RunUntil(() => { KillEnemiesThatEntered(); return screens.CurrentMainScreen is WinScreen; }, Frames(240f)),
            "the win screen never came");
        Assert.Equal(new[] { "completed level_1 1 0" }, results);
        var win = (WinScreen)screens.CurrentMainScreen!;
        Assert.True(host.RunUntil(() => win.skipButton.interactable && win.skipButton.enabled, Frames(10f)), "the skip button never became usable");
        Tap(win.skipButton);

        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is MainScreen, Frames(10f)), "no main menu after the win screen");
        host.Step();
        // The profile counts levels from 0 while the event reports them from 1: the level just won
        // was reported as number 1, and Level now stands at 1 for the second.
        Assert.Equal(1, profile.Level);
        Assert.Equal(0, profile.LevelRestarts);
        AssertMenuOverLoadedLevel();
        // Arriving at the menu asks for an interstitial; one has loaded by now and none is held back.
        Assert.NotNull(Sdk.interstitialAds.shownAd);
    }

    [Fact]
    public void Losses_count_restarts_until_the_next_win_and_every_menu_or_restart_reloads_the_board_behind_an_interstitial()
    {
        var firstBoard = levels.CurrentLevel!;
        // Two losses in a row report 1 and then 2 restarts. The win after them still reports 2,
        // and the win on level_2 reports 0, which shows that a win, and not a restart, resets the
        // count.
        for (int loss = 1; loss <= 2; loss++)
        {
            StartBattleOnFreePlan();
            // Taken once the battle runs, because this is the board that the restart has to
            // replace.
            var board = levels.CurrentLevel!;
            KillHero();
            Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "the lose screen never came");
            var lose = (LoseScreen)screens.CurrentMainScreen!;
            Assert.True(host.RunUntil(() => lose.restartButton.enabled, Frames(10f)), "the restart button never became usable");
            Tap(lose.restartButton);
            host.Step();
            Assert.IsType<ChoiceLevelPlanScreen>(screens.CurrentMainScreen);
            Assert.NotSame(board, levels.CurrentLevel);
            Assert.NotNull(Sdk.interstitialAds.shownAd);
            Tap(Sdk.interstitialAds.closeButton!);
            Assert.Null(Sdk.interstitialAds.shownAd);
            host.Run(1f);
        }
        Assert.Equal(new[] { "failed level_1 1 1", "failed level_1 1 2" }, results);

        StartBattleOnFreePlan();
        WinAndSkipToTheMenu();
        Assert.Equal("completed level_1 1 2", results[^1]);
        Assert.NotSame(firstBoard, levels.CurrentLevel);
        Tap(Sdk.interstitialAds.closeButton!);
        host.Run(1f);

        StartBattleOnFreePlan();
        WinAndSkipToTheMenu();
        Assert.Equal("completed level_2 2 0", results[^1]);
    }

    [Fact]
    public void A_lost_level_continues_after_an_ad_with_a_new_hero_and_restarts_at_the_plan_choice()
    {
        StartBattleOnFreePlan();
        var firstHero = game.Hero!;
        var level = levels.CurrentLevel!;
        Assert.True(host.RunUntil(() => level.EnemiesInPlay.Count > 0, Frames(10f)), "the first wave never came");
        // Remembered to show after the continue that the battle resumed in this wave instead of
        // starting over.
        int wave = level.CurrentWave;
        KillHero();
        Assert.NotNull(game.DyingHero);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "the lose screen never came");
        Assert.Equal(new[] { "failed level_1 1 1" }, results);

        var lose = (LoseScreen)screens.CurrentMainScreen!;
        Tap(lose.continueButton);
        var sdk = (LocalAdMediation)AdMediation.sdk;
        // Two frames let the advertisement come up, then the run covers its whole length with half
        // a second to spare, so it ends by itself and earns the reward.
        host.Step(2);
        host.Run(sdk.rewardedAds.duration + 0.5f);
        Assert.True(host.RunUntil(() => game.DyingHero is null && game.Hero is not null, Frames(10f)), "the hero was not resurrected");
        Assert.IsType<GameScreen>(screens.CurrentMainScreen);
        Assert.NotSame(firstHero, game.Hero);
        Assert.True(firstHero.IsDestroyed);
        host.Run(0.5f);
        Assert.NotNull(screens.Joystick);
        Assert.True(game.Hero!.IsFighting);
        // The same board and wave go on: its enemies are still in play and now chase the new hero.
        Assert.Same(level, levels.CurrentLevel);
        Assert.Equal(wave, level.CurrentWave);
        Assert.NotEmpty(level.EnemiesInPlay);

        // The resurrected hero is shielded for a while.
        Assert.True(host.RunUntil(() => !game.Hero!.IsShield, Frames(10f)), "the shield never went");
        KillHero();
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "no lose screen after the second death");
        // A continue does not wipe the count of losses: the second death on the same board reports
        // 2.
        Assert.Equal("failed level_1 1 2", results[^1]);
        lose = (LoseScreen)screens.CurrentMainScreen!;
        Assert.True(host.RunUntil(() => lose.restartButton.enabled, Frames(10f)), "the restart button never became usable");
        Tap(lose.restartButton);
        host.Step();
        Assert.IsType<ChoiceLevelPlanScreen>(screens.CurrentMainScreen);
        // A disabled level sends out no waves, so the new board waits with the hero on its spawn
        // point until a plan is chosen.
        Assert.False(levels.CurrentLevel!.enabled);
        Assert.Equal(levels.CurrentLevel.PlayerSpawnPoint!.position, game.Hero!.transform.position);
    }

    [Fact]
    public void A_press_held_on_the_joystick_as_the_hero_falls_is_no_tap_on_the_lose_screen()
    {
        StartBattleOnFreePlan();
        var level = levels.CurrentLevel!;
        Assert.True(host.RunUntil(() => level.EnemiesInPlay.Count > 0, Frames(10f)), "the first wave never came");
        var stick = host.world.FindFirst<Joystick>()!;
        // The press is held down through the hero's death and the change of screen, and is
        // released only over the continue button.
        host.input.Press(((RectTransform)stick.transform).GetScreenRect().center);
        host.Step();
        KillHero();
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "the lose screen never came");
        var lose = (LoseScreen)screens.CurrentMainScreen!;
        host.Run(1f);
        // The thumb slides onto CONTINUE and lets go there: the press began on the battle, not on the button.
        host.input.Move(((RectTransform)lose.continueButton.transform).GetScreenRect().center);
        host.Step();
        host.input.Release();
        host.Step();
        Assert.Null(Sdk.rewardedAds.shownAd);
        // Waits longer than an advertisement lasts, so that a continue set off by mistake would
        // have had time to bring the hero back and change the screen.
        host.Run(Sdk.rewardedAds.duration + 2f);
        Assert.Same(lose, screens.CurrentMainScreen);
        Assert.Null(game.Hero);
    }

    [Fact]
    public void A_wave_cleared_while_the_hero_lies_dead_is_followed_by_the_next_after_the_continue()
    {
        StartBattleOnFreePlan();
        var level = levels.CurrentLevel!;
        // The whole wave must be out before its enemies are killed below, or the rest would still
        // come and the wave would not count as cleared.
        Assert.True(host.RunUntil(() => level.AllSpawned, Frames(60f)), "the first wave never came out whole");
        KillHero();
        // A shot still in flight takes the wave's last enemies while he falls.
        foreach (var e in level.EnemiesInPlay.ToList()) e.Damage(1e6f);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "the lose screen never came");
        // The wave counter already stands at 1 while he lies dead, and it is still 1 when the
        // second wave's enemies are out. The continue must bring those enemies without moving the
        // counter on again.
        Assert.Equal(1, level.CurrentWave);
        Tap(((LoseScreen)screens.CurrentMainScreen!).continueButton);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is GameScreen && game.Hero is not null, Frames(Sdk.rewardedAds.duration + 10f)), "the hero never came back");
        Assert.True(host.RunUntil(() => level.EnemiesInPlay.Count > 0, Frames(15f)), "the second wave never came: the battle stands still");
        Assert.Equal(1, level.CurrentWave);
    }

    [Fact]
    public void After_a_continue_the_shield_shows_from_the_rise_to_its_end_and_no_blow_gets_through_it()
    {
        profile.Strength = -Assets.Value.Hero.Damage; // his shots do no harm, so the snakes stay round him
        StartBattleOnFreePlan();
        var level = levels.CurrentLevel!;
        // Killed among the snakes that reached him, as a player is.
        Assert.True(host.RunUntil(() => host.world.FindAll<EnemyController>().Any(e =>
            Vector3.Distance(e.transform.position, game.Hero!.transform.position) <= e.Config.AttackRange), Frames(60f)), "no snake reached the hero");
        KillHero();
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, Frames(10f)), "the lose screen never came");
        Tap(((LoseScreen)screens.CurrentMainScreen!).continueButton);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is GameScreen, Frames(Sdk.rewardedAds.duration + 5f)), "the advertisement never ended");

        // From the moment the battle is back, through the figure's rise and the hero's 5 s, a
        // shield is to be seen, and the snakes' blows take nothing.
        float shown = 0f, shielded = 0f;
        // Stays null until the new hero is there, then holds his health from that first frame, and
        // later frames are compared with it.
        float? health = null;
        bool flickered = false;
        // The loop covers both the time without a hero, while his figure rises, and the time he is
        // shielded. If he never rose or the shield stayed, the 10 s limit inside would end it.
        while (game.Hero is null || game.Hero.IsShield)
        {
            var shield = host.world.FindFirst<ShieldEffect>();
            Assert.True(shield is { isActiveAndEnabled: true } && shield.bubble!.isActiveAndEnabled && shield.ring!.isActiveAndEnabled,
                $"no shield to be seen {shown:0.00} s after the continue");
            flickered |= shield.IsEnding;
            if (game.Hero is { } hero)
            {
                health ??= hero.CurrentHealth;
                Assert.Equal(health, hero.CurrentHealth);
                shielded += 1f / 30f;
            }
            host.Step();
            shown += 1f / 30f;
            Assert.True(shown < 10f, "the shield never went");
        }
        // Adds up frames of 1/30 s: 150 shielded frames make 5 s, and the margin of 0.1 s allows
        // three frames either way.
        Assert.InRange(shielded, 4.9f, 5.1f);
        // The shown time also includes the rise, when there is no hero yet, so it must exceed the
        // shielded time by more than a second.
        Assert.True(shown > shielded + 1f, "the shield showed only once the hero was up again");
        Assert.True(flickered, "the shield gave no warning before it went");
        host.Step();
        Assert.Null(host.world.FindFirst<ShieldEffect>());
        // The blows were coming all along: without the shield they land.
        float before = game.Hero!.CurrentHealth;
        // A hero killed within these 4 s also proves that the blows land, hence the null check in
        // the assertion.
        host.Run(4f);
        Assert.True(game.Hero is null || game.Hero.CurrentHealth < before, "no snake struck the hero after his shield went");
    }

    [Fact]
    public void After_a_visit_to_the_shop_the_enemies_of_the_next_battle_make_for_the_hero_and_reach_him()
    {
        // The shop's preview figure, left behind, was found first and the waves walked off toward it.
        var menu = Assert.IsType<MainScreen>(screens.CurrentMainScreen);
        Tap(menu.openShopButton);
        var shop = Assert.IsType<ShopScreen>(screens.CurrentMainScreen);
        Assert.NotNull(shop.GetComponent<ShopScreenController>()!.PreviewModel);
        Tap(shop.exitButton);
        host.Step(2);
        if (Sdk.interstitialAds.closeButton is { } close) Tap(close);
        // Only the battle's own hero may be left. A second PlayerController, such as the shop's
        // preview, could be taken by the enemies as their target.
        Assert.Single(host.world.FindAll<PlayerController>());

        profile.Strength = -Assets.Value.Hero.Damage; // his shots do no harm, so the enemies come all the way
        StartBattleOnFreePlan();
        var hero = game.Hero!;
        Assert.True(host.RunUntil(() => host.world.FindAll<EnemyController>().Any(e => e.IsBorned), Frames(10f)), "no enemy came through the portal");
        Assert.All(host.world.FindAll<EnemyController>(), e => Assert.Same(hero.transform, e.Target));
        Assert.True(host.RunUntil(() => host.world.FindAll<EnemyController>().Any(e =>
            Vector3.Distance(e.transform.position, hero.transform.position) <= e.Config.AttackRange + 0.1f), Frames(60f)), "no enemy reached the hero");
    }

    static LocalAdMediation Sdk => (LocalAdMediation)AdMediation.sdk;

    /// <summary>
    /// Leaves any interstitial that came with the menu open, so a caller that goes on tapping has
    /// to close it first.
    /// </summary>
    void WinAndSkipToTheMenu()
    {
        Assert.True(host.RunUntil(() => { KillEnemiesThatEntered(); return screens.CurrentMainScreen is WinScreen; }, Frames(240f)),
            "the win screen never came");
        var win = (WinScreen)screens.CurrentMainScreen!;
        Assert.True(host.RunUntil(() => win.skipButton.interactable && win.skipButton.enabled, Frames(10f)), "the skip button never became usable");
        Tap(win.skipButton);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is MainScreen, Frames(10f)), "no main menu after the win screen");
        host.Step();
        AssertMenuOverLoadedLevel();
    }

    [Fact]
    public void After_a_gift_level_the_present_opens_and_pays_its_gift_into_the_wallet()
    {
        // The fifth entry of the catalogue is a gift level.
        profile.Level = profile.LevelIndex = 4;
        // Showing the menu again reloads the board, which is how the level index set by hand takes
        // effect.
        screens.ShowMainScreen();
        host.Step(2);
        if (Sdk.interstitialAds.closeButton is { } first) Tap(first);
        Assert.Equal(LevelType.Gift, levels.CurrentLevelConfig!.LevelType);
        StartBattleOnFreePlan();
        Assert.True(host.RunUntil(() => { KillEnemiesThatEntered(); return screens.CurrentMainScreen is WinScreen; }, Frames(240f)),
            "the win screen never came");
        var win = (WinScreen)screens.CurrentMainScreen!;
        Assert.True(host.RunUntil(() => win.skipButton.enabled, Frames(10f)), "the skip button never became usable");
        Tap(win.skipButton);
        // The menu comes, and the present replaces it as the win screen goes.
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is GiftScreen, Frames(10f)), "no gift screen after the gift level");
        host.Step();
        if (Sdk.interstitialAds.closeButton is { } close) Tap(close);

        var gift = (GiftScreen)screens.CurrentMainScreen!;
        Tap(gift.takeButton);
        var open = Assert.IsType<GiftOpenScreen>(screens.CurrentMainScreen);
        // Taking the present plays an advertisement over the opening; it does not hold the gift back.
        host.Step(2);
        if (Sdk.rewardedAds.closeButton is { } adClose) Tap(adClose);
        var controller = open.GetComponent<GiftOpenScreenController>()!;
        // The wallet is read before the gift is taken, so the difference checked at the end is the
        // gift alone.
        int before = profile.Wallet, giftMoney = controller.GiftMoney;
        Assert.True(giftMoney >= 10);
        Assert.True(host.RunUntil(() => open.takeButton.enabled, Frames(10f)), "the take button never became usable");
        Tap(open.takeButton);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is MainScreen, Frames(15f)), "no main menu after the gift");
        host.Step(2);
        Assert.Equal(before + giftMoney, profile.Wallet);
    }

    [Fact]
    public void The_hero_stops_short_of_the_portal_while_enemies_walk_through_it()
    {
        StartBattleOnFreePlan();
        var hero = game.Hero!;
        var portal = host.world.FindAll<BoxCollider>().First(c => c.sceneObject.CompareTag(Constants.Tags.Portal)).bounds;
        // He starts 2.5 units short of the portal's near face and walks toward it with W held. The
        // limit below is 1 unit, so he has up to 1.5 units of floor to cover before the test
        // fails.
        hero.transform.position = new Vector3(0f, hero.transform.position.Y, portal.min.Z - 2.5f);
        host.input.SetKey(Key.W, true);
        bool enemyCrossed = host.RunUntil(() => host.world.FindAll<EnemyController>().Any(e => e.IsBorned), Frames(30f));
        host.Run(1f);
        host.input.SetKey(Key.W, false);
        // He keeps a step short of it, so the enemies stopping in front of him have come out and can be shot.
        Assert.True(hero.transform.position.Z < portal.min.Z - 1f, $"the hero walked up to the portal, to z = {hero.transform.position.Z}");
        // Without an enemy coming through, the portal would not have been tested in use, and the
        // check of his position would prove little.
        Assert.True(enemyCrossed, "no enemy came through the portal");
    }

    [Fact]
    public void On_the_first_level_a_hero_left_standing_shoots_every_enemy_down_and_wins()
    {
        StartBattleOnFreePlan();
        var hero = game.Hero!;
        var spawn = hero.transform.position;
        int mostShotsInFlight = 0;
        Assert.True(host.RunUntil(() =>
        {
            // The condition doubles as a sampler, keeping the highest number of shots seen while
            // the level runs. A loss ends the wait as well, so that the check after it fails at
            // once and not after two minutes.
            mostShotsInFlight = Math.Max(mostShotsInFlight, host.world.FindAll<Projectile>().Count());
            return screens.CurrentMainScreen is WinScreen || screens.CurrentMainScreen is LoseScreen;
        }, Frames(120f)), "the level never ended");
        Assert.IsType<WinScreen>(screens.CurrentMainScreen);
        // The queue of enemies never shoved him about, and no stray shot flew on past the board's edge.
        Assert.Equal(spawn, hero.transform.position);
        Assert.True(mostShotsInFlight <= 3, $"{mostShotsInFlight} shots were in flight at once");
    }

    /// <summary>
    /// At the menu the board is loaded but disabled, so no wave runs behind it. The hero stands on
    /// its spawn point as a child of the board, and so goes when the board is destroyed.
    /// </summary>
    void AssertMenuOverLoadedLevel()
    {
        Assert.IsType<MainScreen>(screens.CurrentMainScreen);
        Assert.Single(host.world.FindAll<MainScreen>());
        var level = levels.CurrentLevel!;
        Assert.False(level.enabled);
        Assert.Equal(level.PlayerSpawnPoint!.position, game.Hero!.transform.position);
        Assert.Same(level.transform, game.Hero.transform.parent);
    }

    /// <summary>
    /// Works from the main menu and also from the plan choice, where a restart lands; on another
    /// screen the type check fails. It returns half a second after the hero has his joystick, with
    /// the level enabled.
    /// </summary>
    void StartBattleOnFreePlan()
    {
        if (screens.CurrentMainScreen is MainScreen menu) Tap(menu.startButton);
        var plans = Assert.IsType<ChoiceLevelPlanScreen>(screens.CurrentMainScreen);
        host.Step();
        // The free plan is recognised by its visible free-price label and not by its place in the
        // row.
        var free = plans.PlanButtons.First(b => b.freePriceObject.activeSelf);
        Tap(free.button);
        Assert.IsType<GameScreen>(screens.CurrentMainScreen);
        Assert.True(levels.CurrentLevel!.enabled);
        Assert.True(host.RunUntil(() => game.Hero is { IsFighting: true } && screens.Joystick is not null, Frames(2f)), "the hero never got the joystick");
        host.Run(0.5f);
    }

    // Frame counts for a span of game time at the test's 30 frames per second.
    static int Frames(float seconds) => (int)(seconds * 30f);

    /// <summary>
    /// Enemies that have not yet come in through the portal are passed over, so one call does not
    /// clear a wave and the callers repeat it as they wait.
    /// </summary>
    void KillEnemiesThatEntered()
    {
        foreach (var e in host.world.FindAll<EnemyController>())
            if (e.IsBorned && e.IsLiving) e.Damage(1e6f);
    }

    /// <summary>
    /// Needs a living hero without a shield, since a shielded one takes no damage. The extra frame
    /// lets the game react to his death before the caller looks.
    /// </summary>
    void KillHero()
    {
        game.Hero!.Damage(1e6f);
        host.Step();
    }

    /// <summary>
    /// Presses the middle of the widget as it lies on the screen, so something covering that point,
    /// such as an open interstitial, would get the tap instead. The step gives the game a frame to
    /// act on it.
    /// </summary>
    void Tap(Component widget)
    {
        host.Tap(((RectTransform)widget.transform).GetScreenRect().center);
        host.Step();
    }
}
