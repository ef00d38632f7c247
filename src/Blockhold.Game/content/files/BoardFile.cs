namespace Blockhold.Game.Content;

/// <summary>
/// boards/ID.json: one board layout. <see cref="Tiles"/> holds the 13 rows of 8 tiles,
/// far row (next to the portal) first, each a string of '.' floor, 'W' wooden block,
/// 'S' stone block or '#' no floor; <see cref="BoardGeometry"/> turns it into positions.
/// Two fields may be left out: <see cref="NavAreas"/>, a second grid of the same shape whose
/// '3' marks floor tiles of navigation area 3 (enemies that go round wooden blocks go round
/// them), and <see cref="Inventory"/>, the blocks the player gets on this board instead of
/// config/game.json's.
/// </summary>
public sealed record BoardFile(
    IReadOnlyList<string> Tiles,
    PointFile HeroSpawn,
    PortalFile Portal,
    IReadOnlyList<SpawnPointFile> SpawnPoints,
    IReadOnlyList<string>? NavAreas = null,
    InventoryFile? Inventory = null);
