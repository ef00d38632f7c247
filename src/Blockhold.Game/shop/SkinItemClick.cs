using Blockhold.Game.Flow;
namespace Blockhold.Game.Shop;

/// <summary>A link of the chain that answers a click on a shop item: it handles the click or passes it on.</summary>
public class SkinItemClick
{
    SkinItemClick? next;

    public SkinItemClick SetNext(SkinItemClick link) => next = link;

    public virtual void Click(Profile profile, GridViewSkinsController controller, GridViewItem item) => next?.Click(profile, controller, item);
}
