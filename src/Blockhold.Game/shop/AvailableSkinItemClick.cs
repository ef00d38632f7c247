/*
 * Equips a clicked item that the profile owns, highlighting it through the controller before
 * storing the choice; for other items the click goes to the base class.
 */
using Blockhold.Game.Flow;
namespace Blockhold.Game.Shop;

/// <summary>An owned item: equip it.</summary>
public sealed class AvailableSkinItemClick : SkinItemClick
{
    public override void Click(Profile profile, GridViewSkinsController controller, GridViewItem item)
    {
        var config = ((GridViewSkinItem)item).Config;
        if (!profile.IsAvailableSkins(config))
        {
            base.Click(profile, controller, item);
            return;
        }
        controller.SelectItem(item);
        profile.SetSelectedSkin(config);
    }
}
