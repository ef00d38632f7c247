namespace Blockhold.Game;

public enum AccessType
{
    Available = 0,
    Purchase = 1,
}
