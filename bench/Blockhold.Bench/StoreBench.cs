using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// The main-thread cost of a preference write on the file store in a real temp folder:
/// 10,000 single writes timed one by one, so that one write held up by the writer's
/// snapshot shows in the p99; a mix of int, float and string values on 60 keys, each
/// write changing its value so that none is skipped. Run twice: as in play, where the
/// background writer wakes for the burst, and with another thread saving back to back,
/// so that writes keep meeting the writer's snapshot lock.
/// </summary>
public sealed class StoreBench : IBench
{
    const int Samples = 10_000;
    const int Keys = 60;

    readonly string[] keys = Enumerable.Range(0, Keys).Select(i => $"bench.key{i}").ToArray();
    readonly string[] texts = Enumerable.Range(0, 97).Select(i => $"player name {i}").ToArray();
    int n;

    public string Name => "Storage";

    public void Run(BenchHarness h)
    {
        string folder = Directory.CreateTempSubdirectory("blockhold-bench-").FullName;
        try
        {
            var log = new MemoryLog();
            using (var store = new FilePreferenceStore(folder, log))
            {
                WarmUp(store);
                h.Measure("prefs write, file store", () => Write(store),
                    warmup: 100, samples: Samples, targetMedianUs: 0.15, targetP99Us: 0.22, targetBytes: 0);

                using var stop = new CancellationTokenSource();
                var saver = new Thread(() =>
                {
                    while (!stop.IsCancellationRequested) store.Flush();
                })
                { IsBackground = true };
                saver.Start();
                h.Measure("prefs write, file store, saves back to back", () => Write(store),
                    warmup: 100, samples: Samples, targetMedianUs: 0.15, targetP99Us: 0.22, targetBytes: 0);
                stop.Cancel();
                saver.Join();
            }
            if (log.Lines.Count > 0) Console.WriteLine($"store reported: {string.Join("; ", log.Lines)}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The harness warm-up is over in a millisecond, before the JIT has replaced its first
    /// quick compile with optimised code; a second of paced calls gets there.
    /// </summary>
    void WarmUp(FilePreferenceStore store)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 1000)
        {
            for (int i = 0; i < 100; i++) Write(store);
            Thread.Sleep(1);
        }
    }

    void Write(FilePreferenceStore store)
    {
        string key = keys[n % Keys];
        switch (n % 3)
        {
            case 0: store.SetInt(key, n); break;
            case 1: store.SetFloat(key, n * 0.25f); break;
            default: store.SetString(key, texts[n % texts.Length]); break;
        }
        n++;
    }
}
