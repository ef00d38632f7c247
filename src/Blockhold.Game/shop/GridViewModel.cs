namespace Blockhold.Game.Shop;

/// <summary>The data of one grid item.</summary>
public class GridViewModel
{
}
