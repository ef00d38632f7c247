namespace Blockhold.Autoplay.Report;

/// <summary>
/// Whether a game's coins add up: the start balance plus every ledger movement should be the
/// stored end balance. A difference means coins moved that the ledger did not see.
/// </summary>
/// <param name="LedgerSum">All the ledger's movements added up (sources minus sinks).</param>
/// <param name="Balanced">The start plus the ledger is the end balance.</param>
/// <param name="Difference">The end balance minus (start plus ledger): positive for coins that appeared, negative for coins lost.</param>
public sealed record LedgerCheck(int StartBalance, int LedgerSum, int EndBalance, bool Balanced, int Difference)
{
    public static LedgerCheck Of(GameRun game)
    {
        int sum = game.Ledger.Sum(e => e.Amount);
        int difference = game.EndBalance - (game.StartBalance + sum);
        return new LedgerCheck(game.StartBalance, sum, game.EndBalance, difference == 0, difference);
    }
}
