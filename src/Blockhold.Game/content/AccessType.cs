/*
 * Tells whether a catalogue item is available or must be bought.
 */
namespace Blockhold.Game.Content;

public enum AccessType
{
    Available = 0,
    Purchase = 1,
}
