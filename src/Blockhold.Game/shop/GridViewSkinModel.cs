using Blockhold.Game.Content;
namespace Blockhold.Game.Shop;

/// <summary>A grid item's data in the shop: one catalogue entry.</summary>
public sealed class GridViewSkinModel : GridViewModel
{
    public GridViewSkinModel(BaseSkinConfig config) => Config = config;

    public BaseSkinConfig Config { get; }
}
