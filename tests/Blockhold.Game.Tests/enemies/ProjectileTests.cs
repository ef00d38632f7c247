/*
 * Fires real weapon shots through the headless scene and checks their speed and what they do to an
 * enemy. Shoot creates the projectile and must call Init, which gives it its push per physics step
 * and its damage. Frames last 0.02 s, matching the physics step, so stepping the host counts
 * physics steps.
 */
using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.enemies;

public class ProjectileTests : IDisposable
{
    readonly BattleFixture f = new(frameTime: 0.02f);

    /// <summary>The shot of the weapon a fresh profile holds.</summary>
    readonly Template bullet = Assets.WeaponOrFirst("").Bullet!;

    public void Dispose() => f.Dispose();

    Projectile Shoot(Vector3 from, Vector3 push, float damage)
    {
        var p = Scene.Instantiate<Projectile>(bullet, from, Quaternion.Identity);
        p.Init(push, damage);
        return p;
    }

    [Fact]
    public void A_projectile_moves_a_fixed_distance_per_physics_step()
    {
        var p = Shoot(new Vector3(0f, 0.5f, -20f), new Vector3(0f, 0f, 0.5f), 1f);
        f.host.Step(); // starts; physics steps begin with the next frame
        f.host.Step(50);
        Assert.Equal(-20f + 25f, p.transform.position.Z, 3); // 50 steps of 0.02 s: 25 units per second
    }

    [Fact]
    public void A_projectile_hurts_the_living_enemy_it_touches_and_ends_there_while_a_dead_one_takes_nothing()
    {
        var enemy = Scene.Instantiate<EnemyController>(Enemy<EnemyDefault>("Snake", Kind("snake")), Vector3.Zero, Quaternion.Identity);
        enemy.InitStats(3f, 1f, 1); // the first shot kills
        var first = Shoot(new Vector3(0f, 0.5f, -3f), new Vector3(0f, 0f, 0.2f), 3f);
        // Two units behind the first at 0.2 a step, it arrives ten steps later, when the enemy is
        // already dead.
        var second = Shoot(new Vector3(0f, 0.5f, -5f), new Vector3(0f, 0f, 0.2f), 3f);
        // Sixty steps cover up to 12 units, enough for both shots to reach the enemy's place.
        f.host.Step(60);

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.False(enemy.IsLiving);
        // A single death event, though two shots were fired.
        Assert.Equal(new[] { "Die Snake" }, f.events);
    }
}
