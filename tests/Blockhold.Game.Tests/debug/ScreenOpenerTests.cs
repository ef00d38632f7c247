using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.debug;

public class ScreenOpenerTests
{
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
            f.host.Run(0.5f);
            Assert.IsType(screen, f.screens.CurrentMainScreen);
            Assert.Equal(1f, Time.timeScale);
            if (name == "battle") Assert.NotNull(f.world.FindFirst<Level>());
            if (name == "win") Assert.DoesNotContain(f.world.FindAll<EnemyController>(), e => e.IsLiving && e.IsBorned);
        }
        finally { f.Dispose(); }
    }
}
