namespace Blockhold.Autoplay.Report;

/// <summary>
/// What a group of tries (one catalogue entry or level, one persona) came to. Figures that
/// need a try are null without one, and the time and health figures are null without a win,
/// so that an empty cell never reads as a zero.
/// </summary>
/// <param name="Tries">Tries in the group (a continue stays inside its try).</param>
/// <param name="Wins">Tries that ended in a win.</param>
/// <param name="WinRate">Wins over tries, 0 to 1.</param>
/// <param name="WinRateLow">The 95 % Wilson interval's lower bound, 0 to 1.</param>
/// <param name="WinRateHigh">The 95 % Wilson interval's upper bound, 0 to 1.</param>
/// <param name="MedianSecondsToWin">The median battle seconds of the winning tries.</param>
/// <param name="Best5SecondsToWin">The 5th percentile (nearest rank) of the winning tries' seconds.</param>
/// <param name="HealthLeft">The mean health left on a win, 0 to 1.</param>
/// <param name="Deaths">Times the hero fell, over all the tries.</param>
/// <param name="Continues">Continues used, over all the tries.</param>
/// <param name="KillCoins">Kill coins, the mean per try.</param>
/// <param name="CoinsAtEnd">The wallet after the try, the mean.</param>
/// <param name="BlocksPlaced">Blocks placed, the mean per try.</param>
/// <param name="EnemiesNeverDied">Enemies still alive at the end of a try, over all the tries.</param>
/// <param name="EnemiesNeverDiedMean">Enemies still alive at the end of a try, the mean per try.</param>
public sealed record AttemptStats(
    int Tries, int Wins, double? WinRate, double? WinRateLow, double? WinRateHigh,
    double? MedianSecondsToWin, double? Best5SecondsToWin, double? HealthLeft,
    int Deaths, int Continues, double? KillCoins, double? CoinsAtEnd, double? BlocksPlaced,
    int EnemiesNeverDied, double? EnemiesNeverDiedMean)
{
    /// <summary>The percentile the "best 5 %" time is taken at.</summary>
    public const double BestPercent = 5;

    public static AttemptStats Of(IReadOnlyCollection<LevelAttempt> attempts)
    {
        int games = attempts.Count;
        var wins = attempts.Where(a => a.Won).ToList();
        double? rate = null, low = null, high = null;
        if (games > 0)
        {
            rate = (double)wins.Count / games;
            (double l, double h) = ReportStatistics.WilsonInterval(wins.Count, games);
            (low, high) = (l, h);
        }

        return new AttemptStats(
            games, wins.Count, rate, low, high,
            ReportStatistics.Median(wins.Select(a => a.Seconds)),
            ReportStatistics.NearestRankPercentile(wins.Select(a => a.Seconds), BestPercent),
            ReportStatistics.Mean(wins.Select(a => a.HealthLeft)),
            attempts.Sum(a => a.Deaths),
            attempts.Sum(a => a.Continues),
            ReportStatistics.Mean(attempts.Select(a => (double)a.KillCoins)),
            ReportStatistics.Mean(attempts.Select(a => (double)a.CoinsAtEnd)),
            ReportStatistics.Mean(attempts.Select(a => (double)a.BlocksPlaced)),
            attempts.Sum(a => a.EnemiesNeverDied),
            ReportStatistics.Mean(attempts.Select(a => (double)a.EnemiesNeverDied)));
    }
}
