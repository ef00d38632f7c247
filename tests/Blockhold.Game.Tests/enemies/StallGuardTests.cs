using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Tests.hero;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.enemies;

/// <summary>An enemy whose way goes nowhere, in front of a hero who fights back.</summary>
public sealed class StallGuardTests : IDisposable
{
    readonly HeroFixture h = new(frameTime: 1f / 30f);

    public void Dispose() => h.Dispose();

    [Fact]
    public void Walled_off_out_of_the_hero_s_sight_an_enemy_shows_itself_to_him_and_is_shot()
    {
        // A wall across the board with one opening that the hero sees through but this kind may
        // not walk (the tile's area is one its mask leaves out): its way ends in front of the wall,
        // straight across from the hero, where the wall hides it; he sees through the opening
        // to a strip of floor beside it.
        var board = AddBoard(null);
        HeroFixture.Block(new Vector3(-0.5f, 0.5f, -2f), new Vector3(7f, 1f, 1f));
        var opening = board.transform.Find("Tile 7,4")!.sceneObject.AddComponent<NavModifier>();
        opening.overrideArea = true;
        opening.area = 3;
        board.BuildNavMesh();

        var hero = h.Fighter(HeroFixture.Config(range: 6f), new Vector3(2f, 0f, -5f));
        var enemy = Scene.Instantiate<EnemyController>(Enemy<EnemyDefault>("Snake", Kind("snake", speed: 2f, range: 1f)),
            new Vector3(0f, 0f, 3f), Quaternion.Identity);
        enemy.InitStats(30f, 1f, 1);
        h.Born(enemy);

        h.host.Run(1f);
        Assert.Equal(NavMeshPathStatus.PathPartial, enemy.agent.pathStatus);
        bool held = false, passed = false, keptApartAgain = false;
        bool died = h.host.RunUntil(() =>
        {
            held |= enemy.StallGuard.Holding;
            // Stalled, it walks for a moment as if the other enemies were not there (two crowding
            // into a gap one tile wide hold each other out of it), then keeps apart from them again.
            passed |= !enemy.agent.avoidOthers;
            keptApartAgain |= passed && enemy.agent.avoidOthers;
            return !enemy.IsLiving;
        }, 30 * 25);

        Assert.True(died, $"the enemy stood at {enemy.transform.position} for 25 s, unseen");
        Assert.True(held);
        Assert.True(passed && keptApartAgain);
        Assert.True(hero.IsFighting);
    }
}
