/*
 * Builds the debug tools' two UI trees in code: a build function adds scene objects under the
 * root, sizes them, and hands the finished buttons and drop-downs to a view component through its
 * fields. The button screen needs no content, so one shared template serves it. The panel takes
 * configs and materials from a GameAssets, so DebugScreen makes a template around the assets it is
 * given. Its picker rows are templates as well, passed to the view together with the rect meant to
 * hold them.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;

namespace Blockhold.Game.Templates;

/// <summary>
/// The debug tools' screens: a small "DEBUG" button in the lower left corner above the banner, and the debug
/// screen, a panel over everything with the level, skin, weapon and floor pickers, the
/// background switch, the progress wipe and the close button.
/// </summary>
public static class DebugTemplates
{
    static readonly Color Panel = new(0.1f, 0.12f, 0.18f, 1f);
    static readonly Color Field = Color.FromBytes(44, 52, 78);

    public static readonly Template DebugMainScreen = new("DebugMainScreen", root =>
    {
        ((RectTransform)root.transform).Stretch();
        var button = new SceneObject("DebugButton", root.transform);
        ((RectTransform)button.transform).Place(new Vector2(0f, 0f), new Vector2(170f, 70f), new Vector2(20f, 170f), new Vector2(0f, 0f));
        var back = button.AddComponent<Image>();
        // Half the button's height of 70, which turns its ends into half circles.
        back.sprite = Sprite.RoundedPanel(35f);
        back.color = new Color(0f, 0f, 0f, 0.45f);
        var label = MenuTemplates.Label("Label", button.transform, "DEBUG", 34f);
        ((RectTransform)label.transform).Stretch();
        var click = button.AddComponent<Button>();
        click.targetGraphic = back;
        // The type argument means the component class, not this field of the same name: C# skips
        // members that are not types when it looks up a type.
        root.AddComponent<DebugMainScreen>().debugButton = click;
    }, ui: true);

    public static Template DebugScreen(GameAssets assets) => new("DebugScreen", root =>
    {
        ((RectTransform)root.transform).Stretch();
        // Covers the stretched root at alpha 0.55, while the panel's own colour is opaque, so the
        // game shows around the panel but not through it.
        root.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);

        var panel = new SceneObject("Panel", root.transform);
        ((RectTransform)panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(940f, 1400f), Vector2.Zero);
        var back = panel.AddComponent<Image>();
        back.sprite = Sprite.RoundedPanel(48f);
        back.color = Panel;
        var title = MenuTemplates.Label("Title", panel.transform, "DEBUG", 72f);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(800f, 110f), new Vector2(0f, -80f));

        var pickers = new SceneObject("Pickers", panel.transform);
        var rect = (RectTransform)pickers.transform;
        // Four picker rows of 150 take 600 of the 720 height; a fifth would need 750 and run over.
        rect.Place(new Vector2(0.5f, 1f), new Vector2(840f, 720f), new Vector2(0f, -200f), new Vector2(0.5f, 1f));

        var view = root.AddComponent<DebugScreen>();
        view.parent = rect;
        view.changeBackgroundButton = PanelButton(panel.transform, "BackgroundButton", "BACKGROUND", Field, -980f);
        view.clearProgressButton = PanelButton(panel.transform, "ClearButton", "CLEAR PROGRESS", Color.FromBytes(170, 60, 60), -1110f);
        // The view's debugButton field receives the button captioned CLOSE.
        view.debugButton = PanelButton(panel.transform, "CloseButton", "CLOSE", Color.FromBytes(76, 186, 76), -1260f);
        // Skins and weapons share one picker type, so the weapon row must set isWeapons along with
        // its different config.
        view.baseDebugDropdowns = new[]
        {
            Picker<LevelsDebugDropdown>("Level", p => p.levelsConfig = assets.Levels),
            Picker<SkinsDebugDropdown>("Skin", p => p.skinsConfig = assets.Skins),
            Picker<SkinsDebugDropdown>("Weapon", p => { p.skinsConfig = assets.Weapons; p.isWeapons = true; }),
            Picker<FloorDebugDropdown>("Floor", p =>
            {
                p.floorMaterialDark = assets.FloorDark;
                p.floorMaterialLight = assets.FloorLight;
                p.config = FloorMaterialsConfig.From(assets.Content.Floors);
            }),
        };
    }, ui: true);

    /// <summary>A labelled drop-down row of the debug screen.</summary>
    static Template Picker<T>(string caption, Action<T> configure) where T : BaseDebugDropdown, new() => new(caption + " Picker", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(840f, 150f);
        // The invariant form keeps "Skin" as "SKIN" on a device set to Turkish, where a
        // culture-aware call would dot the capital I.
        var label = MenuTemplates.Label("Label", root.transform, caption.ToUpperInvariant(), 44f);
        label.alignment = TextAnchor.MiddleLeft;
        ((RectTransform)label.transform).Place(new Vector2(0f, 0.5f), new Vector2(260f, 100f), new Vector2(0f, 0f), new Vector2(0f, 0.5f));

        var box = new SceneObject("Dropdown", root.transform);
        ((RectTransform)box.transform).Place(new Vector2(1f, 0.5f), new Vector2(560f, 110f), Vector2.Zero, new Vector2(1f, 0.5f));
        // The box's 560 and the label's 260 leave 20 of the row's 840 between them.
        var image = box.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(30f);
        image.color = Field;
        var text = MenuTemplates.Label("Caption", box.transform, "", 44f);
        ((RectTransform)text.transform).Stretch();
        var dropdown = box.AddComponent<Dropdown>();
        dropdown.captionText = text;
        dropdown.itemHeight = 100f;
        dropdown.itemFontSize = 42f;

        var picker = root.AddComponent<T>();
        picker.dropdown = dropdown;
        // Runs last, so the caller's settings land on a picker that already has its drop-down.
        configure(picker);
    }, ui: true);

    /// <summary>
    /// Adds one of the panel's wide buttons. The fromTop offset counts down from the panel's top
    /// edge and so is negative: -980 and -1110 lie 130 apart, which leaves 20 between buttons 110
    /// high.
    /// </summary>
    static Button PanelButton(Transform parent, string name, string caption, Color colour, float fromTop)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 1f), new Vector2(760f, 110f), new Vector2(0f, fromTop));
        var image = obj.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(55f);
        image.color = colour;
        var label = MenuTemplates.Label("Label", obj.transform, caption, 52f);
        ((RectTransform)label.transform).Stretch();
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }
}
