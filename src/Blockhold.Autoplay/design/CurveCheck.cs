using System.Globalization;
using Blockhold.Autoplay.Report;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;

namespace Blockhold.Autoplay.Design;

/// <summary>One persona's first tries at one level, each game playing the level alone from the persona's reference profile.</summary>
/// <param name="Games">Games that played the level (each one first try).</param>
/// <param name="Won">First tries won.</param>
/// <param name="SecondsToWin">Median battle seconds of the first tries won (NaN when none was).</param>
/// <param name="ByPlan">First tries and wins per plan taken ("free", "ad", "coins").</param>
public sealed record FirstTries(int Games, int Won, double SecondsToWin, IReadOnlyDictionary<string, (int games, int won)> ByPlan)
{
    public double Rate => Games == 0 ? double.NaN : Won / (double)Games;
}

/// <summary>
/// The curve as a player feels it, measured level by level (each level alone, from the reference
/// profiles, the first try only) and held against the design goals: the newcomer wins 90 % of first
/// tries up to level 5 and 60 % up to 10 with no step over 20 points; the average player 85 % up to
/// 20, then falling to 50-70 % by 40 with no level more than 10 points off its neighbours' mean; a
/// gift level at or above both neighbours and won quicker; the expert at or above the average player
/// (within the interval) and at 50 % or more; with the plans in turn, no plan more than 20 points
/// from its siblings.
/// </summary>
public static class CurveCheck
{
    public static Dictionary<(string persona, int level), FirstTries> Survey(GameAssets assets, string contentRoot, ReferenceProfiles? profiles,
        DesignOptions options, TextWriter output, out List<string> faults)
    {
        var result = new Dictionary<(string, int), FirstTries>();
        faults = new List<string>();
        int to = Math.Min(options.ToLevel, assets.Levels.LevelConfigs.Count);
        for (int level = options.FromLevel; level <= to; level++)
            foreach (var persona in options.Personas)
            {
                var reference = level == 1 ? null : profiles?.At(persona.Name, level);
                if (level > 1 && reference is null) continue; // its whole games never came this far
                var tries = At(assets, contentRoot, persona, level, reference, options, faults);
                var byPlan = tries.ByPlan;
                result[(persona.Name, level)] = tries;
                string plans = options.Plans == PlanChoice.Rotate
                    ? "; " + string.Join(", ", byPlan.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => Invariant($"{p.Key} {p.Value.Item2}/{p.Value.Item1}")))
                    : "";
                output.WriteLine(Invariant($"{persona.Name,-9} level {level,2}: first try won {tries.Won,3} of {tries.Games,3} ({tries.Rate * 100,5:0.0} %), median {tries.SecondsToWin,4:0} s to win{plans}"));
            }
        return result;
    }

    /// <summary>
    /// One persona's first tries at one level, each of <see cref="DesignOptions.Games"/> games playing it alone
    /// from <paramref name="reference"/> and ending with its first try; the faults of the games are added to
    /// <paramref name="faults"/>.
    /// </summary>
    public static FirstTries At(GameAssets assets, string contentRoot, Persona persona, int level, LevelHolding? reference, DesignOptions options,
        List<string> faults)
    {
        var games = DesignCommand.Play(assets, contentRoot, persona with { GiveUpAfter = 1 }, level, level, options.Games,
            options.Seed + level * 1000, options.Parallel, options.Plans, reference, out var problems);
        faults.AddRange(problems.Select(p => $"{persona.Name} level {level}: {p}"));
        var firsts = games.Select(g => g.run.Attempts.FirstOrDefault(a => a.Level == level)).OfType<LevelAttempt>().ToList();
        var won = firsts.Where(a => a.Won).Select(a => a.Seconds).Order().ToList();
        var byPlan = firsts.GroupBy(a => a.Plan).ToDictionary(g => g.Key, g => (g.Count(), g.Count(a => a.Won)));
        return new FirstTries(firsts.Count, won.Count, won.Count == 0 ? double.NaN : won[won.Count / 2], byPlan);
    }

    /// <summary>The goals that do not hold, one line each (none: the curve is as designed).</summary>
    public static List<string> Misses(IReadOnlyDictionary<(string persona, int level), FirstTries> s, LevelsConfig levels, int from, int to)
    {
        var misses = new List<string>();
        double? R(string p, int l) => s.TryGetValue((p, l), out var t) && t.Games > 0 ? t.Rate : null;
        bool Gift(int l) => levels.GetLevelByIndex(l - 1).LevelType == LevelType.Gift;
        string P(double r) => Invariant($"{r * 100:0} %");

        for (int l = from; l <= Math.Min(to, 10); l++)
            if (R("newcomer", l) is double n)
            {
                double floor = l <= 5 ? 0.9 : 0.6;
                if (n < floor) misses.Add($"newcomer level {l}: {P(n)} of first tries, under {P(floor)}");
                if (l > from && R("newcomer", l - 1) is double before && before - n > 0.2) misses.Add($"newcomer level {l}: {P(n)} after {P(before)}, a step of more than 20 points");
            }
        for (int l = from; l <= to; l++)
        {
            if (R("average", l) is not double a) continue;
            if (l <= 20 && a < 0.85) misses.Add($"average level {l}: {P(a)} of first tries, under 85 %");
            if (l == levels.LevelConfigs.Count && a is < 0.5 or > 0.7) misses.Add($"average level {l}: {P(a)} at the end, outside 50-70 %");
            // Smooth among the ordinary levels: a gift is meant to stand above them.
            int before = l - 1, after = l + 1;
            while (before >= from && Gift(before)) before--;
            while (after <= to && Gift(after)) after++;
            if (!Gift(l) && R("average", before) is double b && R("average", after) is double c && Math.Abs(a - (b + c) / 2) > 0.1)
                misses.Add($"average level {l}: {P(a)} is more than 10 points off its neighbours' mean {P((b + c) / 2)}");
            if (R("expert", l) is double e && s.TryGetValue(("expert", l), out var et) && s.TryGetValue(("average", l), out var at))
            {
                var (_, high) = ReportStatistics.WilsonInterval(et.Won, et.Games);
                if (high < a) misses.Add($"expert level {l}: {P(e)} (interval up to {P(high)}), below the average player's {P(a)}");
                if (e < 0.5) misses.Add($"expert level {l}: {P(e)} of first tries, under 50 %");
            }
        }
        foreach (var persona in new[] { "newcomer", "average", "expert" })
            for (int l = from; l <= to; l++)
            {
                if (!Gift(l) || !s.TryGetValue((persona, l), out var g) || g.Games == 0) continue;
                foreach (int n in new[] { l - 1, l + 1 })
                    if (s.TryGetValue((persona, n), out var o) && o.Games > 0)
                    {
                        if (g.Rate < o.Rate) misses.Add($"{persona} gift level {l}: {P(g.Rate)} of first tries, below level {n}'s {P(o.Rate)}");
                        if (g.SecondsToWin > o.SecondsToWin) misses.Add(Invariant($"{persona} gift level {l}: {g.SecondsToWin:0} s to win, slower than level {n}'s {o.SecondsToWin:0} s"));
                    }
            }
        foreach (var ((persona, l), t) in s.OrderBy(x => x.Key.level))
        {
            var rates = t.ByPlan.Where(p => p.Value.games >= 10).ToDictionary(p => p.Key, p => p.Value.won / (double)p.Value.games);
            if (rates.Count >= 2 && rates.Values.Max() - rates.Values.Min() > 0.2)
                misses.Add($"{persona} level {l}: plans {string.Join(", ", rates.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} {P(r.Value)}"))} lie more than 20 points apart");
        }
        return misses;
    }

    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
