namespace Blockhold.Game.Building;

/// <summary>A stone block: the laser cannot harm it; fire and a ground blow still do.</summary>
public sealed class UndestructibleBlock : BlockAbstract
{
}
