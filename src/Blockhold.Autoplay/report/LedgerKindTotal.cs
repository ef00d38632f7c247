namespace Blockhold.Autoplay.Report;

/// <summary>One kind of coin movement in a game's ledger, added up.</summary>
/// <param name="Kind">What moved the coins ("kill", "plan", …).</param>
/// <param name="Entries">Ledger entries of the kind.</param>
/// <param name="CoinsIn">Coins the kind brought in (0 or more).</param>
/// <param name="CoinsOut">Coins the kind took out (0 or less).</param>
public sealed record LedgerKindTotal(string Kind, int Entries, int CoinsIn, int CoinsOut)
{
    /// <summary>What the kind came to: positive for a source, negative for a sink.</summary>
    public int Net => CoinsIn + CoinsOut;

    /// <summary>The ledger by kind: sources first, the largest first, then sinks, the largest first.</summary>
    public static IReadOnlyList<LedgerKindTotal> ByKind(IEnumerable<LedgerEntry> ledger) =>
        [.. ledger
            .GroupBy(e => e.Kind, StringComparer.Ordinal)
            .Select(g => new LedgerKindTotal(
                g.Key, g.Count(), g.Where(e => e.Amount > 0).Sum(e => e.Amount), g.Where(e => e.Amount < 0).Sum(e => e.Amount)))
            .OrderBy(t => t.Net < 0)
            .ThenByDescending(t => Math.Abs(t.Net))
            .ThenBy(t => t.Kind, StringComparer.Ordinal)];
}
