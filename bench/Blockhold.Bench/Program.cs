using System.Reflection;
using Blockhold.Bench;
using Blockhold.Engine;

// Runs every benchmark in this assembly (or those whose name contains an argument).
// Exit codes: 0 every target met; 3 a target missed (figures on a shared machine vary, so
// CI reports this without failing); 2 a benchmark crashed, which CI treats as a failure.
const int Missed = 3, Crashed = 2;
// --compare-pictures BEFORE AFTER sets two folders of screenshots against each other instead.
if (args is ["--compare-pictures", var beforeFolder, var afterFolder]) return PictureDiff.CompareFolders(beforeFolder, afterFolder);
Blockhold.Platform.LocalPlatform.Use();
var filters = args;
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .Where(b => filters.Length == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
    .OrderBy(b => b.Name)
    .ToList();

#if DEBUG
Console.WriteLine("warning: a Debug build; run with -c Release for figures that count");
#endif
var harness = new BenchHarness();
foreach (var bench in benches)
{
    Console.WriteLine($"== {bench.Name}");
    try { bench.Run(harness); }
    catch (WindowNotOpenException e)
    {
        // A window that did not open leaves nothing to measure: one line says so, not a trace.
        Console.Error.WriteLine($"benchmark '{bench.Name}' stopped: {e.Message}");
        return Crashed;
    }
    catch (Exception e)
    {
        Console.Error.WriteLine($"benchmark '{bench.Name}' crashed: {e}");
        return Crashed;
    }
}
if (harness.Failures.Count > 0)
{
    Console.WriteLine($"missed: {string.Join(", ", harness.Failures)}");
    return Missed;
}
Console.WriteLine($"{benches.Count} benchmarks, all targets met");
return 0;
