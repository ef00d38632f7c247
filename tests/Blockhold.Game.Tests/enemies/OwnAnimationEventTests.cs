using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Core;
using Blockhold.Game.Enemies;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.enemies;

/// <summary>
/// Two enemies of one kind on the first level's board, in the whole game scene: what one's
/// clips raise (its blow landing, its hit reaction ending, its roar, its laser, its step)
/// leaves the other's play as it was. The hero is switched off so that no shot of his gets
/// in the way.
/// </summary>
public sealed class OwnAnimationEventTests : IDisposable
{
    readonly GameSceneFixture f = new();

    public OwnAnimationEventTests()
    {
        f.StartBattle();
        f.world.FindFirst<Flow.GameController>()!.Hero!.enabled = false;
    }

    public void Dispose() => f.Dispose();

    /// <summary>The behaviours whose clips raise events that could reach another enemy.</summary>
    public static TheoryData<string> Behaviours => new() { "golem", "monster", "dragon", "cyclops", "zombie" };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void One_enemys_clip_event_leaves_another_of_its_kind_as_it_was(string behaviour)
    {
        var template = TemplateOf(behaviour);
        switch (behaviour)
        {
            case "golem": Golems(template); break;
            case "monster": Monsters(template); break;
            case "dragon": Dragons(template); break;
            case "cyclops": Cyclopes(template); break;
            case "zombie": Zombies(template); break;
            default: throw new ArgumentException(behaviour);
        }
    }

    // Each golem has a stone in front of it, the second a little later: each brings its blow
    // down once, when its own clip strikes, and stands until its own clip ends.
    void Golems(Template template)
    {
        int smashes = 0;
        void Smashed() => smashes++;
        EnemyGolem.OnSmash += Smashed;
        try
        {
            var a = SpawnBehindStone<EnemyGolem>(template, -1.5f);
            f.host.Run(0.3f);
            var b = SpawnBehindStone<EnemyGolem>(template, 1.5f);
            var seen = new List<string>();
            a.animatorEvent!.OnStartAttackEvent += () => seen.Add($"a strikes: {smashes} smashes");
            b.animatorEvent!.OnStartAttackEvent += () => seen.Add($"b strikes: {smashes} smashes");
            a.animatorEvent!.OnEndAttackEvent += () => seen.Add($"a's blow ends: b striking {b.IsStriking}, stopped {b.agent.isStopped}");
            b.animatorEvent!.OnEndAttackEvent += () => seen.Add($"b's blow ends: {smashes} smashes");
            Assert.True(f.host.RunUntil(() => seen.Count == 4, 30 * 3), string.Join("; ", seen));
            Assert.Equal(new[] { "a strikes: 1 smashes", "b strikes: 2 smashes", "a's blow ends: b striking True, stopped True", "b's blow ends: 2 smashes" }, seen);
        }
        finally
        {
            EnemyGolem.OnSmash -= Smashed;
        }
    }

    // The first is hit a moment before the second: its hit reaction ends first, and the
    // second stays halted until its own has ended.
    void Monsters(Template template)
    {
        var a = Spawn<EnemyMonster>(template, new Vector3(-1.5f, 0f, 2.5f));
        var b = Spawn<EnemyMonster>(template, new Vector3(1.5f, 0f, 2.5f));
        f.host.Run(1.5f); // past the random delay before each one's clips start
        var ended = new List<string>();
        a.animatorEvent!.OnDamageEvent += () => ended.Add($"a's reaction ended: b stopped {b.agent.isStopped}");
        b.animatorEvent!.OnDamageEvent += () => ended.Add($"b's reaction ended: b stopped {b.agent.isStopped}");
        a.Damage(1f);
        f.host.Step(3);
        b.Damage(1f);
        Assert.True(f.host.RunUntil(() => ended.Count == 2, 30 * 2), string.Join("; ", ended));
        // Seen after each monster's own handler: b stands through a's end and walks on at its own.
        Assert.Equal(new[] { "a's reaction ended: b stopped True", "b's reaction ended: b stopped False" }, ended);
    }

