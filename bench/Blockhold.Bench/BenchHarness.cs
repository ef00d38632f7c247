using System.Diagnostics;

namespace Blockhold.Bench;

/// <summary>
/// Times a body many times and prints the median and p99 of one call, plus the bytes
/// the calling thread allocated per call. Each result is checked against its target.
/// </summary>
public sealed class BenchHarness
{
    readonly List<string> failures = new();

    public IReadOnlyList<string> Failures => failures;

    /// <param name="name">what one call of <paramref name="body"/> is</param>
    /// <param name="opsPerCall">divides every figure: the body does this many operations per call</param>
    /// <param name="targetMedianUs">target for the median of one operation, in microseconds</param>
    /// <param name="targetP99Us">target for the p99 of one operation, or null</param>
    /// <param name="targetBytes">target for bytes allocated per operation, or null</param>
    /// <returns>the median of one operation, in microseconds</returns>
    public double Measure(string name, Action body, int warmup, int samples, int opsPerCall = 1,
        double targetMedianUs = double.MaxValue, double? targetP99Us = null, double? targetBytes = null)
    {
        // Warm up by count and by time, so that the JIT has tiered the body up before sampling.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || warm.ElapsedMilliseconds < 700; i++) body();
        var times = new double[samples];
        long allocated = 0;
        double tickUs = 1_000_000.0 / Stopwatch.Frequency;
        for (int i = 0; i < samples; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            body();
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            times[i] = (t1 - t0) * tickUs / opsPerCall;
        }
        Array.Sort(times);
        double median = times[samples / 2];
        double p99 = times[Math.Min(samples - 1, (int)Math.Ceiling(samples * 0.99) - 1)];
        double bytes = (double)allocated / samples / opsPerCall;

        bool ok = median <= targetMedianUs && (targetP99Us is null || p99 <= targetP99Us)
                  && (targetBytes is null || bytes <= targetBytes);
        string target = FormatTarget(targetMedianUs, targetP99Us, targetBytes);
        double slack = Math.Max(targetMedianUs < double.MaxValue ? targetMedianUs / median : 0, targetP99Us is double t ? t / p99 : 0);
        Console.WriteLine($"{name,-48} median {Us(median),10}  p99 {Us(p99),10}  alloc {bytes,8:0.#} B/op  {(ok ? "ok" : "MISSED")}{target}{Slack(slack)}");
        if (!ok) failures.Add(name);
        return median;
    }

    /// <summary>Prints a figure measured some other way (a rate, a ratio) and checks it is at least <paramref name="atLeast"/>.</summary>
    public void Figure(string name, double value, string unit, double atLeast)
    {
        bool ok = value >= atLeast;
        Console.WriteLine($"{name,-48} {value,10:0.0} {unit}  {(ok ? "ok" : "MISSED")}  (target ≥ {atLeast:0.#} {unit}){Slack(value / atLeast)}");
        if (!ok) failures.Add(name);
    }

    /// <summary>Prints a figure measured some other way (a ratio, a cost) and checks it is at most <paramref name="atMost"/>.</summary>
    public void Ceiling(string name, double value, string unit, double atMost)
    {
        bool ok = value <= atMost;
        Console.WriteLine($"{name,-48} {value,10:0.00} {unit}  {(ok ? "ok" : "MISSED")}  (target ≤ {atMost:0.0#} {unit}){Slack(atMost / value)}");
        if (!ok) failures.Add(name);
    }

    /// <summary>
    /// A target more than <see cref="SlackAtMost"/> times the figure would let a regression of that
    /// size pass unseen: said on the line, so that it is brought down to what the machine measures.
    /// </summary>
    public const double SlackAtMost = 3.0;

    static string Slack(double ratio) => ratio > SlackAtMost ? $"  [target {ratio:0.#}x the figure: too loose to show a regression]" : "";

    static string Us(double us) => us >= 1000 ? $"{us / 1000:0.000} ms" : $"{us:0.000} µs";

    static string FormatTarget(double median, double? p99, double? bytes)
    {
        var parts = new List<string>();
        if (median < double.MaxValue) parts.Add($"median ≤ {Us(median)}");
        if (p99 is not null) parts.Add($"p99 ≤ {Us(p99.Value)}");
        if (bytes is not null) parts.Add($"≤ {bytes} B");
        return parts.Count == 0 ? "" : "  (target " + string.Join(", ", parts) + ")";
    }
}
