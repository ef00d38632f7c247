using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Enemies;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.enemies;

/// <summary>What a hit and a kill look like on a shipped enemy: the glow and knock, the puff and its debris.</summary>
public sealed class HitLookTests : IDisposable
{
    readonly BattleFixture f = new(frameTime: 1f / 60f);

    public void Dispose() => f.Dispose();

    EnemyZombie Zombie(Vector3 at)
    {
        var enemy = Scene.Instantiate<EnemyZombie>(Enemy<EnemyZombie>("Zombie", Kind("zombie", health: 30f)), at, Quaternion.Identity);
        enemy.InitStats(30f, 1f, 1);
        return enemy;
    }

    [Fact]
    public void A_hit_makes_the_figure_glow_and_knocks_it_back_from_the_hero_for_a_moment_only()
    {
        var hero = f.SpawnHero(new Vector3(0f, 0f, -5f));
        var zombie = Zombie(new Vector3(0f, 0f, -2f));
        f.host.Step(2);
        zombie.UpdateTarget(hero.sceneObject);
        var flash = zombie.hitFlash!;
        var parts = flash.GetComponentsInChildren<MeshRenderer>();
        var before = parts.Select(p => p.sharedMaterial!.emission).ToArray();

        zombie.Damage(1f);
        f.host.Step();
        Assert.True(flash.Glowing);
        Assert.All(parts.Zip(before), pair => Assert.True(pair.First.sharedMaterial!.emission.r > pair.Second.r + 0.5f));
        // Knocked away from the hero, who stands behind it along -z; the root does not move.
        var knocked = flash.transform.position - zombie.transform.position;
        Assert.True(knocked.Z > 0.05f, $"knocked by {knocked}");

        f.host.Run(0.4f);
        Assert.False(flash.Glowing);
        Assert.Equal(before, parts.Select(p => p.sharedMaterial!.emission).ToArray());
        Assert.Equal(Vector3.Zero, flash.Offset);
    }

    [Fact]
    public void A_kill_throws_debris_that_lands_on_the_floor_and_is_gone_within_two_seconds()
    {
        var zombie = Zombie(new Vector3(1f, 0f, 0f));
        f.host.Step(2);
        zombie.Damage(1000f);
        f.host.Step(2);
        var debris = Assert.Single(f.host.world.FindAll<Debris>());
        Assert.True(debris.ChunkCount > 0);
        var chunks = debris.GetComponentsInChildren<MeshRenderer>();
        // All the chunks of one kill share their materials, so they are drawn together.
        Assert.True(chunks.Select(c => c.sharedMaterial).Distinct().Count() <= 2);
        f.host.Run(0.6f);
        // Chunks gone before they land would leave nothing to check.
        var landed = debris.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(landed);
        Assert.All(landed, c => Assert.True(c.transform.position.Y >= -1e-3f, $"a chunk below the floor at {c.transform.position}"));
        f.host.Run(1.5f);
        Assert.DoesNotContain(f.host.world.FindAll<Debris>(), d => !d.IsDestroyed);
    }
}
