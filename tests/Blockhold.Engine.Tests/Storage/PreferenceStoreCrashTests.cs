/*
 * Stress test for the crash safety of FilePreferenceStore. Each run starts a helper process on one
 * shared folder, waits for it to print "ready", kills it after a random delay, then examines what
 * is left on disk: first the raw JSON, then the store's own view of it. The folder and lastCounter
 * carry over between runs, so a later run also tests that the helper continues from a file left by
 * a kill.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Blockhold.Engine.Tests.Storage;

/// <summary>
/// A child process saves preferences in a tight loop and is killed at random moments;
/// whatever the moment, the file it leaves must parse and hold a complete save.
/// </summary>
public sealed class PreferenceStoreCrashTests : IDisposable
{
    const int Runs = 10;
    const string HelperDll = "Blockhold.StoreCrashHelper.dll";

    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_process_killed_while_saving_always_leaves_a_complete_file()
    {
        // The seed goes into the failure messages, so the sequence of delays can be repeated.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        string prefs = folder.File(FilePreferenceStore.FileName);
        int lastCounter = 0;

        for (int run = 0; run < Runs; run++)
        {
            string context = $"run {run}, seed {seed}";
            using (var child = StartHelper())
            {
                string? line;
                try
                {
                    // A deadline for a slow machine, not a speed check.
                    line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                }
                catch (TimeoutException)
                {
                    // A timeout is turned into null, the value ReadLineAsync also gives at end of
                    // output, so both reach the failure branch below.
                    line = null;
                }
                if (line != "ready")
                {
                    // The kill comes first because ReadToEndAsync finishes only once the child's
                    // error stream closes.
                    child.Kill(entireProcessTree: true);
                    Assert.Fail($"{context}: the helper did not start: {line} {await child.StandardError.ReadToEndAsync()}");
                }
                await Task.Delay(random.Next(0, 250));
                child.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end; without this wait the checks could
                // run while the child still exists.
                await child.WaitForExitAsync();
            }

            // Parsed from the raw bytes before the store opens the folder, so this check does not
            // depend on the store's own reading.
            using (var document = JsonDocument.Parse(File.ReadAllBytes(prefs)))
                Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);

            var log = new MemoryLog();
            using (var store = new FilePreferenceStore(folder.Path, log))
            {
                Assert.True(log.Lines.Count == 0, $"{context}: {string.Join("; ", log.Lines)}");
                int counter = store.GetInt("counter");
                // Strictly greater: a run whose child completed no new save, or that fell back to
                // older data, fails here.
                Assert.True(counter > lastCounter, $"{context}: counter {counter} after {lastCounter}");
                lastCounter = counter;
                Assert.True(store.HasKey("filler.999"), $"{context}: the save is missing keys");
            }
            // Checked after the store has opened and closed, so a temporary file left by the kill
            // must be gone by then.
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        }
    }

    Process StartHelper()
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, HelperDll));
        start.ArgumentList.Add(folder.Path);
        return Process.Start(start)!;
    }

    /// <summary>The dotnet host running these tests, so the child uses the same runtime.</summary>
    static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (host is not null && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
