namespace Blockhold.Game.Content;

/// <summary>
/// One wave at one spawn point: enemy kind ids in spawn order (null or "" is an empty
/// slot) and the bounds of the pause after each slot, in seconds.
/// </summary>
public sealed record WaveFile(IReadOnlyList<string?> Enemies, float MinTimeBetweenSpawn, float MaxTimeBetweenSpawn);
