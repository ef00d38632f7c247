using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

/// <summary>
/// The main menu and the plan-choice screen, laid out on the 1080x1920 portrait canvas over
/// the live board: the coin counter with its shine at the top left, the settings gear at the
/// top right, the level strip (main menu) or the wave strip (plan choice) below them, and
/// large rounded buttons in the lower half where the thumb rests.
/// </summary>
public static class MenuTemplates
{
    public const float PlanButtonWidth = 300f, PlanButtonHeight = 460f;

    static readonly Color StripPanel = new(0.07f, 0.09f, 0.16f, 0.72f);
    static readonly Color CounterPanel = new(0.07f, 0.09f, 0.16f, 0.78f);
    static readonly Color Gold = Color.FromBytes(255, 204, 64);
    static readonly Color Dark = new(0f, 0f, 0f, 0.45f);

    /// <summary>The look of an active plan button and the grey look that replaces it when the plan cannot be paid for.</summary>
    public static readonly Sprite PlanBackground = Panel("plan background", Color.FromBytes(76, 132, 232), Color.FromBytes(44, 84, 180));
    public static readonly Sprite PlanAlfa = Panel("plan window", Color.FromBytes(214, 234, 255), Color.FromBytes(170, 200, 240));
    public static readonly Sprite PlanCoin = Sprite.Custom("gold coin", (p, r, tint) =>
        GameIcons.Coin.Paint(p, r, Color.FromBytes(255, 204, 64) * tint), aspect: 1f);
    public static readonly Sprite NonActiveBackground = Panel("plan background off", Color.FromBytes(128, 132, 142), Color.FromBytes(88, 92, 102));
    public static readonly Sprite NonActiveAlfa = Panel("plan window off", Color.FromBytes(186, 188, 194), Color.FromBytes(150, 152, 160));
    public static readonly Sprite NonActiveCoin = Sprite.Custom("coin off", (p, r, tint) =>
        GameIcons.Coin.Paint(p, r, new Color(0.6f, 0.6f, 0.62f) * tint), aspect: 1f);

    static readonly Dictionary<string, Sprite> planIcons = new();

    /// <summary>
    /// The picture for a plan's icon name: a small board whose block pattern follows from the
    /// name, so each plan keeps its own picture on every run.
    /// </summary>
    // A soft band of light across the upper left of the window, fading out toward its edges.
    static readonly Sprite PlanGleam = Sprite.Custom("plan gleam", (p, r, tint) =>
    {
        float side = MathF.Min(r.width, r.height);
        for (int i = 0; i < 3; i++)
        {
            float t = i / 3f;
            var band = new RectF(r.x + side * (0.06f + t * 0.05f), r.y + side * (0.06f + t * 0.05f), side * (0.5f - t * 0.1f), side * (0.08f - t * 0.02f));
            p.FillRoundedRect(band, band.height * 0.5f, new Color(1f, 1f, 1f, 0.16f) * tint);
        }
    }, aspect: 1f);

    public static Sprite PlanIcon(string iconName)
    {
        // Menus of worlds on other threads ask at the same time.
        lock (planIcons)
        {
            if (planIcons.TryGetValue(iconName, out var known)) return known;
            uint bits = 2166136261;
            foreach (char c in iconName) bits = (bits ^ c) * 16777619;
            var sprite = Sprite.Custom(iconName, (p, r, tint) => PaintBoard(p, r, tint, bits), aspect: 1f);
            planIcons[iconName] = sprite;
            return sprite;
        }
    }

