namespace Blockhold.Game.Content;

/// <summary>
/// A floor tile: its column (0 = x −3.5), its row (0 = the far row, z 4.5; negative rows
/// are the spawn apron behind the portal) and the position of its scene object, whose top
/// face lies at y = 0.
/// </summary>
public readonly record struct BoardTile(int Column, int Row, Vector3 Position)
{
    public bool IsApron => Row < 0;
}
