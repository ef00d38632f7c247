namespace Blockhold.Autoplay.Report;

/// <summary>
/// One game in a few lines, as report.json keeps it: how it ended, its tries level by level, and
/// its coins added up by kind with the check that they account for the wallet (not every coin).
/// </summary>
/// <param name="Outcome">"won" (every level of the range), "gave up" (too many lost tries at <paramref name="LastLevel"/>) or "stopped" (a fault there).</param>
/// <param name="LastLevel">The last level the game played; null for a game without a try.</param>
/// <param name="TriesPerLevel">Tries at each level from the run's first on, the last won unless the game ended there.</param>
public sealed record GameOutline(
    int Game, string Persona, int Seed, string Outcome, int? LastLevel, int Tries, int Wins, IReadOnlyList<int> TriesPerLevel,
    int StartBalance, int EndBalance, LedgerCheck LedgerCheck, IReadOnlyList<LedgerKindTotal> LedgerByKind,
    double SimulatedSeconds, double RealSeconds)
{
    public static GameOutline Of(GameRun game, int fromLevel, int toLevel)
    {
        int? last = game.Attempts.Count == 0 ? null : game.Attempts.Max(a => a.Level);
        int[] tries = last is int l
            ? [.. Enumerable.Range(fromLevel, Math.Max(0, l - fromLevel + 1)).Select(level => game.Attempts.Count(a => a.Level == level))]
            : [];
        bool wonAll = last == toLevel && game.Attempts.Any(a => a.Level == toLevel && a.Won);
        string outcome = wonAll ? "won" : game.GaveUpAt is not null ? "gave up" : "stopped";
        return new GameOutline(game.Game, game.Persona, game.Seed, outcome, last, game.Attempts.Count, game.Attempts.Count(a => a.Won), tries,
            game.StartBalance, game.EndBalance, LedgerCheck.Of(game), LedgerKindTotal.ByKind(game.Ledger), game.SimulatedSeconds, game.RealSeconds);
    }
}
