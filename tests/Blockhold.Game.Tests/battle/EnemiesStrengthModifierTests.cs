/*
 * Checks how EnemiesStrengthModifier turns a level number and a table of rows into an enemy's
 * health, damage and kill reward. The tests build a table around the shared zombie configuration
 * and ask the modifier about an enemy instantiated from a template. The fixture supplies the world
 * those enemies live in, and its disposal tears the scene down.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.battle;

public class EnemiesStrengthModifierTests : IDisposable
{
    readonly BattleFixture f = new();
    readonly EnemyConfig zombie = Kind("zombie", health: 100f, damage: 10f, reward: 5);
    readonly Template zombieTemplate;

    /// <summary>
    /// Field initializers run before this body, so the fixture's world and the zombie configuration
    /// already exist when the template is made.
    /// </summary>
    public EnemiesStrengthModifierTests() => zombieTemplate = Enemy<EnemyZombie>("Zombie", zombie);

    public void Dispose() => f.Dispose();

    static EnemyController Spawned(Template template) => Scene.Instantiate<EnemyController>(template);

    /// <summary>
    /// Health and damage add one increase per level, but the reward divides the level number as an
    /// integer. Level 10 gives 100 + 10 * 12.5 = 225 health and 5 + 2 * (10 / 3) = 11 reward, while
    /// level 2 has not completed a step of 3 and keeps 5.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 10f, 5)]
    [InlineData(2, 125f, 13f, 5)]
    [InlineData(3, 137.5f, 14.5f, 7)]
    [InlineData(10, 225f, 25f, 11)]
    public void Stats_grow_linearly_with_the_level_number_and_the_reward_in_whole_steps(int n, float health, float damage, int reward)
    {
        var table = Table(Row(zombieTemplate, zombie, health: 12.5f, damage: 1.5f, killRewardIncrease: 2, levelRewardIncrease: 3));
        var modifier = new EnemiesStrengthModifier(n, table);
        Assert.Equal((health, damage, reward), modifier.EnemyModificationStats(Spawned(zombieTemplate)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(100)]
    public void A_reward_step_of_zero_levels_keeps_the_base_reward(int n)
    {
        var modifier = new EnemiesStrengthModifier(n, Table(Row(zombieTemplate, zombie, killRewardIncrease: 4, levelRewardIncrease: 0)));
        Assert.Equal(5, modifier.EnemyModificationStats(Spawned(zombieTemplate)).killReward);
    }

    [Fact]
    public void Of_two_rows_for_the_same_kind_the_later_one_decides()
    {
        // At level 4 the second row gives 100 + 4 * 2 = 108; the first would give 104, and both
        // added together 112.
        var table = Table(Row(zombieTemplate, zombie, health: 1f), Row(zombieTemplate, zombie, health: 2f, damage: 0.5f));
        var modifier = new EnemiesStrengthModifier(4, table);
        Assert.Equal((108f, 12f, 5), modifier.EnemyModificationStats(Spawned(zombieTemplate)));
    }

    [Fact]
    public void Rows_match_by_the_template_s_configuration_object_not_by_equal_values()
    {
        var sameKindOtherTemplate = Enemy<EnemyZombie>("Zombie (fast)", zombie);
        var lookAlike = Kind("zombie", health: 100f, damage: 10f, reward: 5);
        var lookAlikeTemplate = Enemy<EnemyZombie>("Look-alike", lookAlike);
        var modifier = new EnemiesStrengthModifier(2, Table(Row(zombieTemplate, zombie, health: 10f)));

        Assert.Equal(120f, modifier.EnemyModificationStats(Spawned(sameKindOtherTemplate)).health);
        Assert.Equal(100f, modifier.EnemyModificationStats(Spawned(lookAlikeTemplate)).health); // no row: base values
    }

    [Fact]
    public void Reading_a_template_s_configuration_wakes_nothing_and_leaves_nothing_behind()
    {
        Assert.Same(zombie, EnemyController.ConfigOf(zombieTemplate));
        // The copy made to read the configuration stays in the scene, inactive, until the step
        // below removes it, so the search must include inactive objects.
        var copy = Assert.Single(Scene.FindAll<EnemyController>(includeInactive: true));
        Assert.Equal(NavMesh.AllAreas, copy.agent.areaMask); // its creation step never ran
        Assert.Equal(0, StaticEvents.Subscribers(typeof(EnemyAnimatorEvent), nameof(EnemyAnimatorEvent.OnDamage)));
        f.host.Step();
        Assert.Empty(Scene.FindAll<EnemyController>(includeInactive: true));
    }
}
