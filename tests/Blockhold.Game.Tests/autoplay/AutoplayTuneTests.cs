/*
 * Plays the expert with and without blocks on seeds 1 to 4 over levels 1 to 15, and prints one
 * line of figures for each of the 8 games, to be compared by eye.
 */
using Blockhold.Autoplay;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.autoplay;

public sealed class AutoplayTuneTests
{
    [Fact]
    public void Tune()
    {
        var variants = new[] { Persona.Expert, Persona.Expert with { Name = "expert-noblocks", Blocks = BlockUse.None } };
        var lines = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Games end in any order on several threads, hence the concurrent bag here and the sorting
        // before printing.
        Parallel.ForEach(variants.SelectMany(v => new[] { 1, 2, 3, 4 }.Select(s => (v, s))), x =>
        {
            using var bot = new Autoplayer(GameSceneFixture.Assets.Value, x.v, 0, x.s, 1, 15);
            var run = bot.Play(GameSceneFixture.ContentRoot);
            // DefaultIfEmpty(0) makes a game without a win report 0, where Max and Average would
            // throw on an empty sequence.
            lines.Add($"TUNE {x.v.Name,-18} seed {x.s} reached {run.Attempts.Where(a => a.Won).Select(a => a.Level).DefaultIfEmpty(0).Max(),2} deaths {run.Attempts.Sum(a => a.Deaths),3} lost {run.Attempts.Count(a => !a.Won),2} health {run.Attempts.Where(a => a.Won).Select(a => a.HealthLeft).DefaultIfEmpty(0).Average():0.00} sim {run.SimulatedSeconds:0} real {run.RealSeconds:0.0} {string.Join(";", bot.Problems)}");
        });
        foreach (var l in lines.Order()) Console.WriteLine(l);
    }
}
