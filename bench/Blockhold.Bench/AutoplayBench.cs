using System.Diagnostics;
using Blockhold.Autoplay;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Bench;

/// <summary>
/// The bot playing the real game headless, as <c>--autoplay</c> does: simulated game seconds per
/// real second for one game (the expert through levels 1-4: tutorial, menus, battles with
/// blocks, a walking hero, advertisements), and how that scales when games play at once, one
/// world per thread in one process.
/// </summary>
public sealed class AutoplayBench : IBench
{
    const int Levels = 4;

    public string Name => "autoplay";

    public void Run(BenchHarness h)
    {
        string root = Path.Combine(AppContext.BaseDirectory, "content");
        var loaded = ContentLoader.Load(root);
        if (loaded.Content is null) throw new InvalidOperationException("the content did not load: " + string.Join("; ", loaded.Problems));
        var assets = GameAssets.From(loaded.Content);

        Play(assets, root, 1, 1); // warm-up: the code tiers up, the content's pictures are made
        var (sim, real) = Play(assets, root, 1, 2);
        h.Figure("one autoplayed game, simulated s per real s", sim / real, "x", 300);

        int threads = Math.Min(Environment.ProcessorCount, 8);
        var (simAll, realAll) = Play(assets, root, threads, 3);
        double speedup = simAll / realAll / (sim / real);
        Console.WriteLine($"{threads} games at once: {simAll / realAll:0}x real time together");
        h.Figure($"speed-up of {threads} games on {threads} threads", speedup, "x", threads * 0.5);
    }

    static (double simulated, double real) Play(GameAssets assets, string root, int games, int seed)
    {
        var sims = new double[games];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = games }, g =>
        {
            using var quiet = Blockhold.Engine.Diagnostics.Log.Divert(new Blockhold.Engine.Diagnostics.MemoryLog());
            using var bot = new Autoplayer(assets, Persona.Expert, g, seed + g, 1, Levels);
            sims[g] = bot.Play(root).SimulatedSeconds;
        });
        return (sims.Sum(), clock.Elapsed.TotalSeconds);
    }
}
