namespace Blockhold.Game.Content;

/// <summary>config/strengthening.json: one row of linear increases per enemy kind.</summary>
public sealed record StrengtheningFile(IReadOnlyList<StrengthRowFile> Rows);
