using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

/// <summary>
/// The battle HUD and the level map strips, built in code for the portrait 1080x1920
/// reference canvas: the coin counter and, below it, the strips across the top on a rounded
/// panel, the wave banner in the middle, the joystick's area over the lower two thirds.
/// </summary>
public static class HudTemplates
{
    public const float SymbolSize = 120f;
    public const float WaveMarkSize = 56f;

    static readonly Color PanelColor = new(0.07f, 0.09f, 0.16f, 0.72f);
    static readonly Color PassColor = Color.White;
    static readonly Color AheadColor = Color.FromBytes(40, 48, 72);
    static readonly Color WaveAheadColor = new(1f, 1f, 1f, 0.35f);
    static readonly Sprite PassedPanel = Sprite.VerticalGradient(Color.FromBytes(120, 214, 92), Color.FromBytes(46, 150, 60));

    // A level ahead: a pale, half-see-through tile under a white frame, so its dark number stays legible on the dark strip.
    static readonly Sprite AheadPanel = Sprite.Custom("level ahead", (p, r, tint) =>
    {
        float radius = MathF.Min(r.width, r.height) * 0.25f;
        p.FillRoundedRect(r, radius, new Color(0.78f, 0.82f, 0.92f, 0.55f) * tint);
        p.StrokeRoundedRect(r, radius, MathF.Min(r.width, r.height) * 0.06f, Color.White * tint);
    }, aspect: 1f);

    static readonly Sprite CurrentPanel = Sprite.RoundedPanel(30f);

    /// <summary>
    /// A gift level on a strip: the present on the tile of its state (green once passed, white
    /// when it is the next to play, pale ahead), so it reads as a gift whatever its state.
    /// </summary>
    public static readonly Sprite GiftPassed = GiftOn("gift passed", PassedPanel);
    public static readonly Sprite GiftCurrent = GiftOn("gift current", CurrentPanel);
    public static readonly Sprite GiftAhead = GiftOn("gift ahead", AheadPanel);

    static Sprite GiftOn(string name, Sprite tile) => Sprite.Custom(name, (p, r, tint) =>
    {
        tile.Paint(p, r, tint);
        float inset = MathF.Min(r.width, r.height) * 0.14f;
        GameIcons.PaintPresent(p, new RectF(r.x + inset, r.y + inset, r.width - 2f * inset, r.height - 2f * inset), tint);
    }, aspect: 1f);

