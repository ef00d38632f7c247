using System.Diagnostics;
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Templates;

namespace Blockhold.Autoplay;

/// <summary>What <c>--autoplay</c> plays: how many games per persona, which levels, with which seed, where the report goes, how many at once.</summary>
/// <remarks><paramref name="Force"/>: the report may replace files already in <paramref name="ReportDir"/>; <paramref name="Writer"/> writes it (needed with a folder).</remarks>
public sealed record AutoplayOptions(int Games, int FromLevel, int ToLevel, IReadOnlyList<Persona> Personas, int Seed, string? ReportDir, int Parallel,
    PlanChoice Plans = PlanChoice.Player, double BattleTimeLimit = Autoplayer.BattleTimeLimit, bool Force = false, Report.IReportWriter? Writer = null);

/// <summary>
/// Plays the games of an autoplay run, several worlds at once on as many threads (each world
/// is apart: its own clock, random generator, static-event subscribers and log), and reports:
/// a line per game, a line per catalogue entry and persona (per try), a line per level and persona
/// (per game), and the report files when asked.
/// Game g of every persona plays with the seed <c>seed + g</c>, so the same command gives the
/// same games. Exit 0; 1 when a game had a fault (an error logged, a level that did not end,
/// coins the ledger cannot account for) or when a level of the range was never won by the
/// "expert" persona, when it played, or when the report folder cannot be written (checked before
/// the first game). With a report folder, every game with a fault is saved as a replay there
/// (see <see cref="Report.ReplayShelf"/>).
/// </summary>
public static class AutoplayCommand
{
    public static int Run(GameAssets assets, string contentRoot, AutoplayOptions options, TextWriter output)
    {
        if (options.ReportDir is not null && options.Writer is null) throw new ArgumentException("a report folder needs a report writer", nameof(options));
        // A report that cannot be written is said before the games, not after an hour of them.
        if (options.ReportDir is { } folder && options.Writer!.Problem(folder, options.Force) is { } why)
        {
            output.WriteLine($"autoplay: {why}");
            return 1;
        }
        var jobs = options.Personas.SelectMany(p => Enumerable.Range(0, options.Games).Select(g => (persona: p, game: g))).ToList();
        // A run that starts past level 1 starts where each persona's own whole games stood there.
        var profiles = options.FromLevel > 1 ? Design.DesignCommand.ReadProfiles(contentRoot) : null;
        var references = options.Personas.DistinctBy(p => p.Name).ToDictionary(p => p.Name, p => profiles?.At(p.Name, options.FromLevel));
        foreach (var (name, held) in references)
            if (options.FromLevel > 1)
                output.WriteLine(held is null
                    ? $"{name}: no reference profile for level {options.FromLevel}; its games start with nothing bought"
                    : $"{name}: starts level {options.FromLevel} from its reference profile (wallet {held.Wallet}, strength {held.StrengthLevel}, health {held.HealthLevel}, farm {held.FarmLevel})");
        var runs = new GameRun[jobs.Count];
        var faults = new List<string>[jobs.Count];
        var clock = Stopwatch.StartNew();
        var started = DateTimeOffset.UtcNow;
        var shelf = options.ReportDir is { } reportDir ? new Report.ReplayShelf(reportDir, Game.Debug.ContentHash.Of(contentRoot)) : null;
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallel) }, i =>
        {
            var (persona, game) = jobs[i];
            var log = new MemoryLog();
            using (Log.Divert(log))
            {
                using var bot = new Autoplayer(assets, persona, game, options.Seed + game, options.FromLevel, options.ToLevel)
                {
                    plans = options.Plans,
                    reference = references[persona.Name],
                    battleTimeLimit = options.BattleTimeLimit,
                };
                runs[i] = bot.Play(contentRoot);
                faults[i] = bot.Problems.Concat(log.Errors.Select(e => "error logged: " + e)).ToList();
                string? replay = null, notSaved = null;
                if (faults[i].Count > 0 && shelf is not null)
                    replay = shelf.Save(bot, persona.Name, game, options.Seed + game, faults[i], out notSaved);
                var r0 = runs[i];
                int lastWon = r0.Attempts.Where(a => a.Won).Select(a => a.Level).DefaultIfEmpty(options.FromLevel - 1).Max();
                string reached = bot.GaveUpAt is int at ? $"gave up at level {at} after {persona.GiveUpAfter} lost tries"
                    : bot.Problems.Count > 0 ? $"stopped at level {lastWon + 1}"
                    : $"won levels {options.FromLevel}-{options.ToLevel}";
                var r = runs[i];
                lock (output)
                {
                    string how = faults[i].Count == 0 ? reached : reached + ", with faults";
                    output.WriteLine(Invariant($"{persona.Name,-8} game {game + 1}: {how}; {r.SimulatedSeconds:0} s of play in {r.RealSeconds:0.0} s ({r.SimulatedSeconds / Math.Max(r.RealSeconds, 1e-3):0}x); coins {r.StartBalance} -> {r.EndBalance}"));
                    foreach (var f in faults[i]) output.WriteLine("  fault: " + f);
                    if (replay is not null) output.WriteLine($"  replay: {Path.Combine(options.ReportDir!, replay)}");
                    if (notSaved is not null) output.WriteLine($"  no replay: {notSaved}");
                }
            }
        });
        clock.Stop();

        var run = new AutoplayRun(started, options.Seed, options.FromLevel, options.ToLevel, options.Personas.Select(p => p.Name).ToList(), options.Games, runs,
            clock.Elapsed.TotalSeconds);
        foreach (var line in Report.Summaries.ConsoleLines(run)) output.WriteLine(line);
        foreach (var line in Report.Summaries.LevelConsoleLines(run)) output.WriteLine(line);
        double simulated = runs.Sum(r => r.SimulatedSeconds);
        output.WriteLine(Invariant($"{runs.Length} games, {runs.Sum(r => r.Attempts.Count)} tries, {simulated:0} s of play in {clock.Elapsed.TotalSeconds:0.0} s: {simulated / Math.Max(clock.Elapsed.TotalSeconds, 1e-3):0}x real time on {Math.Max(1, options.Parallel)} threads"));

        bool reportLost = false;
        if (options.ReportDir is { } dir)
        {
            try
            {
                foreach (var file in options.Writer!.Write(run, dir, options.Force)) output.WriteLine("wrote " + file);
                output.WriteLine("wrote " + shelf!.WriteIndex(options.Force));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder was fine before the games; something changed it since (a full disk, a removed folder).
                output.WriteLine($"autoplay: the report could not be written into {dir}: {e.Message}");
                reportLost = true;
            }
        }

        int failures = faults.Sum(f => f.Count);
        var unwon = ExpertUnwon(run).ToList();
        foreach (int level in unwon) output.WriteLine($"expert never won level {level}");
        if (failures > 0) output.WriteLine($"autoplay: {failures} faults");
        return failures == 0 && unwon.Count == 0 && !reportLost ? 0 : 1;
    }

    /// <summary>Levels of the run's range that no game of the "expert" persona won (none when it did not play).</summary>
    public static IEnumerable<int> ExpertUnwon(AutoplayRun run)
    {
        var expert = run.Games.Where(g => g.Persona == Persona.Expert.Name).ToList();
        if (expert.Count == 0) yield break;
        for (int level = run.FromLevel; level <= run.ToLevel; level++)
            if (!expert.Any(g => g.Attempts.Any(a => a.Level == level && a.Won))) yield return level;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
