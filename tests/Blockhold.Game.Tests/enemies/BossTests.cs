using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.enemies;

/// <summary>The dragon and the golem let loose on the first level's board, in the whole game scene.</summary>
public sealed class BossTests : IDisposable
{
    readonly GameSceneFixture f = new();
    int blocksDestroyed;

    public BossTests()
    {
        BlockAbstract.OnDestroy += Destroyed;
        f.StartBattle();
    }

    public void Dispose()
    {
        BlockAbstract.OnDestroy -= Destroyed;
        f.Dispose();
    }

    void Destroyed() => blocksDestroyed++;

    T Spawn<T>(string kind, Vector3 at) where T : EnemyController
    {
        var enemy = Engine.Scene.Scene.Instantiate<T>(GameSceneFixture.Assets.Value.EnemyTemplates[kind], at, Rotation.Euler(0f, 180f, 0f));
        enemy.InitStats(1e6f, 0.4f, 0);
        return enemy;
    }

    /// <summary>
    /// Searches the scene at the time of the call, so a baseline has to be stored before the attack
    /// starts.
    /// </summary>
    int Blocks => f.world.FindAll<BlockAbstract>().Length;

    [Fact]
    public void The_dragon_walks_to_its_post_roars_and_its_fire_burns_blocks_away()
    {
        var dragon = Spawn<EnemyDragon>("dragon", new Vector3(0f, 0f, 7f));
        int blocks = Blocks;
        // The limits count frames: 450 here, which is 15 s at 30 frames a second.
        Assert.True(f.host.RunUntil(() => dragon.IsPreparedForAttack, 30 * 15), "the dragon never reached its post");
        Assert.True(Vector3.Distance(dragon.transform.position, EnemyDragon.Post) <= 0.6f);
        Assert.True(f.host.RunUntil(() => dragon.IsBreathingFire, 30 * 6), "the dragon never breathed fire");
        Assert.True(f.host.RunUntil(() => blocksDestroyed > 0, 30 * 30), "the fire never burnt a block");
        // One more frame, so the block's removal has taken effect before the recount.
        f.host.Step();
        Assert.True(Blocks < blocks);
    }

    // The aim is at a random spot within 1 of the board's centre, as a head angle: 10 degrees
    // off the world's -z either way is the full turn, 1 or -1. Far to one side, the spot is
    // always beyond the full turn; far down the board, within a sliver either side of straight.
    [Theory]
    [InlineData(4f, 0f, 1f, 1f)]
    [InlineData(-4f, 0f, -1f, -1f)]
    [InlineData(0f, 40f, -0.15f, 0.15f)]
    public void The_dragon_aims_its_head_at_a_random_spot_near_the_board_s_centre(float x, float z, float least, float most)
    {
        var dragon = Spawn<EnemyDragon>("dragon", new Vector3(x, 0f, z));
        Assert.Equal(new Vector3(x, 0f, z), dragon.transform.position);
        var angles = Enumerable.Range(0, 50).Select(_ => dragon.GetAttackAngle()).ToArray();
        Assert.All(angles, a => Assert.InRange(a, least, most));
        // Straight down the board the spot falls on either side, so the head turns either way.
        if (least < most) Assert.True(angles.Any(a => a < -0.01f) && angles.Any(a => a > 0.01f), string.Join(", ", angles));
    }

    [Fact]
    public void The_golem_smashes_the_stone_in_front_of_it_whatever_it_is_made_of()
    {
        // A stone across its way down the middle of the board.
        var grid = f.world.FindFirst<BuildController>()!;
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            var stone = Engine.Scene.Scene.Instantiate<BlockAbstract>(BoardTemplates.StoneBlock, new Vector3(x, 2f, -1.5f), Quaternion.Identity);
            Physics.Raycast(new Vector3(x, 5f, -1.5f), Vector3.UnitY * -1f, out var hit, 10f, GameLayers.BuildingMask);
            Assert.True(grid.Build(stone, new Vector3(x, 0f, -1.5f), hit));
        }
        f.host.Step(2);
        var golem = Spawn<EnemyGolem>("golem", new Vector3(0f, 0f, 1.5f));
        int stones = f.world.FindAll<UndestructibleBlock>().Length;
        Assert.True(f.host.RunUntil(() => blocksDestroyed > 0, 30 * 30), "the golem never crumbled a block");
        f.host.Step();
        Assert.True(f.world.FindAll<UndestructibleBlock>().Length < stones);
    }

    [Fact]
    public void A_golem_that_comes_out_while_the_hero_is_down_walks_on_once_he_is_back()
    {
        // Its first look for a way to the hero comes while he lies dead: it must look again after the continue.
        var golem = Spawn<EnemyGolem>("golem", new Vector3(0f, 0f, 7f));
        var lose = f.LoseBattle();
        f.Tap(lose.continueButton);
        f.host.Step(2);
        f.host.Run(((LocalAdMediation)AdMediation.sdk).rewardedAds.duration + 0.5f);
        Assert.True(f.host.RunUntil(() => golem.IsBorned, 30 * 30), $"the golem stayed at {golem.transform.position} behind the portal");
    }
}
