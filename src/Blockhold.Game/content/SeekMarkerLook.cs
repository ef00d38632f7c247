using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// config/hero.json's "seekMarker": when the fighting hero has had no enemy in range for
/// <see cref="Delay"/> seconds while enemies remain on the board, an arrow on the floor at his
/// feet points to the one to go after (a dragon first, else the nearest). <see cref="Distance"/>
/// is how far from his centre the arrow lies, <see cref="Length"/> its length, in world units.
/// </summary>
public sealed record SeekMarkerLook(
    [property: Above(0, Max = 60)] float Delay,
    Color Colour,
    [property: Above(0, Max = 3)] float Distance,
    [property: Above(0, Max = 3)] float Length);
