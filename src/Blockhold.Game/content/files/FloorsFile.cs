namespace Blockhold.Game.Content;

/// <summary>config/floors.json: the floor colour sets offered by the debug floor picker.</summary>
public sealed record FloorsFile(IReadOnlyList<FloorColourSetFile> Sets);
