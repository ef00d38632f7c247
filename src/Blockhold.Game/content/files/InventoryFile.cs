namespace Blockhold.Game.Content;

/// <summary>The blocks the player may add during a battle: wooden and stone, counted separately.</summary>
public sealed record InventoryFile([property: Within(0, ContentBounds.InventoryBlocks)] int Wooden, [property: Within(0, ContentBounds.InventoryBlocks)] int Stone);
