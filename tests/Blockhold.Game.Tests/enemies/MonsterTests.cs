using Blockhold.Engine;
using Blockhold.Game.Enemies;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.enemies;

/// <summary>A monster let loose on the first level's board, in the whole game scene.</summary>
public sealed class MonsterTests : IDisposable
{
    readonly GameSceneFixture f = new();

    public MonsterTests() => f.StartBattle();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_hit_halts_it_and_it_walks_on_even_when_its_hit_reaction_never_ends()
    {
        var monster = Engine.Scene.Scene.Instantiate<EnemyMonster>(GameSceneFixture.Assets.Value.EnemyTemplates["monster"], new Vector3(0.5f, 0f, 3.5f), Rotation.Euler(0f, 180f, 0f));
        monster.InitStats(1e6f, 0f, 0);
        f.host.Run(1f);
        // Without its animator the reaction's end never comes, as when the next hit cuts it short.
        monster.animator.enabled = false;
        monster.Damage(1f);
        f.host.Step();
        Assert.True(monster.agent.isStopped);
        var at = monster.transform.position;

        f.host.Run(EnemyMonster.MaxHaltSeconds + 1f);
        Assert.False(monster.agent.isStopped);
        Assert.True(Vector3.Distance(at, monster.transform.position) > 0.3f, "the monster stayed where it was hit");
    }
}
