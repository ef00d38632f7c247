namespace Blockhold.Game.Content;

/// <summary>One upgrade's price table: entry n buys level n + 1; its length is the top level.</summary>
public sealed class UpgradesPriceConfig
{
    public int[] price = Array.Empty<int>();

    public int[] Price => price;
}
