/*
 * Checks what the hero's range volume lists and how his projectiles fly and hit. HeroFixture
 * supplies hero, enemies and blocks; a test places them, steps the host so that physics can
 * update, and then reads the lists or the recorded hits. EnemiesInside holds those within the
 * volume, VisibleEnemies what the sight lines reach, and the hero's Target comes from the latter.
 * SpawnHero gives a hero who is not fighting, for shots fired by hand, while Fighter also binds
 * the joystick.
 */
using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Tests.hero;

public class DetectionAndWeaponTests : IDisposable
{
    readonly HeroFixture h = new();

    public void Dispose() => h.Dispose();

    PlayerRangeCollider Range(PlayerController hero) => HeroFixture.Range(hero);

    [Fact]
    public void Two_enemies_in_a_row_list_the_front_one_twice_and_the_rear_one_not_at_all()
    {
        var hero = h.SpawnHero(HeroFixture.Config(range: 6f), Vector3.Zero);
        var rear = h.Standing(new Vector3(0f, 0f, 4f));
        var front = h.Standing(new Vector3(0f, 0f, 2f));
        h.host.Step(3);

        Assert.Equal(new EnemyController[] { rear, front }, Range(hero).EnemiesInside);
        // There is one entry for each enemy inside, naming whichever enemy its sight line meets
        // first. The line to the rear one at 4 stops at the front one at 2, so the front one
        // appears twice.
        Assert.Equal(new EnemyController[] { front, front }, Range(hero).VisibleEnemies);
    }

    [Fact]
    public void A_block_hides_the_enemy_behind_it_until_it_is_gone_and_stops_the_projectile()
    {
        var hero = h.Fighter(HeroFixture.Config(range: 6f), Vector3.Zero);
        // Centred at 2 with size 1, the block fills Z from 1.5 to 2.5, between the hero and the
        // enemy at 4.
        var block = HeroFixture.Block(new Vector3(0f, 0.5f, 2f), Vector3.One);
        var enemy = h.Standing(new Vector3(0f, 0f, 4f));
        h.host.Step(3);
        Assert.Equal(new EnemyController[] { enemy }, Range(hero).EnemiesInside);
        Assert.Empty(Range(hero).VisibleEnemies);
        Assert.Null(hero.Target);

        hero.Weapon!.Shoot(new Vector3(0f, 0f, 0.5f), 10f);
        var shot = Scene.FindFirst<Projectile>()!;
        h.host.Step(10);
        Assert.True(shot.IsDestroyed);
        // The shot must end around the block's near face at 1.5; the range leaves room for its own
        // size and its step of 0.5.
        Assert.InRange(shot.transform.position.Z, 1f, 2f);
        Assert.Empty(h.Hits(enemy));

        Scene.Destroy(block);
        h.host.Step(2);
        Assert.Equal(new EnemyController[] { enemy }, Range(hero).VisibleEnemies);
        Assert.Same(enemy.transform, hero.Target);
    }

    [Fact]
    public void An_enemy_still_in_the_portal_is_never_visible()
    {
        var hero = h.Fighter(HeroFixture.Config(range: 6f), Vector3.Zero);
        // Without the portal pass the enemy counts as not yet born: the volume lists it, but a
        // second of fighting brings no hit.
        var enemy = h.Standing(new Vector3(0f, 0f, 3f), born: false);
        h.host.Run(1f);
        Assert.Equal(new EnemyController[] { enemy }, Range(hero).EnemiesInside);
        Assert.Empty(Range(hero).VisibleEnemies);
        Assert.Empty(h.Hits(enemy));
    }

