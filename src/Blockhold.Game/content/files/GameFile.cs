namespace Blockhold.Game.Content;

/// <summary>config/game.json: the designers' test-level switch and the battle's block inventory.</summary>
public sealed record GameFile(bool IsTestLevel, [property: AtLeast(0)] int CurrentLevel, InventoryFile Inventory);
