using System.Globalization;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// One shown level as one persona's games met it: measured per game, as a player feels it (did
/// the first try win, how many tries it took, how long it held him counting the lost tries, where
/// he gave up), with what ended the lost tries, what the hero had bought, the coins the level
/// brought in and took out, and the tries on each plan. Figures with nothing to stand on are null.
/// </summary>
/// <param name="Games">Games that played the level (at least one try).</param>
/// <param name="Tries">Tries at the level, over those games.</param>
/// <param name="Wins">Tries that ended in a win (at most one a game).</param>
/// <param name="WinRate">Wins over tries, with its 95 % Wilson interval.</param>
/// <param name="FirstTryWins">Games that won the level at their first try.</param>
/// <param name="FirstTryRate">First-try wins over games, with its 95 % Wilson interval.</param>
/// <param name="TriesToWin">Tries a game took to win the level, the winning one included, over the games that won it.</param>
/// <param name="GaveUp">Games that played the level and never won it: where they stopped.</param>
/// <param name="LevelSeconds">Battle seconds a game spent to win the level, its lost tries counted, over the games that won it.</param>
/// <param name="SecondsToWin">Battle seconds of the winning try alone.</param>
/// <param name="LostTries">Tries lost at the level.</param>
/// <param name="LostInWave">The lost tries by the wave the hero last fell in.</param>
/// <param name="LostTo">The lost tries by the enemy kind that dealt the last blow.</param>
/// <param name="LostAt">The lost tries by the tile the hero last fell on ("column,row", column 0 at the left edge, row 0 at the near edge).</param>
/// <param name="Strength">Strength upgrades bought at the game's first try of the level.</param>
/// <param name="Health">Health upgrades bought at the game's first try of the level.</param>
/// <param name="Earned">Coins the level brought in, a game (kills, the win and gift pay-outs, the menu's and farm's coins while it was next).</param>
/// <param name="Spent">Coins spent while the level was next, a game (plans, upgrades, the shop), as a positive number.</param>
/// <param name="Balance">The wallet after the game's last try of the level.</param>
/// <param name="Plans">Tries on each plan: free, ad, coins, then any other.</param>
public sealed record LevelMeasures(
    int Level, int Entry, string LevelType, string Persona,
    int Games, int Tries, int Wins, Rate? WinRate, int FirstTryWins, Rate? FirstTryRate,
    Quartiles? TriesToWin, int GaveUp, Quartiles? LevelSeconds, Quartiles? SecondsToWin,
    int LostTries, IReadOnlyList<LossCount> LostInWave, IReadOnlyList<LossCount> LostTo, IReadOnlyList<LossCount> LostAt,
    Quartiles? Strength, Quartiles? Health, Quartiles? Earned, Quartiles? Spent, Quartiles? Balance,
    IReadOnlyList<PlanTries> Plans)
{
    /// <summary>The plans every level offers, in the order the report lists them.</summary>
    public static readonly string[] KnownPlans = ["free", "ad", "coins"];

    /// <summary>The measures of <paramref name="level"/> over <paramref name="games"/> (one persona's).</summary>
    public static LevelMeasures Of(int level, int entry, string levelType, string persona, IEnumerable<GameRun> games)
    {
        var played = games
            .Select(g => (game: g, tries: g.Attempts.Where(a => a.Level == level).ToList()))
            .Where(x => x.tries.Count > 0)
            .ToList();
        var all = played.SelectMany(x => x.tries).ToList();
        var lost = all.Where(a => !a.Won).ToList();
        var won = played
            .Select(x => (x.game, x.tries, first: x.tries.FindIndex(a => a.Won)))
            .Where(x => x.first >= 0)
            .ToList();
        int wins = all.Count(a => a.Won);
        int firstTry = played.Count(x => x.tries[0].Won);

        var plans = KnownPlans.Concat(all.Select(a => a.Plan).Where(p => !KnownPlans.Contains(p)).Distinct().Order(StringComparer.Ordinal))
            .Select(p => new PlanTries(p, all.Count(a => a.Plan == p), all.Count(a => a.Plan == p && a.Won)))
            .ToList();

        return new LevelMeasures(
            level, entry, levelType, persona,
            played.Count, all.Count, wins, Rate.Of(wins, all.Count), firstTry, Rate.Of(firstTry, played.Count),
            Quartiles.Of(won.Select(x => (double)(x.first + 1))),
            played.Count - won.Count,
            Quartiles.Of(won.Select(x => x.tries.Take(x.first + 1).Sum(a => a.Seconds))),
            Quartiles.Of(won.Select(x => x.tries[x.first].Seconds)),
            lost.Count,
            LossCount.Of(lost.Where(a => a.LostAtWave is not null).Select(a => string.Create(CultureInfo.InvariantCulture, $"wave {a.LostAtWave}"))),
            LossCount.Of(lost.Where(a => a.LostTo is not null).Select(a => a.LostTo!)),
            LossCount.Of(lost.Where(a => a.LostAtColumn is not null && a.LostAtRow is not null)
                .Select(a => string.Create(CultureInfo.InvariantCulture, $"{a.LostAtColumn},{a.LostAtRow}"))),
            Quartiles.Of(played.Select(x => (double)x.tries[0].StrengthLevel)),
            Quartiles.Of(played.Select(x => (double)x.tries[0].HealthLevel)),
            Quartiles.Of(played.Select(x => (double)x.game.Ledger.Where(e => e.Level == level && e.Amount > 0).Sum(e => e.Amount))),
            Quartiles.Of(played.Select(x => (double)-x.game.Ledger.Where(e => e.Level == level && e.Amount < 0).Sum(e => e.Amount))),
            Quartiles.Of(played.Select(x => x.game.Balances.LastOrDefault(b => b.Level == level)).Where(b => b is not null).Select(b => (double)b!.Balance)),
            plans);
    }
}
