namespace Blockhold.Bench;

/// <summary>One benchmark: sets up its world, then reports figures through the harness.</summary>
public interface IBench
{
    string Name { get; }
    void Run(BenchHarness harness);
}
