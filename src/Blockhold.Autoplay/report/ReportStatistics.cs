namespace Blockhold.Autoplay.Report;

/// <summary>The few statistics the balance report is built from.</summary>
public static class ReportStatistics
{
    /// <summary>The standard normal quantile for a two-sided 95 % interval.</summary>
    public const double Z95 = 1.959963984540054;

    /// <summary>
    /// The Wilson score interval of a win rate: unlike the plain p ± z·√(p(1−p)/n) it stays
    /// inside 0..1 and does not shrink to a point at 0 or n wins, which is what a handful of
    /// tries per entry needs. No tries give the whole range.
    /// </summary>
    public static (double Low, double High) WilsonInterval(int wins, int tries, double z = Z95)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(wins);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(wins, tries);
        if (tries == 0) return (0, 1);

        double n = tries;
        double p = wins / n;
        double z2 = z * z;
        double denominator = 1 + z2 / n;
        double centre = (p + z2 / (2 * n)) / denominator;
        double half = z / denominator * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        double low = wins == 0 ? 0 : Math.Max(0, centre - half);
        double high = wins == tries ? 1 : Math.Min(1, centre + half);
        return (low, high);
    }

    /// <summary>
    /// The nearest-rank percentile: the smallest value with at least <paramref name="percent"/> % of
    /// the values at or below it (rank ⌈percent/100 · n⌉, at least 1). Null for no values.
    /// </summary>
    public static double? NearestRankPercentile(IEnumerable<double> values, double percent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(percent);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, 100);
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0) return null;
        int rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }

    /// <summary>The median (the mean of the two middle values for an even count); null for no values.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0) return null;
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>
    /// The quantile <paramref name="q"/> (0 to 1) by linear interpolation between the sorted values
    /// (the quartiles a spreadsheet gives); null for no values.
    /// </summary>
    public static double? Quantile(IEnumerable<double> values, double q)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(q);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(q, 1);
        double[] sorted = [.. values.Order()];
        if (sorted.Length == 0) return null;
        double at = q * (sorted.Length - 1);
        int below = (int)Math.Floor(at);
        int above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + (sorted[above] - sorted[below]) * (at - below);
    }

    /// <summary>The mean; null for no values.</summary>
    public static double? Mean(IEnumerable<double> values)
    {
        double sum = 0;
        int count = 0;
        foreach (double value in values)
        {
            sum += value;
            count++;
        }
        return count == 0 ? null : sum / count;
    }
}
