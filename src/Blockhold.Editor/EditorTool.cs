namespace Blockhold.Editor;

/// <summary>What a click or drag on the board does; the number keys 1 to 8 pick them in this order.</summary>
public enum EditorTool
{
    Floor,
    NoFloor,
    WoodenBlock,
    StoneBlock,
    NavArea,
    HeroSpawn,
    SpawnPoint,
    Select,
}