    /// <summary>
    /// The main menu: level strip, title, the tap-to-start button over the lower screen, and the
    /// shop and advertisement buttons that the first-run tutorial keeps hidden.
    /// </summary>
    public static Template MainScreen(MonetizationConfig monetization, UpgradesFile? upgrades = null, bool hasShop = false) => new("MainScreen", root =>
    {
        ((RectTransform)root.transform).Stretch();
        var view = root.AddComponent<MainScreen>();
        var controller = root.AddComponent<MainScreenController>();

        // Drawn first, so the buttons above it take their own taps.
        var start = new SceneObject("StartButton", root.transform);
        var startRect = (RectTransform)start.transform;
        startRect.Stretch();
        startRect.SetAnchors(Vector2.Zero, new Vector2(1f, 0.72f));
        start.AddComponent<Image>().color = Color.Clear;
        view.startButton = start.AddComponent<Button>();
        var play = new SceneObject("Play", start.transform);
        ((RectTransform)play.transform).Place(new Vector2(0.5f, 0.6f), new Vector2(300f, 300f), Vector2.Zero);
        var playImage = play.AddComponent<Image>();
        playImage.sprite = Sprite.Circle;
        playImage.color = Color.FromBytes(86, 196, 92);
        playImage.raycastTarget = false;
        var playIcon = new SceneObject("Icon", play.transform);
        ((RectTransform)playIcon.transform).Place(new Vector2(0.55f, 0.5f), new Vector2(170f, 170f), Vector2.Zero);
        var playIconImage = playIcon.AddComponent<Image>();
        playIconImage.sprite = Sprite.Icon(IconKind.Play);
        playIconImage.raycastTarget = false;
        view.tapToStartText = Label("TapToStart", start.transform, "TAP TO START", 72f);
        ((RectTransform)view.tapToStartText.transform).Place(new Vector2(0.5f, 0.42f), new Vector2(900f, 140f), Vector2.Zero);
        view.blinkTapToStart = true;

        var title = Label("Title", root.transform, "BLOCKHOLD", 150f);
        title.color = Gold;
        title.outlineColor = Color.FromBytes(90, 50, 0);
        title.outlineWidth = 8f;
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 0.76f), new Vector2(1000f, 220f), Vector2.Zero);

        var stripPanel = StripPanelObject(root.transform, 960f);
        var strip = Scene.Instantiate(HudTemplates.LevelStrip, stripPanel.transform);
        ((RectTransform)strip.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(900f, HudTemplates.SymbolSize + 40f), Vector2.Zero);

