namespace Blockhold.Game;

/// <summary>One item of the skins or weapons catalogue.</summary>
public abstract class BaseSkinConfig
{
    protected string id = "";
    protected int price;

    /// <summary>Launch state of the item; the shop makes a bought item available in memory.</summary>
    public AccessType AccessType;

    public string Id => id;
    public int Price => price;

    /// <summary>Name of the item's shop picture.</summary>
    public string IconName { get; protected init; } = "";
}
