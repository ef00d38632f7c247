using System.Diagnostics;
using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Autoplay.Design;

/// <summary>What a design command plays: the levels, the personas, games a level, the seed, threads.</summary>
public sealed record DesignOptions(int FromLevel, int ToLevel, IReadOnlyList<Persona> Personas, int Games, int Seed, int Parallel,
    PlanChoice Plans = PlanChoice.Player, int Rounds = 1);

/// <summary>
/// The level design tool: lays the waves of the boards out from design/rules.json, makes the
/// reference profiles from whole games, and re-balances the levels toward the rules' targets by
/// measured rounds. It writes the content folder it is given (the repository's when run from it).
/// </summary>
public static class DesignCommand
{
    // ---- layout ----

    /// <summary>Lays out the waves of every board of the levels in range and writes the boards; exit 0, or 1 with one line per problem.</summary>
    public static int Layout(string contentRoot, int fromLevel, int toLevel, TextWriter output)
    {
        var rules = DesignFiles.ReadRules(contentRoot, out string? error);
        if (rules is null) return Fail(output, error!);
        var catalogue = ReadCatalogue(contentRoot, out error);
        if (catalogue is null) return Fail(output, error!);
        if (rules.Levels.Count != catalogue.Levels.Count)
            return Fail(output, $"{DesignFiles.RulesPath(contentRoot)}: {rules.Levels.Count} level rules for {catalogue.Levels.Count} catalogue entries");
        int to = Math.Min(toLevel, catalogue.Levels.Count);
        int written = 0;
        for (int level = fromLevel; level <= to; level++)
        {
            foreach (var (id, board) in LayLevel(contentRoot, rules, catalogue, level, out error))
            {
                DesignFiles.WriteBoard(contentRoot, id, board);
                output.WriteLine($"{id}: {Describe(board)}");
                written++;
            }
            if (error is not null) return Fail(output, error);
        }
        // The boards must still pass the game's own check (a layout can shut a wave out of a board it does not fit).
        var loaded = ContentLoader.Load(contentRoot);
        var problems = loaded.Content is null ? loaded.Problems : loaded.Problems.Concat(ContentValidator.Validate(loaded.Content)).ToList();
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? $"laid out {written} boards of levels {fromLevel}-{to}; content OK" : $"laid out {written} boards; the content check found {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The level's boards with their waves laid out anew (not written); the error when a board cannot be read.</summary>
    public static List<(string id, BoardFile board)> LayLevel(string contentRoot, DesignRules rules, LevelsFile catalogue, int level, out string? error)
    {
        error = null;
        var entry = catalogue.Levels[level - 1];
        var rule = rules.Levels[level - 1];
        bool gift = entry.Type == nameof(LevelType.Gift);
        var boards = new List<(string, BoardFile)>();
        foreach (var plan in entry.Plans.DistinctBy(p => p.Board))
        {
            var board = DesignFiles.ReadBoard(contentRoot, plan.Board, out error);
            if (board is null) return boards;
            boards.Add((plan.Board, board with { SpawnPoints = WaveLayout.Lay(rules, rule, entry.WavesCount, gift, plan.Condition, board.SpawnPoints) }));
        }
        return boards;
    }

    static LevelsFile? ReadCatalogue(string contentRoot, out string? error)
    {
        var problems = new List<ContentProblem>();
        var catalogue = ContentLoader.ReadCatalogue(contentRoot, problems);
        error = problems.Count > 0 ? problems[0].ToString() : catalogue is null ? "no level catalogue" : null;
        return error is null ? catalogue : null;
    }

    static string Describe(BoardFile board)
    {
        int waves = board.SpawnPoints.Max(p => p.Waves.Count);
        var kinds = board.SpawnPoints.SelectMany(p => p.Waves).SelectMany(w => w.Enemies).Where(e => !string.IsNullOrEmpty(e))
            .GroupBy(e => e!).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}");
        return $"{waves} waves, {string.Join(", ", kinds)}";
    }

    // ---- reference profiles ----