    // The first dragon stands at its post and roars; the second, coming in from a spawn point
    // as the level brings it, breathes no fire while it has not reached the post and roared.
    void Dragons(Template template)
    {
        var a = Spawn<EnemyDragon>(template, EnemyDragon.Post);
        Assert.True(f.host.RunUntil(() => a.IsPreparedForAttack, 30 * 2), "the first dragon never roared");
        var b = Spawn<EnemyDragon>(template, f.world.FindAll<Battle.SpawnPointEnemy>().First(p => p.IsAlive).transform.position);
        Assert.True(f.host.RunUntil(() => a.IsBreathingFire, 30 * 4), "the first dragon never breathed fire");
        var seen = new List<string>();
        for (int frame = 0; frame < 30 * 8; frame++)
        {
            f.host.Step();
            if (b.IsBreathingFire && !b.IsPreparedForAttack) seen.Add($"fire at {b.transform.position} before its roar");
        }
        Assert.Empty(seen);
        Assert.True(a.IsPreparedForAttack);
    }

    // A cyclops's laser window (its attack clip's events) opens for that cyclops alone.
    void Cyclopes(Template template)
    {
        var a = Spawn<EnemyCyclop>(template, new Vector3(-1.5f, 0f, 2.5f));
        var b = Spawn<EnemyCyclop>(template, new Vector3(1.5f, 0f, 2.5f));
        f.host.Run(1f);
        bool before = b.IsFiring;
        a.animatorEvent!.StartAttack();
        f.host.Step();
        Assert.Equal(before, b.IsFiring);
        a.animatorEvent!.EndAttack();
        f.host.Step();
        Assert.Equal(before, b.IsFiring);
    }

    // A zombie's step pauses that zombie alone.
    void Zombies(Template template)
    {
        var a = Spawn<EnemyZombie>(template, new Vector3(-1.5f, 0f, 2.5f));
        var b = Spawn<EnemyZombie>(template, new Vector3(1.5f, 0f, 2.5f));
        f.host.Run(1f);
        Assert.True(f.host.RunUntil(() => !b.agent.isStopped, 30), "the second zombie never walked");
        a.animatorEvent!.StartStep();
        Assert.True(a.agent.isStopped);
        Assert.False(b.agent.isStopped);
    }

    T Spawn<T>(Template template, Vector3 at) where T : EnemyController
    {
        var enemy = Engine.Scene.Scene.Instantiate<T>(template, at, Rotation.Euler(0f, 180f, 0f));
        enemy.InitStats(1e6f, 0.1f, 0);
        return enemy;
    }

    // A stone on the tile at (x, -1.5) and the golem just beyond it, facing it.
    T SpawnBehindStone<T>(Template template, float x) where T : EnemyController
    {
        var grid = f.world.FindFirst<BuildController>()!;
        var stone = Engine.Scene.Scene.Instantiate<BlockAbstract>(BoardTemplates.StoneBlock, new Vector3(x, 2f, -1.5f), Quaternion.Identity);
        Assert.True(Physics.Raycast(new Vector3(x, 5f, -1.5f), Vector3.UnitY * -1f, out var hit, 10f, GameLayers.BuildingMask));
        Assert.True(grid.Build(stone, new Vector3(x, 0f, -1.5f), hit), $"no stone could be built at x {x}");
        f.host.Step();
        return Spawn<T>(template, new Vector3(x, 0f, -0.4f));
    }

    /// <summary>The template of the first enemy kind of the content that fights as <paramref name="behaviour"/>.</summary>
    static Template TemplateOf(string behaviour)
    {
        var assets = GameSceneFixture.Assets.Value;
        var kind = assets.Content.Enemies.Kinds.FirstOrDefault(k => assets.Content.EnemyTemplates[k.Template].Behaviour == behaviour);
        Assert.True(kind is not null, $"no enemy kind of the content fights as {behaviour}");
        return assets.EnemyTemplates[kind.Id];
    }
}
