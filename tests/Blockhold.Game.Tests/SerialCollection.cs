namespace Blockhold.Game.Tests;

/// <summary>
/// Tests that measure the whole process rather than their own world (the heap after a full
/// collection), so they run alone, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Runs alone";
}