    /// <summary>Plays whole games of each persona from a fresh profile and writes what they held at each level.</summary>
    public static int Profiles(GameAssets assets, string contentRoot, DesignOptions options, TextWriter output)
    {
        options = options with { ToLevel = Math.Min(options.ToLevel, assets.Levels.LevelConfigs.Count) };
        var clock = Stopwatch.StartNew();
        var made = new Dictionary<string, IReadOnlyList<LevelHolding>>();
        int faults = 0;
        foreach (var persona in options.Personas)
        {
            var games = Play(assets, contentRoot, persona, 1, options.ToLevel, options.Games, options.Seed, options.Parallel, options.Plans, null, out var problems);
            faults += problems.Count;
            foreach (var p in problems) output.WriteLine($"  fault: {p}");
            made[persona.Name] = ReferenceProfiles.Median(games.SelectMany(g => g.holdings));
            foreach (var line in FirstTries(games.Select(g => g.run), persona.Name, 1, options.ToLevel)) output.WriteLine(line);
            output.WriteLine(Invariant($"{persona.Name}: {options.Games} games, levels reached by half of them: {made[persona.Name].Count(h => h.Games * 2 >= options.Games)}"));
        }
        var old = ReadProfiles(contentRoot);
        var all = old?.Personas.Where(p => !made.ContainsKey(p.Key)).ToDictionary(p => p.Key, p => p.Value) ?? new();
        foreach (var (k, v) in made) all[k] = v;
        WriteProfiles(contentRoot, new ReferenceProfiles(options.Games, options.Seed, all.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value)));
        output.WriteLine(Invariant($"wrote {DesignFiles.ProfilesPath(contentRoot)} in {clock.Elapsed.TotalSeconds:0} s"));
        return faults == 0 ? 0 : 1;
    }

    /// <summary>A line a level: how many games came to it, the share that won it at the first try, and the median tries to win.</summary>
    static IEnumerable<string> FirstTries(IEnumerable<GameRun> runs, string persona, int from, int to)
    {
        var all = runs.ToList();
        for (int level = from; level <= to; level++)
        {
            var came = all.Where(r => r.Attempts.Any(a => a.Level == level)).ToList();
            if (came.Count == 0) yield break;
            int first = came.Count(r => r.Attempts.First(a => a.Level == level).Won);
            var tries = came.Where(r => r.Attempts.Any(a => a.Level == level && a.Won)).Select(r => r.Attempts.Count(a => a.Level == level)).Order().ToList();
            string median = tries.Count == 0 ? "-" : tries[(tries.Count - 1) / 2].ToString(CultureInfo.InvariantCulture);
            yield return Invariant($"  {persona} level {level,2}: {came.Count,3} games, first try won {first * 100.0 / came.Count,5:0.0} %, median tries to win {median}, gave up {came.Count - came.Count(r => r.Attempts.Any(a => a.Level == level && a.Won))}");
        }
    }

    public static ReferenceProfiles? ReadProfiles(string contentRoot)
    {
        string path = DesignFiles.ProfilesPath(contentRoot);
        if (!File.Exists(path)) return null;
        try { return System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(path), DesignJsonContext.Default.ReferenceProfiles); }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            Log.Warning($"{path}: {e.Message}; games past level 1 start with nothing bought");
            return null;
        }
    }

    static void WriteProfiles(string contentRoot, ReferenceProfiles profiles)
    {
        var o = DesignJsonContext.Default;
        var b = new System.Text.StringBuilder("{\n");
        b.Append(Invariant($"  \"games\": {profiles.Games},\n  \"seed\": {profiles.Seed},\n  \"personas\": {{\n"));
        int n = 0;
        foreach (var (name, list) in profiles.Personas)
        {
            b.Append("    ").Append(System.Text.Json.JsonSerializer.Serialize(name, o.String)).Append(": [\n");
            for (int i = 0; i < list.Count; i++)
                b.Append("      ").Append(DesignFiles.Line(System.Text.Json.JsonSerializer.Serialize(list[i], o.LevelHolding))).Append(i < list.Count - 1 ? ",\n" : "\n");
            b.Append(++n < profiles.Personas.Count ? "    ],\n" : "    ]\n");
        }
        b.Append("  }\n}\n");
        DesignFiles.Write(DesignFiles.ProfilesPath(contentRoot), b.ToString());
    }

    // ---- the curve's check ----

    /// <summary>Measures each level alone per persona and prints the goals the curve misses; exit 0, 3 on a miss, 1 on a fault.</summary>
    public static int Check(GameAssets assets, string contentRoot, DesignOptions options, TextWriter output)
    {
        options = options with { ToLevel = Math.Min(options.ToLevel, assets.Levels.LevelConfigs.Count) };
        var clock = Stopwatch.StartNew();
        var profiles = ReadProfiles(contentRoot);
        if (profiles is null && options.FromLevel > 1) return Fail(output, $"{DesignFiles.ProfilesPath(contentRoot)}: no reference profiles; make them first with --design-profiles");
        var survey = CurveCheck.Survey(assets, contentRoot, profiles, options, output, out var faults);
        foreach (var f in faults) output.WriteLine($"  fault: {f}");
        var misses = CurveCheck.Misses(survey, assets.Levels, options.FromLevel, options.ToLevel);
        foreach (var m in misses) output.WriteLine("miss: " + m);
        output.WriteLine(Invariant($"levels {options.FromLevel}-{options.ToLevel}, {options.Games} games a level and persona, seed {options.Seed}: {survey.Values.Sum(t => t.Games)} first tries in {clock.Elapsed.TotalSeconds:0} s; {misses.Count} goals missed"));
        return faults.Count > 0 ? 1 : misses.Count > 0 ? 3 : 0;
    }

    // ---- re-balance ----

    /// <summary>
    /// Rounds of measurement and correction: each level of the range is played alone by each persona
    /// that has a target there, from its reference profile; each level's budget then moves toward the
    /// easiest of its targets' wishes, the boards are laid out again, and the next round measures them.
    /// With <see cref="PlanChoice.Rotate"/> each plan's share also moves toward its siblings' mean.
    /// </summary>
    public static int Rebalance(string contentRoot, Func<GameAssets?> loadAssets, DesignOptions options, TextWriter output)
    {
        var profiles = ReadProfiles(contentRoot);
        if (profiles is null) return Fail(output, $"{DesignFiles.ProfilesPath(contentRoot)}: no reference profiles; make them first with --design-profiles");
        var history = DesignFiles.ReadMeasured(contentRoot);
        for (int round = 1; round <= options.Rounds; round++)
        {
            var rules = DesignFiles.ReadRules(contentRoot, out string? error);
            if (rules is null) return Fail(output, error!);
            var assets = loadAssets();
            if (assets is null) return 1;
            var clock = Stopwatch.StartNew();
            var measured = Measure(assets, contentRoot, rules, profiles, options, out var faults);
            foreach (var f in faults) output.WriteLine($"  fault: {f}");
            var levels = rules.Levels.ToList();
            var now = new List<Measurement>();
            for (int level = options.FromLevel; level <= Math.Min(options.ToLevel, levels.Count); level++)
            {
                var rule = levels[level - 1];
                bool gift = assets.Levels.LevelConfigs[level - 1].LevelType == LevelType.Gift;
                double ratio = double.PositiveInfinity;
                var said = new List<string>();
                foreach (var persona in options.Personas)
                {
                    if (!measured.TryGetValue((persona.Name, level), out var m) || rules.Target(persona.Name, level, gift) is not double target) continue;
                    now.Add(new Measurement(persona.Name, level, rule.Budget, m.rate, m.games));
                    var before = history.LastOrDefault(h => h.Persona == persona.Name && h.Level == level);
                    double step = before is null ? Step(m.rate, target, m.games) : Secant(before, rule.Budget, m.rate, target, m.games);
                    ratio = Math.Min(ratio, step);
                    said.Add(Invariant($"{persona.Name} {m.rate * 100:0}% of {m.games} (target {target * 100:0}%)"));
                }
                if (double.IsInfinity(ratio)) continue;
                var plans = options.Plans == PlanChoice.Rotate ? PlanShares(rule, measured, level) : rule.Plans;
                levels[level - 1] = rule with { Budget = Math.Round(rule.Budget * ratio, 2), Plans = plans };
                output.WriteLine(Invariant($"round {round} level {level,2}: {string.Join(", ", said)}; budget {rule.Budget:0.##} -> {levels[level - 1].Budget:0.##}"));
            }
            // What was measured now is the next round's other point, for this command or the next one.
            history = history.Where(h => !now.Any(n => n.Persona == h.Persona && n.Level == h.Level)).Concat(now).OrderBy(h => h.Level).ThenBy(h => h.Persona, StringComparer.Ordinal).ToList();
            DesignFiles.WriteMeasured(contentRoot, history);
            DesignFiles.WriteRules(contentRoot, rules with { Levels = levels });
            using (var quiet = new StringWriter())
                if (Layout(contentRoot, options.FromLevel, options.ToLevel, quiet) != 0) return Fail(output, quiet.ToString().Trim());
            output.WriteLine(Invariant($"round {round}: rules and boards written in {clock.Elapsed.TotalSeconds:0} s"));
        }
        return 0;
    }

    /// <summary>
    /// The budget's factor for a first measurement: none within the sampling noise of the target,
    /// else a small step that grows with the miss, at most a tenth either way (a late level's win rate
    /// was measured to move some 45 points for a tenth more enemies).
    /// </summary>
    public static double Step(double rate, double target, int games)
    {
        double noise = Math.Sqrt(Math.Max(target * (1 - target), 0.01) / Math.Max(games, 1));
        if (Math.Abs(rate - target) <= noise) return 1.0;
        return Math.Clamp(Math.Exp(0.3 * (rate - target)), 0.9, 1.1);
    }

    /// <summary>
    /// With a measurement of the level at another budget: the factor that the line through the two
    /// (win rate against the budget's logarithm) says meets the target, within an eighth either way
    /// and no nearer than the noise; the first-measurement step when the two say nothing (the same
    /// budget, or a rate that did not fall as the budget grew).
    /// </summary>
    public static double Secant(Measurement before, double budget, double rate, double target, int games)
    {
        double noise = Math.Sqrt(Math.Max(target * (1 - target), 0.01) / Math.Max(games, 1));
        if (Math.Abs(rate - target) <= noise) return 1.0;
        double run = Math.Log(budget) - Math.Log(Math.Max(before.Budget, 1e-6));
        double rise = rate - before.Rate;
        if (Math.Abs(run) < 1e-3 || rise * run >= 0 || Math.Abs(rise) < noise) return Step(rate, target, games);
        return Math.Clamp(Math.Exp((target - rate) * run / rise), 0.88, 1.12);
    }

    static IReadOnlyDictionary<string, double> PlanShares(LevelRule rule, Dictionary<(string, int), (double rate, int games)> measured, int level)
    {
        var rates = rule.Plans.Keys.Where(p => measured.ContainsKey(("plan:" + p, level))).ToDictionary(p => p, p => measured[("plan:" + p, level)]);
        if (rates.Count < 2) return rule.Plans;
        double mean = rates.Values.Average(r => r.rate);
        return rule.Plans.ToDictionary(p => p.Key, p => rates.TryGetValue(p.Key, out var r) && p.Key != nameof(PlanCondition.Free)
            ? Math.Round(p.Value * Step(r.rate, mean, r.games), 4) : p.Value);
    }

    /// <summary>First-try rates per (persona, level), and per plan (("plan:Coins", level)) over all personas.</summary>
    static Dictionary<(string, int), (double rate, int games)> Measure(GameAssets assets, string contentRoot, DesignRules rules, ReferenceProfiles profiles,
        DesignOptions options, out List<string> faults)
    {
        var result = new Dictionary<(string, int), (double, int)>();
        faults = new List<string>();
        var byPlan = new Dictionary<(string, int), (int won, int games)>();
        for (int level = options.FromLevel; level <= Math.Min(options.ToLevel, rules.Levels.Count); level++)
            foreach (var persona in options.Personas)
            {
                bool gift = assets.Levels.LevelConfigs[level - 1].LevelType == LevelType.Gift;
                if (rules.Target(persona.Name, level, gift) is null) continue;
                var reference = level == 1 ? null : profiles.At(persona.Name, level);
                // Only the first try is measured: a game ends with it, won or lost.
                var tries = CurveCheck.At(assets, contentRoot, persona, level, reference, options, faults);
                if (tries.Games == 0) continue;
                result[(persona.Name, level)] = (tries.Rate, tries.Games);
                foreach (var (plan, (games, won)) in tries.ByPlan)
                {
                    var key = ("plan:" + PlanName(plan), level);
                    var had = byPlan.GetValueOrDefault(key);
                    byPlan[key] = (had.won + won, had.games + games);
                }
            }
        foreach (var (key, (won, games)) in byPlan) result[key] = (won / (double)games, games);
        return result;
    }

    static string PlanName(string plan) => plan switch { "coins" => nameof(PlanCondition.Coins), "ad" => nameof(PlanCondition.Ad), _ => nameof(PlanCondition.Free) };

    /// <summary>Plays games of one persona over a level range, side by side; each game's run and what it held at each level.</summary>
    public static List<(GameRun run, IReadOnlyList<LevelHolding> holdings)> Play(GameAssets assets, string contentRoot, Persona persona, int from, int to,
        int games, int seed, int parallel, PlanChoice plans, LevelHolding? reference, out List<string> problems)
    {
        var results = new (GameRun, IReadOnlyList<LevelHolding>)[games];
        var found = new List<string>[games];
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, g =>
        {
            var log = new MemoryLog();
            using (Log.Divert(log))
            {
                using var bot = new Autoplayer(assets, persona, g, seed + g, from, to) { plans = plans, reference = reference };
                var run = bot.Play(contentRoot);
                results[g] = (run, bot.Holdings.ToList());
                found[g] = bot.Problems.Concat(log.Errors.Select(e => "error logged: " + e)).Select(p => $"game {g + 1}: {p}").ToList();
            }
        });
        problems = found.SelectMany(f => f).ToList();
        return results.ToList();
    }

    static int Fail(TextWriter output, string line)
    {
        output.WriteLine(line);
        return 1;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
