namespace Blockhold.Game.Content;

/// <summary>
/// What the loader made of a content folder: the set (null when a file could not be read),
/// the problems found on the way, and how many files it read.
/// </summary>
public sealed record ContentLoadResult(ContentSet? Content, IReadOnlyList<ContentProblem> Problems, int FileCount);
