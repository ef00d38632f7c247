/*
 * Runs LevelsController in a BattleFixture world without the rest of the game: which catalogue
 * entry the stored preferences select, how a chosen plan or a debug load replaces the layout, and
 * what goes when a level is destroyed. The constructor builds a catalogue of ten tiny layouts
 * named by index, so a test reads the selected entry off the level's name. Most tests call Store
 * and then Reload, because stored values count from the next load. Levels load disabled and run
 * once StartLevel is called.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.flow;

public class LevelsControllerTests : IDisposable
{
    readonly BattleFixture f = new();
    readonly LevelsController controller;
    /// <summary>
    /// Its name falls outside the "Level N" pattern, which tells it apart from the catalogue's
    /// layouts.
    /// </summary>
    readonly Template plan = SmallLevel("Plan B");
    int debugLoads;

    public LevelsControllerTests()
    {
        var catalogue = new LevelsConfig(Enumerable.Range(0, 10)
            .Select(i => new LevelConfig { Name = $"Entry {i}", LevelTemplate = SmallLevel($"Level {i}") }).ToList());
        controller = Scene.Instantiate<LevelsController>(new Template("Levels", root =>
        {
            // The catalogue and profile are assigned while the root is being built, so the
            // controller has both before a test makes its first load.
            var c = root.AddComponent<LevelsController>();
            c.levelsConfig = catalogue;
            c.profile = f.profile;
        }));
        controller.OnLoadGameDebug += () => debugLoads++;
    }

    public void Dispose() => f.Dispose();

    static Template SmallLevel(string name) => new(name, root =>
    {
        root.AddComponent<Level>().enabled = false;
        new SceneObject("Block", root.transform) { tag = Constants.Tags.Block };
    });

    /// <summary>
    /// Writes both numbers straight to the preferences. The index picks the catalogue entry, while
    /// the level is the number reported to the player.
    /// </summary>
    void Store(int level, int index)
    {
        f.host.world.Preferences.SetInt(Constants.PreferenceKeys.Level, level);
        f.host.world.Preferences.SetInt(Constants.PreferenceKeys.LevelIndex, index);
    }

    /// <summary>
    /// Replaces the level as a return to the menu does. The frame stepped after the load lets the
    /// old level's destruction finish.
    /// </summary>
    string Reload()
    {
        controller.DestroyCurrentLevel();
        controller.LoadDefaultLevel();
        f.host.Step();
        return controller.CurrentLevel!.name;
    }

    [Fact]
    public void The_stored_index_picks_the_entry_whose_default_layout_loads_disabled()
    {
        // The two numbers differ so that swapping them would show: index 9 must give "Level 9"
        // while the reported number stays 14.
        Store(level: 14, index: 9);
        Assert.Equal("Level 9", Reload());
        Assert.Equal((9, 14), (controller.LevelIndex, controller.NumberCurrentLevel));
        Assert.Same(controller.LevelsConfig.LevelConfigs[9], controller.CurrentLevelConfig);
        Assert.False(controller.CurrentLevel!.enabled);
        f.host.Step(3);
        Assert.Empty(f.LevelEvents);

        controller.StartLevel();
        f.host.Step();
        Assert.Equal(new[] { "StartBattle", "InitWave 0", "NewWave 0" }, f.LevelEvents);
    }

    [Fact]
    public void An_index_past_the_end_plays_a_random_entry_each_time_and_is_kept()
    {
        Store(level: 30, index: 12);
        // Forty even draws from ten entries give fewer than five different names with a chance of
        // about 2.5e-14, so the bound of five does not fail by bad luck.
        var loaded = Enumerable.Range(0, 40).Select(_ => Reload()).ToList();
        Assert.All(loaded, name => Assert.Matches("^Level [0-9]$", name));
        Assert.True(loaded.Distinct().Count() >= 5, string.Join(", ", loaded));
        // The random pick is not written back: the index stays 12, past the last entry, 9.
        Assert.Equal(12, controller.LevelIndex);
        Assert.Single(Scene.FindAll<Level>());
    }

    [Fact]
    public void A_chosen_plan_replaces_the_layout_but_not_the_entry()
    {
        Store(level: 3, index: 3);
        Reload();
        var defaultLayout = controller.CurrentLevel!;
        controller.LoadSelectedLevel(plan);
        Assert.Equal("Plan B", controller.CurrentLevel!.name);
        Assert.Same(controller.LevelsConfig.LevelConfigs[3], controller.CurrentLevelConfig);
        Assert.Equal((3, 3), (controller.LevelIndex, controller.NumberCurrentLevel));
        f.host.Step();
        Assert.True(defaultLayout.IsDestroyed);
        // The plan lasts for one load only; the next reload returns to entry 3's own layout.
        Assert.Equal("Level 3", Reload());
    }

    [Fact]
    public void A_debug_load_survives_the_menu_reload_until_the_level_is_started()
    {
        Store(level: 1, index: 1);
        Reload();
        LevelsDebugDropdown.RaiseLevelChange(4);
        Assert.Equal("Level 4", controller.CurrentLevel!.name);
        Assert.Equal(1, debugLoads);

        // The stored index is 1, yet the debug choice of 4 outlives this reload. StartLevel uses
        // it up, so the reload after it gives "Level 1".
        Assert.Equal("Level 4", Reload());
        controller.StartLevel();
        Assert.True(controller.CurrentLevel!.enabled);
        Assert.Equal("Level 1", Reload());
        Assert.Equal(1, debugLoads);
    }

    [Fact]
    public void Destroying_the_level_cleans_out_enemies_health_bars_hidden_or_shown_and_projectiles()
    {
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", speed: 4f));
        var bullet = Assets.WeaponOrFirst("").Bullet!;
        var layout = f.LevelTemplate("Battle", null, (0f, Plan(Wave(0.8f, 0.8f, snake, snake))));
        controller.levelsConfig = new LevelsConfig(new[] { new LevelConfig { Name = "battle", LevelTemplate = layout } });
        Store(level: 0, index: 0);
        Reload();
        foreach (var surface in Scene.FindAll<NavSurface>()) surface.BuildNavMesh();
        // The hero is made a child of the level, so destroying the level must take him with it.
        var hero = f.SpawnHero(BattleFixture.HeroSpawn, parent: controller.CurrentLevel!.transform);
        hero.SetupPlayer(f.profile, Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform));
        controller.StartLevel();
        f.host.Step();
        GameScreen.RaiseStartWave();
        Assert.True(f.host.RunUntil(() => EnemiesInScene().Length == 2 && EnemiesInScene()[0].IsBorned, 300));
        Scene.Instantiate<Projectile>(bullet, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        // One bar for the hero and one for each of the two snakes. Inactive bars are counted too,
        // since a hidden one could otherwise be left behind unnoticed.
        Assert.Equal(3, Scene.FindAll<HealthBar>(includeInactive: true).Length);

        var level = controller.CurrentLevel!;
        controller.DestroyCurrentLevel();
        controller.DestroyCurrentLevel(); // nothing left to destroy
        f.host.Step();

        Assert.Null(controller.CurrentLevel);
        Assert.True(level.IsDestroyed && hero.IsDestroyed);
        Assert.Empty(Scene.FindAll<EnemyController>(includeInactive: true));
        Assert.Empty(Scene.FindAll<HealthBar>(includeInactive: true));
        Assert.Empty(Scene.FindAll<Projectile>(includeInactive: true));
    }
}
