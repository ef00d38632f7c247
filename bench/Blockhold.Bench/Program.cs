using System.Reflection;
using Blockhold.Bench;

// Runs every benchmark in this assembly (or those whose name contains an argument)
// and exits non-zero when one misses its target.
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
    bench.Run(harness);
}
if (harness.Failures.Count > 0)
{
    Console.WriteLine($"missed: {string.Join(", ", harness.Failures)}");
    return 1;
}
Console.WriteLine($"{benches.Count} benchmarks, all targets met");
return 0;
