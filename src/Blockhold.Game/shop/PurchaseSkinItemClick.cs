/*
 * Sells one shop item per click, as a link in the SkinItemClick chain. Items whose access type is
 * not Purchase go on to the next link; an unaffordable one ends the click silently. A sale updates
 * the profile, then the grid, and only then tells the constructor's callback and the two static
 * events.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Shop;

/// <summary>An item for sale: buy it when the wallet covers the price, then unlock and equip it.</summary>
public sealed class PurchaseSkinItemClick : SkinItemClick
{
    readonly Action<string> bought;

    public PurchaseSkinItemClick(Action<string> bought) => this.bought = bought;

    public static event Action<int>? OnMadePurchase { add => onMadePurchase.Add(value); remove => onMadePurchase.Remove(value); }
    public static event Action<string, int>? OnBuySkin { add => onBuySkin.Add(value); remove => onBuySkin.Remove(value); }
    static readonly WorldEvent<Action<int>> onMadePurchase = new();
    static readonly WorldEvent<Action<string, int>> onBuySkin = new();

    public override void Click(Profile profile, GridViewSkinsController controller, GridViewItem item)
    {
        // The cast precedes the access check, so even items that are passed on must be
        // GridViewSkinItem.
        var config = ((GridViewSkinItem)item).Config;
        if (config.AccessType != AccessType.Purchase)
        {
            base.Click(profile, controller, item);
            return;
        }
        // A wallet equal to the price is enough: at price 300, 300 buys and 299 changes nothing.
        if (profile.Wallet < config.Price) return;
        profile.SetSelectedSkin(config);
        profile.SetBought(config);
        controller.SetAvailableItem(item);
        bought(config.Id);
        onMadePurchase.Handlers?.Invoke(config.Price);
        onBuySkin.Handlers?.Invoke(config.Id, config.Price);
    }
}
