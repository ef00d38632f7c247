/*
 * Builds the shop screen and its item cells in code, as trees of scene objects. ShopScreen returns
 * a template whose build action creates the parts from top to bottom, calling Tab twice and Grid
 * once, and at the end hands them, with the two catalogues from assets, to the view and its
 * controllers. Grid passes the Item template to GridView as the form of a cell. This code only
 * lays out and wires: the contents of items, the change between selected and unselected looks and
 * the answers to taps are left to the components that receive the references.
 */
using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Templates;

/// <summary>
/// The shop: the coin counter at the top, the preview of the current skin in a framed window,
/// the skins and weapons tabs, the scrolling grid of items (a lock and a price on those still
/// to buy), a button that grants coins for an advertisement, and the close button.
/// </summary>
public static class ShopTemplates
{
    /// <summary>Where, far off the board, the preview figure stands before the preview camera.</summary>
    public static readonly Vector3 PreviewStage = new(1000f, 0f, 0f);

    static readonly Color Panel = new(0.16f, 0.19f, 0.28f);

    /// <summary>The side of an item's picture in its 200 x 240 cell.</summary>
    public const float ItemPicture = 150f;
    /// <summary>
    /// Painted into the unselected sprite itself rather than set as the Image's colour, because
    /// that colour applies to whichever sprite the cell shows.
    /// </summary>
    static readonly Color Cell = Color.FromBytes(44, 52, 82);
    static readonly Sprite CellOff = Sprite.RoundedPanel(36f);
    /// <summary>
    /// Sizes follow the shorter side of the rect: on a 200 x 240 cell the corner radius is 26 and
    /// the border 8 wide. The unselected sprite uses the same 0.13, so the outline stays put when
    /// the two are swapped.
    /// </summary>
    static readonly Sprite CellOn = Sprite.Custom("shop cell on", (p, r, tint) =>
    {
        float radius = MathF.Min(r.width, r.height) * 0.13f;
        p.FillRoundedRect(r, radius, Color.FromBytes(86, 150, 240) * tint);
        p.StrokeRoundedRect(r, radius, MathF.Min(r.width, r.height) * 0.04f, Color.FromBytes(255, 214, 90) * tint);
    });
    /// <summary>
    /// Shares its shape with TabOff, a radius of 40 on a tab 100 high, so a swap changes only the
    /// colour.
    /// </summary>
    static readonly Sprite TabOn = Sprite.Custom("tab on", (p, r, tint) => p.FillRoundedRect(r, r.height * 0.4f, Color.FromBytes(246, 142, 44) * tint));
    static readonly Sprite TabOff = Sprite.Custom("tab off", (p, r, tint) => p.FillRoundedRect(r, r.height * 0.4f, Color.FromBytes(60, 68, 98) * tint));

    /// <summary>
    /// Each call makes a new template that keeps hold of assets through its build action. The root
    /// must have a RectTransform, as the cast in the first step fails without one.
    /// </summary>
    public static Template ShopScreen(GameAssets assets) => new("ShopScreen", root =>
    {
        ((RectTransform)root.transform).Stretch();
        // Unlike the preview's frame and picture, this keeps its raycastTarget setting, so the
        // backdrop can take taps that miss the buttons.
        var back = root.AddComponent<Image>();
        back.sprite = Sprite.VerticalGradient(Color.FromBytes(34, 44, 78), Color.FromBytes(18, 22, 40));

        MenuTemplates.CoinCounter(root.transform);
        var title = MenuTemplates.Label("Title", root.transform, "SHOP", 96f);
        title.color = Color.FromBytes(255, 204, 64);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600f, 130f), new Vector2(0f, -190f));

