namespace Blockhold.Game.Content;

/// <summary>The blocks the player may add during a battle: wooden and stone, counted separately.</summary>
public sealed record InventoryFile([property: AtLeast(0)] int Wooden, [property: AtLeast(0)] int Stone);
