/*
 * Drives ScreenOpener inside a whole game scene and checks where it ends up. Each test builds a
 * GameSceneFixture, adds the opener to a new scene object, sets its target and runs the host until
 * Reached is true. Reached also turns true when the opener gives up, so the failure tests go on to
 * check Failed and the logged error. Those tests swap Log.Sink for a MemoryLog and put the
 * previous sink back at the end.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.debug;

public class ScreenOpenerTests
{
    /// <summary>
    /// A row holds the opener's target, the number stored in both level preferences, and the screen
    /// type that has to be current at the end.
    /// </summary>
    public static TheoryData<string, int, Type> Screens => new()
    {
        { "menu", 7, typeof(MainScreen) },
        { "plan", 7, typeof(ChoiceLevelPlanScreen) },
        { "battle", 7, typeof(GameScreen) },
        { "shop", 7, typeof(ShopScreen) },
        { "lose", 6, typeof(LoseScreen) },
        { "win", 0, typeof(WinScreen) },
        // Catalogue entry 4 is the gift level 5.
        { "gift", 4, typeof(GiftScreen) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_opener_takes_the_game_to_the_named_screen_and_leaves_it_running_at_the_normal_speed(string name, int entry, Type screen)
    {
        var f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, entry);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, entry);
        });
        try
        {
            var opener = new SceneObject("Screen Opener").AddComponent<ScreenOpener>();
            opener.target = name;
            Assert.True(f.host.RunUntil(() => opener.Reached, 30 * 120), $"'{name}' was never reached; on {f.screens.CurrentMainScreen?.GetType().Name}");
            // Half a second more is run before the checks, so a screen that only flashed by would
            // fail.
            f.host.Run(0.5f);
            Assert.IsType(screen, f.screens.CurrentMainScreen);
            Assert.Equal(1f, Time.timeScale);
            if (name == "battle") Assert.NotNull(f.world.FindFirst<Level>());
            // On the win screen no enemy may be both living and born; one that is not yet born is
            // let through.
            if (name == "win") Assert.DoesNotContain(f.world.FindAll<EnemyController>(), e => e.IsLiving && e.IsBorned);
        }
        finally { f.Dispose(); }
    }

    [Fact]
    public void The_gift_screen_asked_for_on_a_level_without_a_present_is_a_failure_not_an_arrival()
    {
        var levels = GameSceneFixture.Assets.Value.Levels.LevelConfigs;
        // Searches for the first entry that is not a gift level, so the test does not rest on a
        // fixed place in the catalogue.
        int entry = Enumerable.Range(0, levels.Count).First(i => levels[i].LevelType != LevelType.Gift);
        var f = new GameSceneFixture(prepare: p =>
        {
            p.SetInt(Constants.PreferenceKeys.Level, entry);
            p.SetInt(Constants.PreferenceKeys.LevelIndex, entry);
        });
        var previous = Log.Sink;
        var log = new MemoryLog();
        Log.Sink = log;
        try
        {
            var opener = new SceneObject("Screen Opener").AddComponent<ScreenOpener>();
            opener.target = "gift";
            Assert.True(f.host.RunUntil(() => opener.Reached, 30 * 120), $"the opener never stopped; on {f.screens.CurrentMainScreen?.GetType().Name}");
            Assert.True(opener.Failed);
            Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
            Assert.Contains(log.Errors, e => e.StartsWith("--screen gift: the stored level is not a gift level", StringComparison.Ordinal));
        }
        finally
        {
            // The sink is static, so it has to go back even when an assertion throws, or later
            // tests would log into this one's list.
            Log.Sink = previous;
            f.Dispose();
        }
    }

    [Fact]
    public void A_screen_the_game_cannot_be_taken_to_is_given_up_and_said_so()
    {
        // On a fresh profile the first-run tutorial starts level 1 at once and holds the menu back.
        var f = new GameSceneFixture(tutorialDone: false);
        var previous = Log.Sink;
        var log = new MemoryLog();
        Log.Sink = log;
        try
        {
            var opener = new SceneObject("Screen Opener").AddComponent<ScreenOpener>();
            opener.target = "menu";
            // The wait is 10 longer than the opener's own limit, so the opener has to give up by
            // itself before the wait runs out.
            Assert.True(f.host.RunUntil(() => opener.Reached, ScreenOpener.MaxFrames + 10));
            Assert.True(opener.Failed);
            Assert.Contains(log.Errors, e => e.StartsWith("--screen menu: not reached", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = previous;
            f.Dispose();
        }
    }
}
