namespace Blockhold.Bench;

/// <summary>
/// One frame of a running level with 100 enemies on the board chasing the hero, as the
/// game plays it (<see cref="BenchBattle"/>): the shipped snakes, spiders and zombies (whose
/// own steps pause them) with their models, capsules, agents, animators and health bars,
/// strengthened for the level; the shipped hero walking his path with his detection volume
/// line-testing the crowd, so every enemy plans its way afresh as he moves. He holds no
/// weapon here, so the crowd stays whole (his shots are the hero benchmark's). Updates,
/// physics, navigation, animation and the bars run together. A steady frame allocates nothing.
/// </summary>
public sealed class BattleBench : IBench
{
    public string Name => "battle frame";

    public void Run(BenchHarness h)
    {
        var battle = new BenchBattle(assets => assets.Hero.Health = 1e6f, armed: false);
        var level = battle.level;
        var hero = battle.hero;
        battle.host.Step(120);
        var before = level.EnemiesOnBoard.Select(e => e.transform.position).ToArray();

        h.Measure("level frame, 100 enemies chasing the walking hero", battle.Walk,
            warmup: 600, samples: 4000, targetMedianUs: 900, targetP99Us: 3500, targetBytes: 0);
        int walked = level.EnemiesOnBoard.Where((e, i) => Vector3.Distance(e.transform.position, before[i]) > 0.5f).Count();
        if (level.EnemiesOnBoard.Count != BenchBattle.Enemies || !hero.IsFighting || walked < BenchBattle.Enemies / 2)
            throw new InvalidOperationException($"the battle did not stay as set up: {walked} enemies walked on");
        Console.WriteLine($"  {walked} of {level.EnemiesOnBoard.Count} enemies walked on during the run; the hero took {battle.HeroDamage:0} damage");
    }
}
