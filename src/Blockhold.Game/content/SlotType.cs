namespace Blockhold.Game.Content;

/// <summary>What an upgrade slot raises.</summary>
public enum SlotType
{
    Strength = 0,
    Health = 1,
    Farm = 2,
    None = 3,
}
