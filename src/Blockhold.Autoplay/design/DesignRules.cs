namespace Blockhold.Autoplay.Design;

/// <summary>
/// design/rules.json: what the level design tool lays the waves out from. Nothing here is read by
/// the game: the boards it writes are. A designer moves the curve by editing these numbers and
/// laying the boards out again, or lets the re-balancer move the budgets toward the targets.
/// </summary>
/// <param name="Waves">How a level's enemies are shared out over its waves.</param>
/// <param name="Gift">How much lighter a gift level is than it would be as an ordinary one.</param>
/// <param name="Costs">What a heavy kind (a cyclops) is worth in light enemies; kinds not named here are worth one.</param>
/// <param name="Targets">Per persona, the first-try win rate each level should have: points joined by straight lines.</param>
/// <param name="Levels">One rule a catalogue entry, in the catalogue's order.</param>
public sealed record DesignRules(
    WaveRules Waves,
    GiftRules Gift,
    IReadOnlyDictionary<string, double> Costs,
    IReadOnlyDictionary<string, IReadOnlyList<TargetPoint>> Targets,
    IReadOnlyList<LevelRule> Levels)
{
    public double CostOf(string kind) => Costs.TryGetValue(kind, out double c) ? c : 1.0;

    /// <summary>The first-try rate the persona should have on the level (a gift level's with its bonus); none when the rules set no target for it.</summary>
    public double? Target(string persona, int level, bool gift)
    {
        if (!Targets.TryGetValue(persona, out var points) || points.Count == 0) return null;
        if (level < points[0].Level || level > points[^1].Level) return null;
        double rate = points[^1].FirstTry;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            if (level < a.Level || level > b.Level) continue;
            rate = b.Level == a.Level ? a.FirstTry : a.FirstTry + (b.FirstTry - a.FirstTry) * (level - a.Level) / (b.Level - a.Level);
            break;
        }
        return Math.Min(1.0, gift ? rate + Gift.TargetBonus : rate);
    }
}

/// <param name="LastOverFirst">How many times the first wave's enemies the last wave brings; the waves between grow evenly.</param>
/// <param name="PauseStep">Seconds added to the pause between spawns with each wave (negative: the waves come faster).</param>
/// <param name="PauseSpread">Seconds between the shortest and the longest pause of a wave.</param>
public sealed record WaveRules(double LastOverFirst, double PauseStep, double PauseSpread);

/// <param name="Easing">A gift level's budget over the one it would have as an ordinary level.</param>
/// <param name="TargetBonus">Points of first-try rate a gift level is meant to be above the curve.</param>
public sealed record GiftRules(double Easing, double TargetBonus);

public sealed record TargetPoint(int Level, double FirstTry);

/// <summary>One level's enemies.</summary>
/// <param name="Level">The catalogue entry (1-based).</param>
/// <param name="Budget">Enemies of the free board, in light enemies (heavy ones at their cost), before a gift's easing.</param>
/// <param name="Weights">The light kinds and their shares of what the heavy ones leave.</param>
/// <param name="Heavy">Heavy kinds and how many of each, the same on the level's three boards; where a level has no light kind, its budget buys them instead.</param>
/// <param name="Bosses">Bosses posted in given waves, outside the budget.</param>
/// <param name="Pause">Seconds between spawns in the first wave (the shortest).</param>
/// <param name="Plans">Each plan's board's budget over the free board's ("Free", "Coins", "Ad").</param>
public sealed record LevelRule(
    int Level,
    double Budget,
    IReadOnlyDictionary<string, double> Weights,
    IReadOnlyDictionary<string, int> Heavy,
    IReadOnlyList<BossRule> Bosses,
    double Pause,
    IReadOnlyDictionary<string, double> Plans);

/// <param name="Wave">The wave (1-based).</param>
public sealed record BossRule(string Kind, int Wave, int Count);

/// <summary>One measurement of the re-balancer: a persona's first-try rate on a level at a budget.</summary>
public sealed record Measurement(string Persona, int Level, double Budget, double Rate, int Games);
