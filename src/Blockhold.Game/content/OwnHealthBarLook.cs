using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// config/hero.json's "healthBar": the hero's own bar stays readable in a small window. It is
/// never drawn less than <see cref="MinPixels"/> pixels of the view tall (it grows about its
/// centre, keeping its shape), and is framed in <see cref="Frame"/> so that it stands out on any floor.
/// </summary>
public sealed record OwnHealthBarLook(
    [property: Above(0, Max = 64)] float MinPixels,
    Color Frame);
