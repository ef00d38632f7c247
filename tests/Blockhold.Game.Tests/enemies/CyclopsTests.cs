/*
 * Plays a real battle frame by frame and watches how a cyclops deals with blocks between it and
 * the hero. Each test starts the battle, lays a wall or leaves the way free, spawns the cyclops
 * and runs the host until a state or a hit shows. Wall and Spawn prepare the board, and a handler
 * on the cyclops's static event counts the paths it has opened.
 */
using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Hero;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.enemies;

/// <summary>A cyclops let loose on the first level's board, in the whole game scene.</summary>
public sealed class CyclopsTests : IDisposable
{
    readonly GameSceneFixture f = new();
    int pathsBroken;

    public CyclopsTests()
    {
        EnemyCyclop.OnDestructPath += Broken;
        f.StartBattle();
    }

    public void Dispose()
    {
        // The event is static and outlives this object, so a handler left on it would go on being
        // called by later tests' cyclopes.
        EnemyCyclop.OnDestructPath -= Broken;
        f.Dispose();
    }

    void Broken() => pathsBroken++;

    BuildController Grid => f.world.FindFirst<BuildController>()!;

    EnemyCyclop Spawn(Vector3 at)
    {
        var cyclops = Engine.Scene.Scene.Instantiate<EnemyCyclop>(GameSceneFixture.Assets.Value.EnemyTemplates["cyclops"], at, Rotation.Euler(0f, 180f, 0f));
        // Health of a million keeps the hero's shots from ending the test early.
        cyclops.InitStats(1e6f, 0.3f, 0);
        return cyclops;
    }

    void Wall(float z, params float[] xs)
    {
        foreach (float x in xs)
        {
            var block = Engine.Scene.Scene.Instantiate<BlockAbstract>(BoardTemplates.WoodenBlock, new Vector3(x, 2f, z), Quaternion.Identity);
            // The ray falls from y 5 to y -5 over the tile, and Build takes its hit; a refused
            // block fails here instead of leaving a gap in the wall.
            Physics.Raycast(new Vector3(x, 5f, z), Vector3.UnitY * -1f, out var hit, 10f, GameLayers.BuildingMask);
            Assert.True(Grid.Build(block, new Vector3(x, 0f, z), hit));
        }
        f.host.Step(2);
    }

    [Fact]
    public void Walled_off_it_burns_a_wooden_block_then_chases_the_hero_and_lasers_him()
    {
        var hero = f.world.FindFirst<PlayerController>()!;
        // A wall of crates right across the board shuts the hero off from the far half.
        Wall(-3.5f, -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f);
        // Counted with the wall standing, so one crate fewer when the event comes means a single
        // crate was burnt.
        int crates = f.world.FindAll<DestructibleBlock>().Length;
        var cyclops = Spawn(new Vector3(0.5f, 0f, 0.5f));
        f.host.Run(1f);
        Assert.False(cyclops.IsCompletePath);

        Assert.True(f.host.RunUntil(() => pathsBroken > 0, 30 * 20), "the cyclops never burnt its way through");
        Assert.Equal(crates - 1, f.world.FindAll<DestructibleBlock>().Length);

        Assert.True(f.host.RunUntil(() => cyclops.IsCompletePath, 30 * 10), "the cyclops never found the way free");
        Assert.False(cyclops.obstacleChecking.sceneObject.activeSelf);
        float before = hero.CurrentHealth;
        Assert.True(f.host.RunUntil(() => hero.CurrentHealth < before, 30 * 30), "the laser never reached the hero");
        Assert.True(cyclops.lr.enabled);
    }

    [Fact]
    public void A_crate_between_it_and_the_hero_shields_him_until_it_burns()
    {
        var hero = f.world.FindFirst<PlayerController>()!;
        Vector3 at = hero.transform.position;
        // Three crates with the cyclops close behind them, the hero within its reach: its beam,
        // tilted down from its eye, would pass over them.
        Wall(at.Z + 1.5f, at.X - 1f, at.X, at.X + 1f);
        var cyclops = Spawn(new Vector3(at.X, 0f, at.Z + 2.3f));
        int hurt = 0;
        float health = hero.CurrentHealth;
        for (int frame = 0; frame < 30 * 20 && hurt < 10; frame++)
        {
            f.host.Step();
            // Only a drop below the lowest health seen so far counts as a hit, so frames without
            // harm skip the line check.
            if (hero.CurrentHealth >= health) continue;
            health = hero.CurrentHealth;
            hurt++;
            // Both ends are brought to y 0.5, so the line runs level through a crate's body where
            // the tilted beam would pass above it.
            var from = new Vector3(cyclops.transform.position.X, 0.5f, cyclops.transform.position.Z);
            var to = new Vector3(hero.transform.position.X, 0.5f, hero.transform.position.Z);
            Assert.False(Physics.Linecast(from, to, out _, GameLayers.Mask(GameLayers.Block), QueryTriggerInteraction.Ignore),
                "the laser hurt the hero through a block");
        }
        // Without a single hit the check in the loop would never have run.
        Assert.True(hurt > 0, "the cyclops never reached the hero");
    }

    [Fact]
    public void With_a_free_way_it_chases_the_hero_at_once_and_burns_nothing()
    {
        var cyclops = Spawn(new Vector3(0.5f, 0f, 0.5f));
        f.host.Run(1f);
        Assert.True(cyclops.IsCompletePath);
        Assert.False(cyclops.obstacleChecking.sceneObject.activeSelf);
        int crates = f.world.FindAll<DestructibleBlock>().Length;
        Assert.True(crates > 0, "with no crate on the board, burning nothing would prove nothing");
        f.host.Run(5f);
        Assert.Equal(crates, f.world.FindAll<DestructibleBlock>().Length);
        Assert.Equal(0, pathsBroken);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Its_quarter_second_turn_to_a_block_ends_facing_the_block(int framesPerSecond)
    {
        f.host.frameTime = 1f / framesPerSecond;
        Wall(-3.5f, -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f, 3.5f);
        var cyclops = Spawn(new Vector3(0.5f, 0f, 0.5f));
        f.host.Run(1f);
        Assert.False(cyclops.IsCompletePath);
        var crate = Engine.Scene.Scene.Instantiate<BlockAbstract>(BoardTemplates.WoodenBlock, new Vector3(2.5f, 2f, -0.5f), Quaternion.Identity);
        Physics.Raycast(new Vector3(2.5f, 5f, -0.5f), -Vector3.UnitY, out var hit, 10f, GameLayers.BuildingMask);
        Assert.True(Grid.Build(crate, new Vector3(2.5f, 0f, -0.5f), hit));
        f.host.Step(2);

        Vector3 way = crate.transform.position - cyclops.transform.position;
        // Yaw is 0 along +z and 90 along +x, hence X before Z: a way of (2, -1) gives about 116.6
        // degrees.
        float bearing = MathF.Atan2(way.X, way.Z) * 180f / MathF.PI;
        cyclops.StartAttackBlock(crate.sceneObject);
        // Longer than the quarter-second turn, so the yaw is read after it has ended.
        f.host.Run(0.4f);
        float yaw = Rotation.ToEuler(cyclops.transform.rotation).Y;
        // The difference is taken round the circle: 359.8 and 0.1 are 0.3 degrees apart.
        Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, bearing)) < 0.5f, $"turned to {yaw:0.0} for a block at {bearing:0.0}");
    }
}