        // The preview window, with a glow turning behind the figure.
        var window = new SceneObject("Preview", root.transform);
        ((RectTransform)window.transform).Place(new Vector2(0.5f, 1f), new Vector2(540f, 520f), new Vector2(0f, -330f));
        var frame = window.AddComponent<Image>();
        frame.sprite = Sprite.RoundedPanel(48f);
        frame.color = Panel;
        // The window is only for looking at, so neither the frame nor the picture in it takes
        // taps.
        frame.raycastTarget = false;
        // Made before Picture so that it lies beneath the figure; its low alpha of 0.18 keeps it
        // faint.
        var glow = new SceneObject("Glow", window.transform);
        ((RectTransform)glow.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 480f), Vector2.Zero);
        var rays = MenuTemplates.Graphic<Image>(glow);
        rays.sprite = Sprite.Icon(IconKind.Star);
        rays.color = new Color(1f, 0.85f, 0.3f, 0.18f);
        var picture = new SceneObject("Picture", window.transform);
        ((RectTransform)picture.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(490f, 490f), Vector2.Zero);
        var film = picture.AddComponent<RawImage>();
        // Read once, while the screen is being built: the cameras controller and its preview
        // camera must already exist with a target texture. If any of them is missing the texture
        // is null, and nothing here sets it later.
        film.texture = CamerasController.instance?.ShopPreview?.targetTexture;
        film.raycastTarget = false;

        var tabsRow = new SceneObject("Tabs", root.transform);
        ((RectTransform)tabsRow.transform).Place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, -880f));
        var tabs = tabsRow.AddComponent<TabsController>();
        // Skins come first and weapons second in the array. Two tabs 370 wide centred at -195 and
        // 195 span -380 to 380, which fills the 760 row exactly and leaves a gap of 20 in the
        // middle.
        tabs.buttons = new[] { Tab(tabsRow.transform, "SKINS", -195f), Tab(tabsRow.transform, "WEAPONS", 195f) };

        var grid = Grid(root.transform);
        // Sits on the same object as the GridView, the viewport that Grid made.
        var gridController = grid.sceneObject.AddComponent<GridViewSkinsController>();
        gridController.view = grid;

        // Shares the bottom row with the close button: this one spans -380 to 80 from the middle
        // and the other 110 to 410, so widening or moving either must respect the gap of 30.
        var ads = new SceneObject("AdsButton", root.transform);
        ((RectTransform)ads.transform).Place(new Vector2(0.5f, 0f), new Vector2(460f, 140f), new Vector2(-150f, 200f), new Vector2(0.5f, 0f));
        var adsBack = ads.AddComponent<Image>();
        // A radius of 70 is half the button's height of 140, which gives fully round ends.
        adsBack.sprite = Sprite.RoundedPanel(70f);
        adsBack.color = Color.FromBytes(244, 150, 40);
        var adsButton = ads.AddComponent<Button>();
        adsButton.targetGraphic = adsBack;
        var adIcon = new SceneObject("AdIcon", ads.transform);
        ((RectTransform)adIcon.transform).Place(new Vector2(0f, 0.5f), new Vector2(90f, 90f), new Vector2(30f, 0f), new Vector2(0f, 0.5f));
        MenuTemplates.Graphic<Image>(adIcon).sprite = GameIcons.AdBadge;
        // The caption takes its number from the controller's AdReward, so the two can't drift
        // apart.
        var adLabel = MenuTemplates.Label("Label", ads.transform, "+" + ShopScreenController.AdReward, 64f);
        ((RectTransform)adLabel.transform).Place(new Vector2(1f, 0.5f), new Vector2(280f, 120f), new Vector2(-30f, 0f), new Vector2(1f, 0.5f));

        var close = new SceneObject("CloseButton", root.transform);
        ((RectTransform)close.transform).Place(new Vector2(0.5f, 0f), new Vector2(300f, 140f), new Vector2(260f, 200f), new Vector2(0.5f, 0f));
        var closeBack = close.AddComponent<Image>();
        closeBack.sprite = Sprite.RoundedPanel(70f);
        closeBack.color = Color.FromBytes(76, 186, 76);
        var closeButton = close.AddComponent<Button>();
        closeButton.targetGraphic = closeBack;
        var closeLabel = MenuTemplates.Label("Label", close.transform, "BACK", 60f);
        ((RectTransform)closeLabel.transform).Stretch();

        // The view and controller are added last because they need the parts made above. Their
        // fields are filled after AddComponent returns, so nothing that runs during the adding can
        // rely on them.
        var view = root.AddComponent<ShopScreen>();
        view.exitButton = closeButton;
        view.adsButton = adsButton;
        // The view gets the glow's scene object, not its Image, and so can reach its transform.
        view.glowImage = glow;
        var controller = root.AddComponent<ShopScreenController>();
        controller.view = view;
        controller.tabsController = tabs;
        controller.gridViewSkinsController = gridController;
        controller.skinsConfig = assets.Skins;
        controller.weaponsConfig = assets.Weapons;
    }, ui: true);

    /// <summary>
    /// Makes one tab, centred x units from the middle of the row. The caption also names the
    /// object, as in "SKINS Tab".
    /// </summary>
    static TabButton Tab(Transform row, string caption, float x)
    {
        var obj = new SceneObject(caption + " Tab", row);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(370f, 100f), new Vector2(x, 0f));
        var image = obj.AddComponent<Image>();
        // Both tabs start in the off look; neither is marked as chosen here.
        image.sprite = TabOff;
        var label = MenuTemplates.Label("Label", obj.transform, caption, 50f);
        ((RectTransform)label.transform).Stretch();
        var tab = obj.AddComponent<TabButton>();
        tab.button = obj.AddComponent<Button>();
        tab.button.targetGraphic = image;
        tab.background = image;
        tab.onBackground = TabOn;
        tab.offBackground = TabOff;
        return tab;
    }

    /// <summary>
    /// Makes a fixed viewport with a taller or shorter content rect inside it, and returns the
    /// GridView, which sits on the viewport.
    /// </summary>
    static GridView Grid(Transform parent)
    {
        var viewport = new SceneObject("Grid", parent);
        var rect = (RectTransform)viewport.transform;
        rect.Place(new Vector2(0.5f, 1f), new Vector2(920f, 540f), new Vector2(0f, -1020f), new Vector2(0.5f, 1f));
        var back = viewport.AddComponent<Image>();
        back.sprite = Sprite.RoundedPanel(40f);
        back.color = new Color(0f, 0f, 0f, 0.2f);
        // Clips the cells to the viewport, so rows scrolled past its edge don't draw over the tabs
        // or the bottom buttons.
        viewport.AddComponent<RectMask>();
        var content = new SceneObject("Content", viewport.transform);
        var contentRect = (RectTransform)content.transform;
        // Anchor and pivot are both at the top middle, so a change of height extends the content
        // downward and leaves the first row in place.
        contentRect.Place(new Vector2(0.5f, 1f), new Vector2(900f, 540f), new Vector2(0f, -20f), new Vector2(0.5f, 1f));
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        var grid = viewport.AddComponent<GridView>();
        grid.scrollRect = scroll;
        grid.content = contentRect;
        grid.itemTemplate = Item;
        // Four cells and three gaps take 4 x 200 + 3 x 20 = 860, which fits the content's width of
        // 900; a fifth column would need 1080.
        grid.columns = 4;
        // Must match the size the Item template gives its root, since the parts of a cell are
        // placed for 200 x 240.
        grid.cellSize = new Vector2(200f, 240f);
        grid.spacing = new Vector2(20f, 20f);
        return grid;
    }

    /// <summary>One shop item: picture on a cell, and while locked a lock and the price on a pill.</summary>
    static readonly Template Item = new("ShopItem", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(200f, 240f);
        var background = root.AddComponent<Image>();
        background.sprite = CellOff;
        // The cell sprites multiply their own colours by the tint, so white shows them as painted.
        background.color = Color.White;
        var item = root.AddComponent<GridViewSkinItem>();
        item.button = root.AddComponent<Button>();
        item.button.targetGraphic = background;
        item.background = background;
        item.selectedIcon = CellOn;
        item.unselectedIcon = Sprite.Custom("shop cell off", (p, r, tint) => p.FillRoundedRect(r, MathF.Min(r.width, r.height) * 0.13f, Cell * tint));

        // The picture fills the top of the cell and the price tag sits in the strip below it, so the tag hides nothing.
        var icon = new SceneObject("Icon", root.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 1f), new Vector2(ItemPicture, ItemPicture), new Vector2(0f, -14f));
        // No sprite is set here: the picture differs from item to item, while this template is
        // shared by them all.
        item.icon = MenuTemplates.Graphic<Image>(icon);

        var locked = new SceneObject("Lock", root.transform);
        ((RectTransform)locked.transform).Place(new Vector2(1f, 1f), new Vector2(52f, 52f), new Vector2(-6f, -6f), new Vector2(1f, 1f));
        item.lockedImage = MenuTemplates.Graphic<Image>(locked);
        item.lockedImage.sprite = Sprite.Icon(IconKind.Lock);

        var note = new SceneObject("Notification", root.transform);
        ((RectTransform)note.transform).Place(new Vector2(0f, 1f), new Vector2(40f, 40f), new Vector2(10f, -10f), new Vector2(0f, 1f));
        item.notificationIcon = MenuTemplates.Graphic<Image>(note);
        item.notificationIcon.sprite = Sprite.Circle;
        item.notificationIcon.color = Color.FromBytes(255, 70, 70);

        var price = new SceneObject("Price", root.transform);
        var priceRect = (RectTransform)price.transform;
        // Stands on the cell's bottom edge, from 10 to 66 units up, and leaves 12 free on either
        // side of the 200 wide cell.
        priceRect.Place(new Vector2(0.5f, 0f), new Vector2(176f, 56f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        var pill = MenuTemplates.Graphic<Image>(price);
        pill.sprite = Sprite.RoundedPanel(28f);
        pill.color = Color.FromBytes(20, 24, 40);
        var coin = new SceneObject("Coin", price.transform);
        ((RectTransform)coin.transform).Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(8f, 0f), new Vector2(0f, 0.5f));
        MenuTemplates.Graphic<Image>(coin).sprite = MenuTemplates.PlanCoin;
        var text = MenuTemplates.Label("Text", price.transform, "0", 36f);
        text.color = Color.FromBytes(255, 214, 90);
        ((RectTransform)text.transform).Place(new Vector2(1f, 0.5f), new Vector2(120f, 50f), new Vector2(-8f, 0f), new Vector2(1f, 0.5f));
        // The coin and the text are children of this rect, so hiding or moving it takes the whole
        // price tag along.
        item.pricePanel = priceRect;
        item.priceText = text;
    }, ui: true);
}
