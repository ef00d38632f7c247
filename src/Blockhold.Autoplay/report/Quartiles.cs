namespace Blockhold.Autoplay.Report;

/// <summary>How a figure spread over the games: its count, least, quartiles (linear interpolation) and greatest.</summary>
/// <param name="N">The games the figure was taken from.</param>
public sealed record Quartiles(int N, double Min, double Q1, double Median, double Q3, double Max)
{
    /// <summary>The spread of <paramref name="values"/>; null for none, so that an empty cell never reads as a zero.</summary>
    public static Quartiles? Of(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0) return null;
        return new Quartiles(sorted.Length, sorted[0], ReportStatistics.Quantile(sorted, 0.25)!.Value,
            ReportStatistics.Quantile(sorted, 0.5)!.Value, ReportStatistics.Quantile(sorted, 0.75)!.Value, sorted[^1]);
    }
}
