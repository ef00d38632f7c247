namespace Blockhold.Autoplay.Report;

/// <summary>A share with its sample: <paramref name="Hits"/> of <paramref name="N"/>, the rate and its 95 % Wilson interval (0 to 1).</summary>
public sealed record Rate(int Hits, int N, double Value, double Low, double High)
{
    /// <summary>The rate of <paramref name="hits"/> in <paramref name="n"/>; null without a sample.</summary>
    public static Rate? Of(int hits, int n)
    {
        if (n == 0) return null;
        var (low, high) = ReportStatistics.WilsonInterval(hits, n);
        return new Rate(hits, n, (double)hits / n, low, high);
    }
}
