using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// config/game.json's "tileMarks": how the battle marks a tile for a block. The tile cursor
/// outlines its tile in <see cref="Free"/>; a tile that refuses the block is outlined and crossed
/// in <see cref="Refused"/> with the reason's word under it, and a refused drag keeps that mark
/// for <see cref="RefusedSeconds"/>. Widths and sizes are in units of the 1080 x 1920 screen.
/// </summary>
public sealed record TileMarkLook(
    Color Free,
    Color Refused,
    Color Word,
    [property: Above(0, Max = 10)] float RefusedSeconds,
    [property: Above(0, Max = 40)] float LineWidth,
    [property: Above(0, Max = 200)] float WordSize);
