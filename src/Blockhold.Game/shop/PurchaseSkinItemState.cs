/*
 * Shows purchasable items as locked through ShowLocked and ends the chain there; other access
 * types go to the next link.
 */
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
namespace Blockhold.Game.Shop;

/// <summary>An item for sale: lock and price.</summary>
public sealed class PurchaseSkinItemState : SkinItemState
{
    public override void Set(GridViewSkinItem item, BaseSkinConfig config, Profile profile)
    {
        if (config.AccessType == AccessType.Purchase) item.ShowLocked(config);
        else base.Set(item, config, profile);
    }
}
