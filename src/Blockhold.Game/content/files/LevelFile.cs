namespace Blockhold.Game.Content;

/// <summary>One catalogue entry: its name, default board, announced wave count, type and plans.</summary>
public sealed record LevelFile(
    string Name,
    string Board,
    [property: Within(1, ContentBounds.Waves)] int WavesCount,
    [property: OneOf(typeof(LevelType))] string Type,
    IReadOnlyList<PlanFile> Plans);
