/*
 * Links the shop's view, tabs and grid through events subscribed in Awake and dropped in
 * OnDestroy. Start selects the first tab, which fills the grid through TabChanged; the skin or
 * weapon the grid then reports reaches CurrentChanged, which updates the figure on show and passes
 * the id on. The advertisement runs beside this, from WatchAd to AdClosed.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Services;

namespace Blockhold.Game.Shop;

/// <summary>
/// The shop's logic: the skins and weapons tabs fill the grid, the current skin stands in the
/// preview, a watched advertisement grants 300 coins, and closing returns to the main menu.
/// </summary>
public sealed class ShopScreenController : Behaviour
{
    public const int AdReward = 300;

    public ShopScreen view = null!;
    public TabsController tabsController = null!;
    public GridViewSkinsController gridViewSkinsController = null!;
    public SkinsConfig skinsConfig = null!;
    public WeaponsConfig weaponsConfig = null!;

    (BaseSkinConfig[] configs, SkinType type)[] skinConfigTypeMap = Array.Empty<(BaseSkinConfig[], SkinType)>();
    string skinId = "";
    /// <summary>
    /// Empty until the grid reports a weapon on the weapons tab; from then on it outranks the
    /// stored one.
    /// </summary>
    string weaponId = "";
    PlayerController? previewModel;
    GameController? gameController;
    Vector3 previewPosition;
    /// <summary>
    /// True while AdClosed is subscribed to the static reward event.
    /// </summary>
    bool waitingForAd;

    public static event Action? OnVisitShop { add => onVisitShop.Add(value); remove => onVisitShop.Remove(value); }
    public static event Action? OnCloseShop { add => onCloseShop.Add(value); remove => onCloseShop.Remove(value); }
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }
    static readonly WorldEvent<Action> onVisitShop = new();
    static readonly WorldEvent<Action> onCloseShop = new();
    static readonly WorldEvent<Action<int>> onPutMoney = new();

    public event Action? OnClose;
    public event Action<string>? OnCurrentSkinChanged;

    public PlayerController? PreviewModel => previewModel;

    protected override void Awake()
    {
        // The place in this array is the tab index TabChanged receives, so the order must match
        // that of the tab buttons.
        skinConfigTypeMap = new[]
        {
            (skinsConfig.Configs.ToArray(), SkinType.Skins),
            (weaponsConfig.Configs.ToArray(), SkinType.Weapons),
        };
        view.OnCloseButtonClick += Close;
        view.OnWatchAdsButtonClick += WatchAd;
        tabsController.OnTabChanged += TabChanged;
        gridViewSkinsController.OnBoughtSkin += CurrentChanged;
        gridViewSkinsController.OnCurrentSkinChanged += CurrentChanged;
        gameController = Scene.FindFirst<GameController>();
        if (CamerasController.instance?.ShopPreview is { } camera)
        {
            // The preview camera films only while the shop is open.
            camera.enabled = true;
            // Centred, 15% up from the bottom of the view and 2.25 units in front of the camera.
            previewPosition = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.15f, 2.25f));
        }
    }

    protected override void Start()
    {
        onVisitShop.Handlers?.Invoke();
        // The tabs start at index -1, so 0 counts as a change and fires OnTabChanged, which Awake
        // must already have subscribed to.
        tabsController.CurrentTabIndex = 0;
    }

    protected override void OnDestroy()
    {
        view.OnCloseButtonClick -= Close;
        view.OnWatchAdsButtonClick -= WatchAd;
        tabsController.OnTabChanged -= TabChanged;
        gridViewSkinsController.OnBoughtSkin -= CurrentChanged;
        gridViewSkinsController.OnCurrentSkinChanged -= CurrentChanged;
        // The reward event is static and would otherwise still hold this controller after its end.
        StopWaiting();
        // The figure on show never fights, so its hero flag says nothing: what counts is that it still exists.
        if (previewModel is { IsAlive: true }) Destroy(previewModel.sceneObject);
        if (CamerasController.instance?.ShopPreview is { } camera) camera.enabled = false;
    }

    void TabChanged(int index) =>
        gridViewSkinsController.UpdateView(skinConfigTypeMap[index].configs, skinConfigTypeMap[index].type, index);

    /// <summary>
    /// The id alone does not tell a skin from a weapon; the current tab decides.
    /// </summary>
    void CurrentChanged(string id)
    {
        skinId = id;
        if (tabsController.CurrentTabIndex == 0)
        {
            if (previewModel is { IsAlive: true }) Destroy(previewModel.sceneObject);
            previewModel = null;
            if (gameController?.GetCurrentSkinConfig(skinId) is { Hero: { } hero })
            {
                previewModel = Scene.Instantiate<PlayerController>(hero, previewPosition, Rotation.Euler(0f, 180f, 0f));
                if (previewModel.rb is { } body) body.useGravity = false;
                // A figure on show: it neither moves nor fights.
                previewModel.enabled = false;
            }
        }
        else weaponId = id;
        // Needed on both tabs: a new figure has to be armed, and an existing one takes the newly
        // chosen weapon.
        EquipPreviewWeapon();
        OnCurrentSkinChanged?.Invoke(id);
    }

    /// <summary>The figure on show holds the weapon the hero carries: the one just chosen on the weapons tab, else the stored one.</summary>
    void EquipPreviewWeapon()
    {
        if (previewModel is not { IsAlive: true }) return;
        string id = weaponId.Length > 0 ? weaponId : Scene.FindFirst<Profile>()?.Weapon ?? "";
        // An empty or unknown id falls back to the first weapon of the catalogue.
        var entry = (id.Length > 0 ? weaponsConfig.Find(id) : null) ?? weaponsConfig.Configs.FirstOrDefault();
        if (entry is WeaponConfig { Weapon: { } template }) previewModel.EquipmentWeapon(template);
    }

    void WatchAd()
    {
        // A missing ads controller gives null, which also differs from true, so the click ends
        // here without a subscription.
        if (waitingForAd || AdsController.instance?.ShowRewardedAds() != true) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += AdClosed;
    }

    void AdClosed(bool success)
    {
        // Unsubscribing on the first report pays once: an earned reward sends true, then false on
        // closing, and that false no longer arrives here. A lone false pays nothing and lets the
        // button work again.
        StopWaiting();
        if (success) onPutMoney.Handlers?.Invoke(AdReward);
    }

    void StopWaiting()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= AdClosed;
    }

    void Close()
    {
        OnClose?.Invoke();
        onCloseShop.Handlers?.Invoke();
    }
}
