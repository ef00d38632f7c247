/*
 * Draws one catalogue entry as either unlocked or locked. Init stores the model and then runs a
 * two-step chain, owned first and purchasable second, which calls back into ShowAvailable or
 * ShowLocked. Selection is only a background sprite and isn't remembered, so whoever changes the
 * look must set it again.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Templates;

namespace Blockhold.Game.Shop;

/// <summary>A shop item: its picture, and while it is locked a lock and its price; the selected one is highlighted.</summary>
public sealed class GridViewSkinItem : GridViewItem
{
    public Image background = null!;
    public Image icon = null!;
    public Image lockedImage = null!;
    public Image notificationIcon = null!;
    public RectTransform pricePanel = null!;
    public Text priceText = null!;
    public Sprite? selectedIcon;
    public Sprite? unselectedIcon;

    public bool IsSelected
    {
        set => background.sprite = value ? selectedIcon : unselectedIcon;
    }

    public bool NotificationIconEnabled
    {
        set => notificationIcon.sceneObject.SetActive(value);
    }

    protected override void Awake()
    {
        base.Awake();
        IsSelected = false;
        NotificationIconEnabled = false;
    }

    /// <summary>
    /// Usable only after Init, and only with a GridViewSkinModel; otherwise the cast or the access
    /// to Config throws.
    /// </summary>
    public BaseSkinConfig Config => ((GridViewSkinModel)Model!).Config;

    public override void Init(GridViewModel model, Profile profile)
    {
        // Must come first, because Config below reads the model stored here.
        base.Init(model, profile);
        var states = new AvailableSkinItemState();
        states.SetNext(new PurchaseSkinItemState());
        states.Set(this, Config, profile);
    }

    /// <summary>The look of an unlocked item.</summary>
    public void ShowAvailable(BaseSkinConfig config)
    {
        // Both looks reset the background to unselected, so a highlight has to be applied after
        // them.
        background.sprite = unselectedIcon;
        icon.sprite = ShopIcons.For(config);
        lockedImage.sceneObject.SetActive(false);
        pricePanel.sceneObject.SetActive(false);
    }

    /// <summary>The look of an item still to buy.</summary>
    public void ShowLocked(BaseSkinConfig config)
    {
        background.sprite = unselectedIcon;
        icon.sprite = ShopIcons.For(config);
        lockedImage.sceneObject.SetActive(true);
        pricePanel.sceneObject.SetActive(true);
        // The invariant culture keeps the digits the same whatever the device's language.
        priceText.text = config.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
