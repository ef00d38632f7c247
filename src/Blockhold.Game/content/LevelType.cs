/*
 * Sorts catalogue entries by kind; a LevelConfig whose LevelType is never set reads as Ordinary.
 */
namespace Blockhold.Game.Content;

public enum LevelType
{
    Ordinary = 0,
    Gift = 1,
    Boss = 2,
}
