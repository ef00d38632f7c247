using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>
/// Marks a floor tile the board authors with navigation area 3: its modifier keeps that area
/// for the whole battle, also after a crate the player put on it has burnt.
/// </summary>
public sealed class NavAreaTile : Component
{
}
