using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.hero;

/// <summary>The arrow at the hero's feet toward the enemy to go after, when nothing is in his range.</summary>
public sealed class SeekMarkerTests : IDisposable
{
    const float Range = 4f;
    static readonly SeekMarkerLook Look = new(Delay: 2f, Colour: new Color(1f, 1f, 0.8f, 0.6f), Distance: 0.75f, Length: 0.7f);
    static readonly Vector3 HeroAt = new(0f, 0f, -5f);

    readonly HeroFixture h = new();

    public void Dispose() => h.Dispose();

    static PlayerConfig Config()
    {
        var config = HeroFixture.Config(range: Range);
        config.SeekMarker = Look;
        return config;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_delay_with_nothing_in_range_the_arrow_points_to_the_enemy_to_go_after_and_goes_once_he_has_a_target(bool dragonToo)
    {
        var hero = h.Fighter(Config(), HeroAt);
        var marker = hero.GetComponent<SeekMarker>()!;
        var snake = h.Standing(new Vector3(3f, 0f, 1f));
        EnemyController goal = snake;
        if (dragonToo)
        {
            // Farther than the snake, and a dragon: it is the one the hero cannot reach from his spawn.
            var dragon = Scene.Instantiate<EnemyController>(Enemy<EnemyDragon>("Dragon", Kind("dragon", speed: 0f, cooldown: float.MaxValue)),
                new Vector3(-2f, 0f, 4f), Quaternion.Identity);
            dragon.InitStats(1000f, 0f, 1);
            h.Record(dragon);
            h.Born(dragon);
            goal = dragon;
        }
        Assert.True(Vector3.Distance(hero.transform.position, snake.transform.position) > Range + 1f);

        h.host.Run(Look.Delay - 0.3f);
        Assert.Null(hero.Target);
        Assert.Null(marker.Arrow);

        h.host.Run(0.5f);
        Assert.Null(hero.Target);
        var arrow = marker.Arrow;
        Assert.NotNull(arrow);
        Assert.Same(goal, marker.Goal);
        Vector3 to = goal.transform.position - hero.transform.position;
        to.Y = 0f;
        float off = Vector3.Dot(Vector3.Normalize(to), arrow!.forward);
        Assert.True(off > MathF.Cos(3f * Mathx.Deg2Rad), $"the arrow is {MathF.Acos(MathF.Min(off, 1f)) * Mathx.Rad2Deg:0.#} degrees off the enemy");
        // At his feet, between him and the enemy.
        Assert.InRange(Vector3.Distance(arrow.position with { Y = 0f }, hero.transform.position with { Y = 0f }), Look.Distance - 0.01f, Look.Distance + 0.01f);
        Assert.True(arrow.position.Y < 0.1f);

        // The snake steps into his range: he has a target, and the arrow has gone.
        snake.transform.position = HeroAt + new Vector3(0f, 0f, 2.5f);
        Assert.True(h.host.RunUntil(() => hero.Target is not null, 30), "the hero never took the snake in range");
        h.host.Step();
        Assert.Null(marker.Arrow);
        Assert.Null(marker.Goal);
    }

    [Fact]
    public void No_arrow_shows_while_no_enemy_is_on_the_board()
    {
        var hero = h.Fighter(Config(), HeroAt);
        var marker = hero.GetComponent<SeekMarker>()!;
        // One still in the portal is not on the board yet.
        h.Standing(new Vector3(3f, 0f, 1f), born: false);
        h.host.Run(Look.Delay + 1f);
        Assert.Null(marker.Arrow);
    }
}
