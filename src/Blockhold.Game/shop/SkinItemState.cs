using Blockhold.Game.Content;
using Blockhold.Game.Flow;
namespace Blockhold.Game.Shop;

/// <summary>A link of the chain that gives a shop item its look: it handles the item or passes it on.</summary>
public class SkinItemState
{
    SkinItemState? next;

    public SkinItemState SetNext(SkinItemState link) => next = link;

    public virtual void Set(GridViewSkinItem item, BaseSkinConfig config, Profile profile) => next?.Set(item, config, profile);
}
