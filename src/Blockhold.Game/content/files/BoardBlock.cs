namespace Blockhold.Game.Content;

/// <summary>An authored block: it takes exactly the position of the tile it stands on, which is its base tile.</summary>
public readonly record struct BoardBlock(int Column, int Row, Vector3 Position, BoardBlockKind Kind);
