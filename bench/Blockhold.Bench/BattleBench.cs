namespace Blockhold.Bench;

/// <summary>
/// One frame of a running level with enemies on the board chasing the hero, as the game
/// plays it (<see cref="BenchBattle"/>): the shipped snakes, spiders and zombies (whose own
/// steps pause them) with their models, capsules, agents, animators and health bars,
/// strengthened for the level; the shipped hero walking his path with his detection volume
/// line-testing the crowd, so the enemies' ways change as he moves. He holds no
/// weapon here, so the crowd stays whole (his shots are the hero benchmark's). Updates,
/// physics, navigation, animation and the bars run together. A steady frame allocates nothing.
/// <para>
/// The frame is measured with 100, 200, 500 and 1,000 enemies, each on a board as much
/// larger as keeps the crowd as dense, and the growth is fitted as N^k over the four: a cost
/// that rose faster than the count (every enemy tested against every other) shows as k above 1.
/// </para>
/// </summary>
public sealed class BattleBench : IBench
{
    /// <summary>The goal for 1,000 enemies, in microseconds, and the growth the smaller crowds are held to below it.</summary>
    const double TargetThousandUs = 5000, TargetExponent = 1.1;

    /// <summary>Crowd sizes, each held to the goal line through 1,000 enemies: 5 ms × (N / 1,000)^1.1.</summary>
    static readonly (int enemies, double targetUs)[] Crowds =
        new[] { 100, 200, 500, 1000 }.Select(n => (n, TargetThousandUs * Math.Pow(n / 1000.0, TargetExponent))).ToArray();

    public string Name => "battle frame";

    public void Run(BenchHarness h)
    {
        var medians = new double[Crowds.Length];
        for (int k = 0; k < Crowds.Length; k++)
        {
            var (enemies, targetUs) = Crowds[k];
            var battle = new BenchBattle(assets => assets.Hero.Health = 1e6f, armed: false, enemies: enemies);
            var level = battle.level;
            var hero = battle.hero;
            battle.host.Step(120);
            var before = level.EnemiesOnBoard.Select(e => e.transform.position).ToArray();

            // Fewer samples of the larger crowds: each of theirs takes longer.
            int samples = Math.Max(600, 4000 * 100 / enemies);
            medians[k] = h.Measure($"level frame, {enemies} enemies chasing the walking hero", battle.Walk,
                warmup: 600, samples: samples, targetMedianUs: targetUs, targetP99Us: targetUs * 4, targetBytes: 1);
            int walked = level.EnemiesOnBoard.Where((e, i) => Vector3.Distance(e.transform.position, before[i]) > 0.5f).Count();
            if (level.EnemiesOnBoard.Count != enemies || !hero.IsFighting || walked < enemies / 2)
                throw new InvalidOperationException($"the battle of {enemies} did not stay as set up: {walked} enemies walked on");
            Console.WriteLine($"  {walked} of {level.EnemiesOnBoard.Count} enemies walked on during the run; the hero took {battle.HeroDamage:0} damage");
        }
        h.Ceiling($"growth of the frame, {Crowds[0].enemies} to {Crowds[^1].enemies} enemies, as N^k", FittedExponent(medians), "k", TargetExponent);
    }

    /// <summary>The least-squares slope of log(frame) over log(enemies).</summary>
    static double FittedExponent(double[] medians)
    {
        int n = medians.Length;
        double mx = 0, my = 0;
        for (int i = 0; i < n; i++)
        {
            mx += Math.Log(Crowds[i].enemies) / n;
            my += Math.Log(medians[i]) / n;
        }
        double sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            double dx = Math.Log(Crowds[i].enemies) - mx;
            sxy += dx * (Math.Log(medians[i]) - my);
            sxx += dx * dx;
        }
        return sxy / sxx;
    }
}
