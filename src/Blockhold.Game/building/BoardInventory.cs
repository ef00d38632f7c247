using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Building;

/// <summary>
/// On a level whose board gives the player blocks of its own: the counts the battle's
/// inventory starts with instead of config/game.json's.
/// </summary>
public sealed class BoardInventory : Component
{
    public InventoryFile counts = new(0, 0);

    /// <summary>The counts of the board in play (the living level that carries them), or null when it gives none of its own.</summary>
    public static InventoryFile? InPlay(World world)
    {
        foreach (var board in world.FindAll<BoardInventory>())
            if (board.IsAlive) return board.counts;
        return null;
    }
}
