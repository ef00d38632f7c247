using Blockhold.Autoplay.Report;

namespace Blockhold.Game.Tests.autoplay;

public class ReportStatisticsTests
{
    // Wilson: with z = 1.96, z² = 3.8415, d = 1 + z²/n, centre = (p + z²/2n)/d,
    // half = z/d · √(p(1−p)/n + z²/4n²).
    //  0 of 10: d = 1.38415, centre = 0.19208/1.38415 = 0.13877, half = 1.96/1.38415 · 0.098 = 0.13877 → 0 .. 0.27753
    // 10 of 10: the mirror of 0 of 10 → 1 − 0.27753 = 0.72247 .. 1
    //  5 of 10: centre 0.5, half = 1.41602 · √(0.025 + 0.0096) = 1.41602 · 0.18602 = 0.26341 → 0.23659 .. 0.76341
    //  1 of 1:  d = 4.8415, centre = 2.92073/4.8415 = 0.60327, half = 0.40482/… = 0.39673 → 0.20655 .. 1
    //  0 of 0:  nothing known → 0 .. 1
    [Theory]
    [InlineData(0, 10, 0.0, 0.27753)]
    [InlineData(10, 10, 0.72247, 1.0)]
    [InlineData(5, 10, 0.23659, 0.76341)]
    [InlineData(1, 1, 0.20655, 1.0)]
    [InlineData(0, 0, 0.0, 1.0)]
    public void Wilson_interval_matches_worked_values(int wins, int tries, double low, double high)
    {
        var interval = ReportStatistics.WilsonInterval(wins, tries);

        Assert.Equal(low, interval.Low, 5);
        Assert.Equal(high, interval.High, 5);
    }

    // Nearest rank: rank = ⌈percent/100 · n⌉, at least 1, of the sorted values.
    [Theory]
    [InlineData(new double[] { 42 }, 5, 42.0)]                    // one value: it is every percentile
    [InlineData(new double[] { 9, 3, 7, 5 }, 5, 3.0)]              // ⌈0.2⌉ = 1: the fastest, whatever the order
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 5, 1.0)] // ⌈1.0⌉ = 1
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21 }, 5, 2.0)] // ⌈1.05⌉ = 2
    [InlineData(new double[] { 10, 20, 30, 40 }, 50, 20.0)]       // ⌈2⌉ = 2
    [InlineData(new double[] { 10, 20, 30, 40 }, 100, 40.0)]
    public void Nearest_rank_percentile_takes_the_ranked_value(double[] values, double percent, double expected)
    {
        Assert.Equal(expected, ReportStatistics.NearestRankPercentile(values, percent));
    }

    [Fact]
    public void No_values_give_no_percentile_median_or_mean()
    {
        Assert.Null(ReportStatistics.NearestRankPercentile([], 5));
        Assert.Null(ReportStatistics.Median([]));
        Assert.Null(ReportStatistics.Mean([]));
        Assert.Equal(25.0, ReportStatistics.Median([40, 10, 30, 20]));
    }
}
