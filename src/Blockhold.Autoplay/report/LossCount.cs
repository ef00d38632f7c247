namespace Blockhold.Autoplay.Report;

/// <summary>How many lost tries ended one way: in a wave ("wave 2"), to an enemy kind ("zombie"), or on a tile ("3,1": column, row).</summary>
public sealed record LossCount(string What, int Tries)
{
    /// <summary>The counts of <paramref name="keys"/>, the most frequent first (ties in ordinal order).</summary>
    public static IReadOnlyList<LossCount> Of(IEnumerable<string> keys) =>
        [.. keys.GroupBy(k => k, StringComparer.Ordinal)
            .Select(g => new LossCount(g.Key, g.Count()))
            .OrderByDescending(c => c.Tries)
            .ThenBy(c => c.What, StringComparer.Ordinal)];
}
