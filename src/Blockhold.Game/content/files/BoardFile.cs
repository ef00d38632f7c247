namespace Blockhold.Game.Content;

/// <summary>
/// boards/ID.json: one board layout. <see cref="Tiles"/> holds the 13 rows of 8 tiles,
/// far row (next to the portal) first, each a string of '.' floor, 'W' wooden block,
/// 'S' stone block or '#' no floor; <see cref="BoardGeometry"/> turns it into positions.
/// </summary>
public sealed record BoardFile(
    IReadOnlyList<string> Tiles,
    PointFile HeroSpawn,
    PortalFile Portal,
    IReadOnlyList<SpawnPointFile> SpawnPoints);
