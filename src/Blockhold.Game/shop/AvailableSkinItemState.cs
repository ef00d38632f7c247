/*
 * Gives an item the unlocked look when the profile owns its skin, and otherwise leaves the choice
 * to the base class.
 */
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
namespace Blockhold.Game.Shop;

/// <summary>An item the player owns: unlocked look.</summary>
public sealed class AvailableSkinItemState : SkinItemState
{
    public override void Set(GridViewSkinItem item, BaseSkinConfig config, Profile profile)
    {
        if (profile.IsAvailableSkins(config)) item.ShowAvailable(config);
        else base.Set(item, config, profile);
    }
}
