/*
 * Links the catalogue, the grid and the player's profile. UpdateView fills the grid and marks the
 * equipped item; later clicks run through a chain that starts with owned items and has the
 * purchase step next. Both routes announce the current skin's id through OnCurrentSkinChanged.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Shop;

/// <summary>Fills the shop's grid with one catalogue, highlights the equipped item and runs the click chain.</summary>
public sealed class GridViewSkinsController : Behaviour
{
    public GridView view = null!;

    SkinItemClick itemClicks = null!;
    Profile profile = null!;

    public event Action<string>? OnCurrentSkinChanged;
    public event Action<string>? OnBoughtSkin;

    protected override void Awake()
    {
        profile = Scene.FindFirst<Profile>()!;
        itemClicks = new AvailableSkinItemClick();
        // The lambda looks up OnBoughtSkin at each call, so listeners that join after Awake are
        // still told.
        itemClicks.SetNext(new PurchaseSkinItemClick(id => OnBoughtSkin?.Invoke(id)));
        view.OnItemClick += ItemClicked;
    }

    protected override void OnDestroy() => view.OnItemClick -= ItemClicked;

    public void UpdateView(BaseSkinConfig[] configs, SkinType skinType, int index)
    {
        // Setting the model recreates the items unselected, so the highlight must follow it.
        view.Model = configs.Select(c => (GridViewModel)new GridViewSkinModel(c)).ToArray();
        // Every type other than Weapons uses the profile's Skin.
        Highlight(skinType == SkinType.Weapons ? profile.Weapon : profile.Skin);
    }

    public void SelectItem(GridViewItem item)
    {
        // Clearing all items first leaves just one highlighted, whichever was selected before.
        foreach (var i in view.Items) ((GridViewSkinItem)i).IsSelected = false;
        var chosen = (GridViewSkinItem)item;
        chosen.IsSelected = true;
        OnCurrentSkinChanged?.Invoke(chosen.Config.Id);
    }

    /// <summary>Gives a just bought item the unlocked look, then runs the click again: now it is equipped.</summary>
    public void SetAvailableItem(GridViewItem item)
    {
        var skinItem = (GridViewSkinItem)item;
        skinItem.ShowAvailable(skinItem.Config);
        // The profile must already own the item at this point, or the click won't reach the equip
        // step.
        itemClicks.Click(profile, this, item);
    }

    void Highlight(string id)
    {
        foreach (var item in view.Items)
        {
            if (((GridViewSkinItem)item).Config.Id != id) continue;
            ((GridViewSkinItem)item).IsSelected = true;
            break;
        }
        // Raised even when no item matches the id, so listeners still learn what is equipped.
        OnCurrentSkinChanged?.Invoke(id);
    }

    void ItemClicked(GridViewItem item) => itemClicks.Click(profile, this, item);
}
