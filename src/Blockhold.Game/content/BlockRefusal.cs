namespace Blockhold.Game.Content;

/// <summary>
/// Why a block may not stand on a tile, in the one word (or short phrase) a player reads on the
/// tile when a drop is refused. The battle's drag and tile cursor and the content check's rules
/// on authored blocks name their reasons from this list, so that a designer and a player read
/// the same words for the same rule.
/// </summary>
public sealed class BlockRefusal
{
    /// <summary>A block stands on the tile, or someone does: the hero, an enemy, or (on a board file) the hero's spawn or the dragon's post.</summary>
    public static readonly BlockRefusal Occupied = new("OCCUPIED", "something stands on the tile");

    /// <summary>A block stood on the tile and went: a tile takes one block a battle.</summary>
    public static readonly BlockRefusal Used = new("USED", "a block stood on the tile already");

    /// <summary>The block would leave the enemies no way to the hero.</summary>
    public static readonly BlockRefusal BlocksThePath = new("BLOCKS THE PATH", "the enemies would have no way to the hero");

    /// <summary>A hole in the board: nothing to stand on.</summary>
    public static readonly BlockRefusal NoFloor = new("NO FLOOR", "the tile is a hole");

    /// <summary>Behind the portal or beyond the walls: blocks are built on the board alone.</summary>
    public static readonly BlockRefusal OffTheBoard = new("OFF THE BOARD", "blocks stand on the board's own tiles");

    public static readonly IReadOnlyList<BlockRefusal> All = [Occupied, Used, BlocksThePath, NoFloor, OffTheBoard];

    BlockRefusal(string word, string meaning)
    {
        Word = word;
        Meaning = meaning;
    }

    /// <summary>What the tile says, in capitals.</summary>
    public string Word { get; }

    /// <summary>The rule in a few plain words.</summary>
    public string Meaning { get; }

    /// <summary>The word as the content check appends it to a problem: " [OCCUPIED]".</summary>
    public string Tag => $" [{Word}]";

    public override string ToString() => Word;
}