        view.openShopButton = SideButton("ShopButton", root.transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f),
            Color.FromBytes(150, 90, 220), Sprite.Icon(IconKind.Star), "SHOP", out _);
        view.showAdsButton = SideButton("AdsButton", root.transform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f),
            Color.FromBytes(244, 150, 40), GameIcons.AdBadge, "", out var reward);
        view.pulseAdsButton = true;
        view.hasShop = hasShop;

        var walletCoin = CoinCounter(root.transform);
        if (upgrades is not null) UpgradeTemplates.Panel(root.transform, upgrades, walletCoin);
        // Last, so that its pop-up and dimming lie over everything else on the screen.
        Scene.Instantiate(SettingsTemplates.Settings, root.transform);
        DialogTemplates.Quit(root.transform);

        controller.view = view;
        controller.monetizationConfig = monetization;
        controller.levelMapCreator = strip.GetComponent<LevelMapCreator>()!;
        controller.levelMapCreator.backdrop = stripPanel.GetComponent<Image>();
        controller.adsRewardText = reward;
    }, ui: true);

    /// <summary>The plan choice's wave strip on its panel at the top of the screen layer.</summary>
    public static readonly Template PlanWaveStrip = new("PlanWaveStrip", root =>
    {
        var panel = root.AddComponent<Image>();
        panel.sprite = Sprite.RoundedPanel(40f);
        panel.color = StripPanel;
        panel.raycastTarget = false;
        ((RectTransform)root.transform).Place(new Vector2(0.5f, 1f), new Vector2(1000f, 200f), new Vector2(0f, -230f));
        var strip = Scene.Instantiate(HudTemplates.WaveStrip, root.transform);
        ((RectTransform)strip.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(960f, HudTemplates.SymbolSize + 40f), Vector2.Zero);
    }, ui: true);

    /// <summary>
    /// The plan choice over a background that darkens toward the bottom. Child 0 is the header
    /// with its title as child 0; child 1 holds the three plan buttons in a row; then the coin
    /// counter and the settings element.
    /// </summary>
    public static readonly Template ChoiceLevelPlanScreen = new("ChoiceLevelPlanScreen", root =>
    {
        ((RectTransform)root.transform).Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.sprite = Sprite.VerticalGradient(new Color(0.04f, 0.06f, 0.12f, 0f), new Color(0.04f, 0.06f, 0.12f, 0.88f));
        var view = root.AddComponent<ChoiceLevelPlanScreen>();
        var controller = root.AddComponent<ChoiceLevelPlanController>();

        var header = new SceneObject("Header", root.transform);
        ((RectTransform)header.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(880f, 170f), new Vector2(0f, 370f));
        var headerImage = header.AddComponent<Image>();
        headerImage.sprite = Sprite.RoundedPanel(60f);
        headerImage.color = Color.FromBytes(255, 176, 46);
        headerImage.raycastTarget = false;
        var title = Label("Title", header.transform, "CHOOSE YOUR PLAN", 80f);
        title.outlineColor = Color.FromBytes(120, 60, 0);
        title.outlineWidth = 5f;
        ((RectTransform)title.transform).Stretch();

        var row = new SceneObject("Plans", root.transform);
        ((RectTransform)row.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(1020f, PlanButtonHeight), new Vector2(0f, -60f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 36f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        view.planButton0 = PlanButtonObject("PlanButton0", row.transform);
        view.planButton1 = PlanButtonObject("PlanButton1", row.transform);
        view.planButton2 = PlanButtonObject("PlanButton2", row.transform);

        var menu = new SceneObject("MenuButton", root.transform);
        ((RectTransform)menu.transform).Place(new Vector2(0.5f, 0f), new Vector2(460f, 140f), new Vector2(0f, 230f));
        var menuImage = menu.AddComponent<Image>();
        menuImage.sprite = MenuButtonBack;
        Stretched(Label("Label", menu.transform, Screens.ChoiceLevelPlanScreen.MenuCaption, 60f));
        view.menuButton = menu.AddComponent<Button>();
        view.menuButton.targetGraphic = menuImage;

        CoinCounter(root.transform);
        Scene.Instantiate(SettingsTemplates.Settings, root.transform);

        controller.view = view;
        controller.waveStripTemplate = PlanWaveStrip;
        controller.planIcons = PlanIcon;
    }, ui: true);

    /// <summary>
    /// A plan button: child 0 the light window, child 1 the plan's picture, child 2 a gleam over
    /// the window (an ornament that may be hidden), child 3 the price badges (free, coins,
    /// advertisement), child 4 the lock shown over a plan the player cannot pay for.
    /// </summary>
    static PlanButton PlanButtonObject(string name, Transform row)
    {
        var obj = new SceneObject(name, row);
        ((RectTransform)obj.transform).sizeDelta = new Vector2(PlanButtonWidth, PlanButtonHeight);
        var plan = obj.AddComponent<PlanButton>();
        plan.background = obj.AddComponent<Image>();
        plan.background.sprite = PlanBackground;
        plan.button = obj.AddComponent<Button>();

        var window = new SceneObject("Alfa", obj.transform);
        ((RectTransform)window.transform).Place(new Vector2(0.5f, 1f), new Vector2(PlanButtonWidth - 40f, PlanButtonWidth - 40f), new Vector2(0f, -20f));
        plan.alfa = Graphic<Image>(window);
        plan.alfa.sprite = PlanAlfa;

        var icon = new SceneObject("Icon", obj.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 1f), new Vector2(PlanButtonWidth - 80f, PlanButtonWidth - 80f), new Vector2(0f, -40f));
        plan.icon = Graphic<Image>(icon);
        plan.icon.preserveAspect = true;

        // An ornament the first-run tutorial leaves out for a plainer look: a gleam across the picture's window.
        var gleam = new SceneObject("Gleam", obj.transform);
        ((RectTransform)gleam.transform).Place(new Vector2(0.5f, 1f), new Vector2(PlanButtonWidth - 40f, PlanButtonWidth - 40f), new Vector2(0f, -20f));
        Graphic<Image>(gleam).sprite = PlanGleam;

        var badges = new SceneObject("Price", obj.transform);
        ((RectTransform)badges.transform).Place(new Vector2(0.5f, 0f), new Vector2(PlanButtonWidth - 40f, 120f), new Vector2(0f, 24f));

        plan.freePriceObject = Badge("Free", badges.transform, Color.FromBytes(86, 196, 92));
        Stretched(Label("Label", plan.freePriceObject.transform, "FREE", 64f));

        plan.coinsPriceObject = Badge("Coins", badges.transform, Color.FromBytes(34, 40, 64));
        var coin = new SceneObject("Coin", plan.coinsPriceObject.transform);
        ((RectTransform)coin.transform).Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(22f, 0f));
        plan.price = Graphic<Image>(coin);
        plan.price.sprite = PlanCoin;
        plan.priceText = Label("PriceText", plan.coinsPriceObject.transform, "0", 60f);
        plan.priceText.color = Gold;
        ((RectTransform)plan.priceText.transform).Place(new Vector2(1f, 0.5f), new Vector2(150f, 100f), new Vector2(-20f, 0f));

        plan.adPriceObject = Badge("Ad", badges.transform, Color.FromBytes(244, 150, 40));
        var ad = new SceneObject("AdIcon", plan.adPriceObject.transform);
        ((RectTransform)ad.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), Vector2.Zero);
        Graphic<Image>(ad).sprite = GameIcons.AdBadge;

        plan.nonActiveObject = new SceneObject("NonActive", obj.transform);
        ((RectTransform)plan.nonActiveObject.transform).Stretch();
        var shade = Graphic<Image>(plan.nonActiveObject);
        shade.sprite = Sprite.RoundedPanel(40f);
        shade.color = new Color(0.1f, 0.1f, 0.12f, 0.35f);
        var lockIcon = new SceneObject("Lock", plan.nonActiveObject.transform);
        ((RectTransform)lockIcon.transform).Place(new Vector2(0.5f, 0.62f), new Vector2(130f, 130f), Vector2.Zero);
        Graphic<Image>(lockIcon).sprite = Sprite.Icon(IconKind.Lock);
        // The locked plan still tells its price, on a greyed pill where the badge sits.
        var cost = new SceneObject("Cost", plan.nonActiveObject.transform);
        ((RectTransform)cost.transform).Place(new Vector2(0.5f, 0f), new Vector2(PlanButtonWidth - 40f, 120f), new Vector2(0f, 24f));
        var costPill = Graphic<Image>(cost);
        costPill.sprite = Sprite.RoundedPanel(60f);
        costPill.color = Color.FromBytes(70, 72, 82);
        var costCoin = new SceneObject("Coin", cost.transform);
        ((RectTransform)costCoin.transform).Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(22f, 0f));
        Graphic<Image>(costCoin).sprite = NonActiveCoin;
        plan.nonActivePriceText = Label("PriceText", cost.transform, "0", 60f);
        plan.nonActivePriceText.color = Color.FromBytes(200, 200, 206);
        ((RectTransform)plan.nonActivePriceText.transform).Place(new Vector2(1f, 0.5f), new Vector2(150f, 100f), new Vector2(-20f, 0f));
        plan.nonActiveObject.SetActive(false);

        plan.nonActiveBackground = NonActiveBackground;
        plan.nonActiveAlfa = NonActiveAlfa;
        plan.nonActiveCoins = NonActiveCoin;
        return plan;
    }

    static SceneObject Badge(string name, Transform parent, Color colour)
    {
        var badge = new SceneObject(name, parent);
        ((RectTransform)badge.transform).Stretch();
        var image = Graphic<Image>(badge);
        image.sprite = Sprite.RoundedPanel(60f);
        image.color = colour;
        return badge;
    }

    // A slate pill with a light rim, so the way back reads as a button over the dimmed board.
    static readonly Sprite MenuButtonBack = Sprite.Custom("menu button", (p, r, tint) =>
    {
        float radius = r.height * 0.36f;
        p.FillRoundedRect(r, radius, Color.FromBytes(58, 70, 112) * tint);
        p.StrokeRoundedRect(r, radius, r.height * 0.05f, new Color(1f, 1f, 1f, 0.85f) * tint);
    });

    /// <summary>How far the wallet's shine reaches from the coin's centre, in canvas units.</summary>
    public const float ShineReach = 100f;

    /// <summary>The balance on a dark pill, with the shine turning behind the coin; the wallet beside it keeps both up to date.</summary>
    internal static Transform CoinCounter(Transform parent)
    {
        var counter = new SceneObject("Wallet", parent);
        // Far enough from the window's corner that the shine, turning round the coin, stays whole.
        ((RectTransform)counter.transform).Place(new Vector2(0f, 1f), new Vector2(380f, 130f), new Vector2(ShineReach - 65f + 12f, -(ShineReach - 65f + 12f)));
        var pill = Graphic<Image>(counter);
        pill.sprite = Sprite.RoundedPanel(65f);
        pill.color = CounterPanel;

        var shine = new SceneObject("Shine", counter.transform);
        // Pivoted on the coin's centre: it grows and turns about the coin, not about its own edge.
        ((RectTransform)shine.transform).Place(new Vector2(0f, 0.5f), new Vector2(2f * ShineReach, 2f * ShineReach), new Vector2(65f, 0f), new Vector2(0.5f, 0.5f));
        Graphic<Image>(shine).sprite = Sprite.Custom("shine", PaintShine, aspect: 1f);
        shine.transform.localScale = Vector3.Zero;

        var coin = new SceneObject("Coin", counter.transform);
        ((RectTransform)coin.transform).Place(new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(0f, 0f));
        Graphic<Image>(coin).sprite = PlanCoin;

        var count = Label("Count", counter.transform, "0", 72f);
        count.alignment = TextAnchor.MiddleLeft;
        ((RectTransform)count.transform).Place(new Vector2(0f, 0.5f), new Vector2(230f, 110f), new Vector2(150f, 0f));

        var wallet = counter.AddComponent<WalletController>();
        wallet.currencyText = count;
        wallet.shineImage = shine;
        return coin.transform;
    }

    static SceneObject StripPanelObject(Transform parent, float width)
    {
        var panel = new SceneObject("Top Panel", parent);
        ((RectTransform)panel.transform).Place(new Vector2(0.5f, 1f), new Vector2(width, 200f), new Vector2(0f, -230f));
        var image = Graphic<Image>(panel);
        image.sprite = Sprite.RoundedPanel(40f);
        image.color = StripPanel;
        return panel;
    }

    /// <summary>A round button at the side of the screen with a caption under it.</summary>
    static Button SideButton(string name, Transform parent, Vector2 side, Vector2 offset, Color colour, Sprite picture, string caption, out Text label)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(side, new Vector2(220f, 260f), offset);
        var body = obj.AddComponent<Image>();
        body.sprite = Sprite.RoundedPanel(56f);
        body.color = colour;
        var icon = new SceneObject("Icon", obj.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 1f), new Vector2(140f, 140f), new Vector2(0f, -24f));
        Graphic<Image>(icon).sprite = picture;
        label = Label("Label", obj.transform, caption, 60f);
        ((RectTransform)label.transform).Place(new Vector2(0.5f, 0f), new Vector2(220f, 90f), new Vector2(0f, 14f));
        return obj.AddComponent<Button>();
    }

    internal static T Graphic<T>(SceneObject obj) where T : Graphic, new()
    {
        var graphic = obj.AddComponent<T>();
        graphic.raycastTarget = false;
        return graphic;
    }

    internal static Text Label(string name, Transform parent, string value, float size)
    {
        var text = Graphic<Text>(new SceneObject(name, parent));
        text.text = value;
        text.fontSize = size;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.shadowColor = Dark;
        return text;
    }

    static void Stretched(Text text) => ((RectTransform)text.transform).Stretch();

    /// <summary>A rounded panel with a lighter band along its top.</summary>
    static Sprite Panel(string name, Color top, Color bottom) => Sprite.Custom(name, (p, r, tint) =>
    {
        float radius = MathF.Min(r.width, r.height) * 0.14f;
        p.FillRoundedRect(r, radius, bottom * tint);
        p.FillRoundedRect(new RectF(r.x, r.y, r.width, r.height * 0.55f), radius, top * tint);
    });

    /// <summary>Eight soft rays around the centre.</summary>
    static void PaintShine(ICanvasPainter p, RectF r, Color tint)
    {
        var c = r.center;
        float reach = MathF.Min(r.width, r.height) * 0.5f;
        var ray = new Color(1f, 0.92f, 0.55f, 0.55f) * tint;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f, w = MathF.PI / 18f;
            var tip1 = c + new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * reach;
            var tip2 = c + new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)) * reach;
            p.FillTriangle(c, tip1, tip2, ray);
        }
    }

    /// <summary>A 5x5 floor with stone blocks where the pattern's bits are set and a hero tile in the bottom row.</summary>
    static void PaintBoard(ICanvasPainter p, RectF r, Color tint, uint bits)
    {
        float side = MathF.Min(r.width, r.height);
        var origin = new Vector2(r.center.X - side * 0.5f, r.center.Y - side * 0.5f);
        float cell = side / 5f;
        p.FillRoundedRect(new RectF(origin.X, origin.Y, side, side), cell * 0.4f, Color.FromBytes(120, 170, 90) * tint);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
            {
                var tile = new RectF(origin.X + x * cell + cell * 0.08f, origin.Y + y * cell + cell * 0.08f, cell * 0.84f, cell * 0.84f);
                bool light = (x + y) % 2 == 0;
                p.FillRoundedRect(tile, cell * 0.12f, (light ? Color.FromBytes(170, 208, 128) : Color.FromBytes(140, 186, 104)) * tint);
                bool block = y is >= 1 and <= 3 && ((bits >> (y * 5 + x)) & 1) == 1;
                if (block) p.FillRoundedRect(tile, cell * 0.12f, ((bits >> x & 2) != 0 ? Color.FromBytes(150, 100, 60) : Color.FromBytes(130, 134, 146)) * tint);
            }
        p.FillCircle(new Vector2(origin.X + side * 0.5f, origin.Y + cell * 4.5f), cell * 0.32f, Color.FromBytes(60, 120, 230) * tint);
        p.FillRect(new RectF(origin.X + cell * 1.5f, origin.Y + cell * 0.2f, cell * 2f, cell * 0.6f), Color.FromBytes(120, 60, 160) * tint);
    }
}