    [Fact]
    public void A_dying_enemy_leaves_the_list_at_once_and_one_destroyed_without_dying_is_dropped_untested()
    {
        var hero = h.SpawnHero(HeroFixture.Config(range: 6f), Vector3.Zero);
        var dying = h.Standing(new Vector3(-2f, 0f, 2f), health: 5f);
        var cleared = h.Standing(new Vector3(2f, 0f, 2f));
        var staying = h.Standing(new Vector3(0f, 0f, 3f));
        h.host.Step(3);
        Assert.Equal(3, Range(hero).EnemiesInside.Count);

        dying.Damage(5f);
        // No step runs between the fatal blow and this check, so the death itself must remove the
        // enemy from the list.
        Assert.Equal(new EnemyController[] { cleared, staying }, Range(hero).EnemiesInside);
        // Destroying the object skips the death path, so the range has to drop the entry on its
        // own within the next two frames.
        Scene.Destroy(cleared.sceneObject);
        h.host.Step(2);
        Assert.Equal(new EnemyController[] { staying }, Range(hero).EnemiesInside);
        Assert.Equal(new EnemyController[] { staying }, Range(hero).VisibleEnemies);
    }

    [Theory]
    [InlineData(0.02f, 25f)]
    [InlineData(0.01f, 50f)]
    public void A_projectile_covers_its_push_per_physics_step_so_its_speed_follows_the_physics_rate(float fixedStep, float unitsPerSecond)
    {
        // Frames last 0.02 s, so 50 of them make one second. A 0.02 step gives 50 pushes of 0.5,
        // or 25 units; a 0.01 step gives 100 pushes, or 50 units.
        h.host.world.Time.fixedDeltaTime = fixedStep;
        var hero = h.SpawnHero(HeroFixture.Config(), new Vector3(0f, 0f, -40f));
        h.host.Step();
        var launch = hero.Weapon!.launchPoint.position;
        hero.Weapon.Shoot(new Vector3(0f, 0f, 0.5f), 1f);
        var shot = Scene.FindFirst<Projectile>()!;
        Assert.Equal(launch, shot.transform.position);
        Assert.Single(HeroFixture.MuzzleFlashes(hero), e => e.transform.position == shot.transform.position);

        h.host.Step(); // starts; it moves from the next frame on
        h.host.Step(50);
        Assert.Equal(launch.Z + unitsPerSecond, shot.transform.position.Z, 3);
    }

    [Fact]
    public void Two_projectiles_into_the_same_enemy_in_one_step_both_hurt_it_while_it_lives()
    {
        var hero = h.SpawnHero(HeroFixture.Config(), new Vector3(0f, 0f, -3f));
        // Health of 25 outlasts both hits of 10, so the second one still finds a living enemy and
        // is recorded.
        var enemy = h.Standing(Vector3.Zero, health: 25f);
        h.host.Step();
        hero.Weapon!.Shoot(new Vector3(0f, 0f, 0.5f), 10f);
        hero.Weapon!.Shoot(new Vector3(0f, 0f, 0.5f), 10f);
        h.host.Step(20);
        Assert.Equal(new[] { 10f, 10f }, h.Hits(enemy));
        Assert.Empty(Scene.FindAll<Projectile>());
    }

    [Theory]
    [InlineData(0.04f)]
    [InlineData(0.2f)]
    public void A_shot_at_an_enemy_in_sight_past_the_corner_of_a_block_beside_the_hero_reaches_it(float clearance)
    {
        // The sight line passes the block's edge by the clearance; the shot, as wide as its
        // sphere, must not end on that edge, or the hero would fire into the block for ever.
        var hero = h.Fighter(HeroFixture.Config(range: 6f), Vector3.Zero);
        // The block is 1 wide, so adding 0.5 to the clearance puts its near side exactly that far
        // from the straight line at X = 0: 0.04 or 0.2 units.
        var block = HeroFixture.Block(new Vector3(0.5f + clearance, 0.5f, 1.2f), Vector3.One);
        var enemy = h.Standing(new Vector3(0f, 0f, 4f));
        h.host.Run(2f);
        Assert.Equal(new EnemyController[] { enemy }, Range(hero).VisibleEnemies);
        Assert.NotEmpty(h.Hits(enemy));
        Assert.False(block.IsDestroyed);
    }
}