    /// <summary>A level symbol: the status sprite with the number in large bold type on it.</summary>
    public static readonly Template LevelSymbol = new("LevelSymbol", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(SymbolSize, SymbolSize);
        var image = root.AddComponent<Image>();
        image.raycastTarget = false;
        var label = new SceneObject("Number", root.transform);
        ((RectTransform)label.transform).Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 56f;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var view = root.AddComponent<LevelSymbolView>();
        view.image = image;
        view.text = text;
    }, ui: true);

    /// <summary>A wave mark; its own faint dot is the look of a wave not reached yet.</summary>
    public static readonly Template WaveSymbol = new("WaveSymbol", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(WaveMarkSize, WaveMarkSize);
        var image = root.AddComponent<Image>();
        image.sprite = Sprite.Circle;
        image.color = WaveAheadColor;
        image.raycastTarget = false;
    }, ui: true);

    /// <summary>The main menu's level strip, a centred row of five level symbols.</summary>
    public static readonly Template LevelStrip = new("LevelStrip", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(900f, SymbolSize + 40f);
        Row(root, 36f);
        var strip = root.AddComponent<LevelMapCreator>();
        strip.levelSymbolTemplate = LevelSymbol;
        strip.levelsData = LevelStyles();
    }, ui: true);

    /// <summary>The wave strip: current level, a mark per wave, next level.</summary>
    public static readonly Template WaveStrip = new("WaveStrip", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(960f, SymbolSize + 40f);
        Row(root, 24f);
        var strip = root.AddComponent<LevelMapWaveCreator>();
        strip.levelSymbolTemplate = LevelSymbol;
        strip.waveSymbolTemplate = WaveSymbol;
        strip.currentSprite = Sprite.Icon(IconKind.Bolt);
        strip.passSprite = Sprite.Icon(IconKind.Check);
        strip.levelsData = LevelStyles();
    }, ui: true);

    /// <summary>
    /// The battle screen, stretched over its layer: the wave strip on a rounded panel at the
    /// top, the wave banner (transparent until announced) in the middle, and the joystick
    /// template that the screen instantiates at the battle's start.
    /// </summary>
    public static readonly Template GameScreen = new("GameScreen", root => BuildGameScreen(root, null), ui: true);

    /// <summary>The battle screen with the block inventory of <paramref name="inventory"/> down its right side, its tiles marked for a block in <paramref name="marks"/>.</summary>
    public static Template GameScreenWith(InventoryFile inventory, TileMarkLook marks) =>
        new("GameScreen", root => BuildGameScreen(root, inventory, marks), ui: true);

    static void BuildGameScreen(SceneObject root, InventoryFile? inventory, TileMarkLook? marks = null)
    {
        ((RectTransform)root.transform).Stretch();

        // The coin counter at the top, as on the menus, with the wave strip below it where the
        // plan choice shows it; kills add up on the counter as their coins land.
        MenuTemplates.CoinCounter(root.transform);
        var top = new SceneObject("Top Panel", root.transform);
        ((RectTransform)top.transform).Place(new Vector2(0.5f, 1f), new Vector2(1000f, 200f), new Vector2(0f, -230f));
        var panel = top.AddComponent<Image>();
        panel.sprite = Sprite.RoundedPanel(40f);
        panel.color = PanelColor;
        panel.raycastTarget = false;
        var strip = Scene.Instantiate(WaveStrip, top.transform);
        ((RectTransform)strip.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(960f, SymbolSize + 40f), Vector2.Zero);

        var banner = new SceneObject("Wave Counter", root.transform);
        ((RectTransform)banner.transform).Place(new Vector2(0.5f, 0.62f), new Vector2(720f, 220f), Vector2.Zero);
        var bannerImage = banner.AddComponent<Image>();
        bannerImage.sprite = Sprite.RoundedPanel(60f);
        bannerImage.color = new Color(0.95f, 0.55f, 0.1f, 0f);
        bannerImage.raycastTarget = false;
        var label = new SceneObject("Wave Text", banner.transform);
        ((RectTransform)label.transform).Stretch();
        var text = label.AddComponent<Text>();
        text.fontSize = 120f;
        text.bold = true;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.outlineColor = new Color(0.25f, 0.1f, 0f);
        text.outlineWidth = 5f;
        text.color = new Color(1f, 1f, 1f, 0f);

        var screen = root.AddComponent<GameScreen>();
        screen.joystickTemplate = Joystick!; // declared below; the builder runs long after both fields are set
        screen.waveStrip = strip.GetComponent<LevelMapWaveCreator>()!;
        screen.waveCounterImage = bannerImage;
        screen.waveCounterText = text;
        if (inventory is not null) Inventory(root.transform, inventory);
        // Over the block buttons, so that a word by the right wall is not hidden under them; it takes no clicks.
        if (marks is not null) TileMarkLayer(root.transform, marks);
        // Last: its overlay lies over everything else on the screen.
        DialogTemplates.Pause(root.transform);
    }

    /// <summary>The mark of the tile a block would go on, over the whole view; see <see cref="TileMark"/>.</summary>
    static void TileMarkLayer(Transform parent, TileMarkLook look)
    {
        var obj = new SceneObject("Tile Mark", parent);
        ((RectTransform)obj.transform).Stretch();
        var shape = obj.AddComponent<Image>();
        shape.raycastTarget = false;

        var label = new SceneObject("Word", obj.transform);
        ((RectTransform)label.transform).Place(Vector2.Zero, new Vector2(600f, look.WordSize * 1.3f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var word = label.AddComponent<Text>();
        word.fontSize = look.WordSize;
        word.bold = true;
        word.alignment = TextAnchor.MiddleCenter;
        word.horizontalOverflow = HorizontalWrapMode.Overflow;
        word.color = look.Word;
        word.outlineColor = look.Refused * new Color(0.45f, 0.45f, 0.45f, 1f);
        word.outlineWidth = look.WordSize * 0.1f;
        word.raycastTarget = false;

        var mark = obj.AddComponent<TileMark>();
        mark.look = look;
        mark.shape = shape;
        mark.word = word;
    }

    /// <summary>The ground of the block buttons (and of the game's icon).</summary>
    internal static readonly Color InventoryGround = Color.FromBytes(40, 48, 78);

    internal static readonly Sprite CrateIcon = Sprite.Custom("crate", (p, r, tint) =>
    {
        float side = MathF.Min(r.width, r.height), plank = side * 0.16f;
        var box = new RectF(r.center.X - side * 0.5f, r.center.Y - side * 0.5f, side, side);
        p.FillRoundedRect(box, side * 0.1f, Color.FromBytes(196, 130, 70) * tint);
        var dark = Color.FromBytes(128, 78, 38) * tint;
        p.FillRect(new RectF(box.x, box.center.Y - plank * 0.5f, side, plank), dark);
        p.FillRect(new RectF(box.center.X - plank * 0.5f, box.y, plank, side), dark);
        p.StrokeRoundedRect(box, side * 0.1f, side * 0.06f, dark);
    }, aspect: 1f);

    internal static readonly Sprite StoneIcon = Sprite.Custom("stone", (p, r, tint) =>
    {
        float side = MathF.Min(r.width, r.height);
        var box = new RectF(r.center.X - side * 0.5f, r.center.Y - side * 0.5f, side, side);
        p.FillRoundedRect(box, side * 0.14f, Color.FromBytes(160, 164, 176) * tint);
        var dark = Color.FromBytes(104, 108, 122) * tint;
        p.DrawLine(new Vector2(box.x + side * 0.1f, box.y + side * 0.4f), new Vector2(box.x + side * 0.9f, box.y + side * 0.4f), side * 0.05f, dark);
        p.DrawLine(new Vector2(box.x + side * 0.45f, box.y + side * 0.4f), new Vector2(box.x + side * 0.45f, box.y + side * 0.9f), side * 0.05f, dark);
        p.StrokeRoundedRect(box, side * 0.14f, side * 0.06f, dark);
    }, aspect: 1f);

    /// <summary>
    /// The block inventory: a wood and a stone button down the right edge, each with its count
    /// on a badge. Press one and drag the block out onto the board.
    /// </summary>
    static void Inventory(Transform parent, InventoryFile inventory)
    {
        var obj = new SceneObject("Inventory", parent);
        ((RectTransform)obj.transform).Stretch();
        var manager = obj.AddComponent<InventoryManager>();
        manager.destructibleAmount = inventory.Wooden;
        manager.undestructibleAmount = inventory.Stone;

        manager.destructibleButton = InventoryButton(obj.transform, "Wood Button", CrateIcon, 520f, out manager.destructibleButtonImage, out manager.destructibleText);
        manager.undestructibleButton = InventoryButton(obj.transform, "Stone Button", StoneIcon, 280f, out manager.undestructibleButtonImage, out manager.undestructibleText);

        // The two kinds travel as tokens on switched-off objects, so no search for blocks finds them.
        var tokens = new SceneObject("Kinds", obj.transform);
        tokens.SetActive(false);
        manager.destructibleBlock = new SceneObject(BlockDragHandler.DestructibleKindName, tokens.transform).AddComponent<DestructibleBlock>();
        manager.undestructibleBlock = new SceneObject(BlockDragHandler.UndestructibleKindName, tokens.transform).AddComponent<UndestructibleBlock>();

        obj.AddComponent<BlockCursor>().inventory = manager;
    }

    static Button InventoryButton(Transform parent, string name, Sprite icon, float fromBottom, out Image background, out Text count)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(new Vector2(1f, 0f), new Vector2(190f, 190f), new Vector2(-40f, fromBottom), new Vector2(1f, 0f));
        background = obj.AddComponent<Image>();
        background.sprite = Sprite.RoundedPanel(40f);
        background.color = InventoryGround;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = background;

        var picture = new SceneObject("Icon", obj.transform);
        ((RectTransform)picture.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), Vector2.Zero);
        var image = picture.AddComponent<Image>();
        image.sprite = icon;
        image.raycastTarget = false;

        var badge = new SceneObject("Count", obj.transform);
        ((RectTransform)badge.transform).Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(14f, 14f), new Vector2(1f, 1f));
        var disc = badge.AddComponent<Image>();
        disc.sprite = Sprite.Circle;
        disc.color = Color.FromBytes(244, 150, 40);
        disc.raycastTarget = false;
        var label = new SceneObject("Text", badge.transform);
        ((RectTransform)label.transform).Stretch();
        count = label.AddComponent<Text>();
        count.fontSize = 52f;
        count.bold = true;
        count.alignment = TextAnchor.MiddleCenter;
        count.horizontalOverflow = HorizontalWrapMode.Overflow;
        count.raycastTarget = false;
        return button;
    }

    /// <summary>The joystick's area over the lower two thirds of the screen, with a hint ring until first held.</summary>
    public static readonly Template Joystick = new("Joystick", root =>
    {
        var rect = (RectTransform)root.transform;
        rect.Stretch();
        rect.SetAnchors(Vector2.Zero, new Vector2(1f, 0.66f));
        var catcher = root.AddComponent<Image>();
        catcher.color = Color.Clear;

        var hint = new SceneObject("Hint", rect);
        ((RectTransform)hint.transform).Place(new Vector2(0.5f, 0.22f), new Vector2(220f, 220f), Vector2.Zero);
        var ring = hint.AddComponent<Image>();
        ring.sprite = Sprite.Ring(14f);
        ring.color = new Color(1f, 1f, 1f, 0.35f);
        ring.raycastTarget = false;

        root.AddComponent<Engine.Input.Joystick>().hint = hint;
    }, ui: true);

    static void Row(SceneObject root, float spacing)
    {
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.childAlignment = TextAnchor.MiddleCenter;
    }

    // Ordinary levels are numbered panels (passed ones green, white numbers); gift levels a present on the panel of their state; boss levels unnumbered icons.
    static LevelData[] LevelStyles() => new[]
    {
        new LevelData
        {
            levelType = LevelType.Ordinary,
            spritePass = PassedPanel,
            spriteCurrent = CurrentPanel,
            spriteNotPass = AheadPanel,
            colorPass = PassColor,
            colorNotPass = AheadColor,
        },
        new LevelData
        {
            levelType = LevelType.Gift,
            spritePass = GiftPassed,
            spriteCurrent = GiftCurrent,
            spriteNotPass = GiftAhead,
            colorPass = PassColor,
            colorNotPass = AheadColor,
        },
        new LevelData
        {
            levelType = LevelType.Boss,
            spritePass = Sprite.Icon(IconKind.Check),
            spriteCurrent = GameIcons.Sword,
            spriteNotPass = GameIcons.Sword,
            colorPass = PassColor,
            colorNotPass = AheadColor,
        },
    };
}
