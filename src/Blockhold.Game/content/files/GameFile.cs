namespace Blockhold.Game.Content;

/// <summary>config/game.json: the designers' test-level switch, the battle's block inventory and how its tiles are marked for a block.</summary>
public sealed record GameFile(bool IsTestLevel, [property: AtLeast(0)] int CurrentLevel, InventoryFile Inventory, TileMarkLook TileMarks);
