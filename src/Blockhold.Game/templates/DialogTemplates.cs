using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

/// <summary>
/// The battle's pause button and pause overlay, and the main menu's quit question, on the
/// 1080x1920 portrait canvas: a dimmed screen that takes every tap under it, a rounded
/// window with the title and large buttons one above another.
/// </summary>
public static class DialogTemplates
{
    static readonly Color WindowColour = new(0.16f, 0.19f, 0.28f);
    static readonly Color GreenButton = Color.FromBytes(76, 186, 76);
    static readonly Color BlueButton = Color.FromBytes(70, 120, 220);
    static readonly Color GreyButton = Color.FromBytes(96, 104, 124);
    static readonly Color RedButton = Color.FromBytes(214, 76, 70);
    static readonly Color CornerButton = new(0.12f, 0.14f, 0.22f, 0.85f);

    /// <summary>Two upright bars.</summary>
    public static readonly Sprite PauseIcon = Sprite.Custom("pause", (p, r, tint) =>
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        float bar = s * 0.22f, height = s * 0.7f;
        p.FillRoundedRect(new RectF(c.X - s * 0.3f, c.Y - height * 0.5f, bar, height), bar * 0.3f, tint);
        p.FillRoundedRect(new RectF(c.X + s * 0.08f, c.Y - height * 0.5f, bar, height), bar * 0.3f, tint);
    }, aspect: 1f);

    /// <summary>Adds the pause button (top right) and the pause overlay (hidden) to a battle screen.</summary>
    public static PauseMenu Pause(Transform screen)
    {
        var holder = new SceneObject("Pause", screen);
        ((RectTransform)holder.transform).Stretch();
        // On the screen itself, so that "back" reaches whatever else on the screen is open (a carried block, say) before it.
        var menu = screen.sceneObject.AddComponent<PauseMenu>();

        menu.pauseButton = RoundButton("PauseButton", holder.transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), 160f, CornerButton, PauseIcon);

        var overlay = Dialog("Paused", holder.transform, PauseMenu.Title, PauseMenu.DialogHeight, out var window);
        menu.overlay = overlay;
        menu.window = (RectTransform)window;
        menu.resumeButton = WideButton("ResumeButton", window, PauseMenu.ResumeCaption, GreenButton, PauseMenu.ResumeY);
        menu.settingsButton = WideButton("SettingsButton", window, PauseMenu.SettingsCaption, BlueButton, PauseMenu.SettingsY);
        menu.menuButton = WideButton("MenuButton", window, PauseMenu.MenuCaption, GreyButton, PauseMenu.MenuY);

        // The settings pop-up over the overlay; its own gear stays hidden, the overlay's button opens it.
        var settings = Scene.Instantiate(SettingsTemplates.Settings, overlay.transform);
        menu.settings = settings.GetComponent<SettingsController>()!;
        settings.GetComponent<SettingsPanel>()!.settingButton.sceneObject.SetActive(false);
        return menu;
    }

    /// <summary>Adds the quit question (hidden) to the main menu.</summary>
    public static QuitDialog Quit(Transform screen)
    {
        var holder = new SceneObject("Quit", screen);
        ((RectTransform)holder.transform).Stretch();
        var quit = holder.AddComponent<QuitDialog>();
        var dialog = Dialog("Question", holder.transform, QuitDialog.Question, 760f, out var window);
        quit.dialog = dialog;
        quit.stayButton = WideButton("StayButton", window, QuitDialog.StayCaption, GreenButton, 0f);
        quit.quitButton = WideButton("QuitButton", window, QuitDialog.QuitCaption, RedButton, -220f);
        return quit;
    }

    static SceneObject Dialog(string name, Transform parent, string title, float height, out Transform window)
    {
        var root = new SceneObject(name, parent);
        ((RectTransform)root.transform).Stretch();
        root.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.62f); // takes the taps meant for the screen behind

        var panel = new SceneObject("Window", root.transform);
        ((RectTransform)panel.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(860f, height), Vector2.Zero);
        var image = panel.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(56f);
        image.color = WindowColour;

        var heading = MenuTemplates.Label("Title", panel.transform, title, 100f);
        ((RectTransform)heading.transform).Place(new Vector2(0.5f, 1f), new Vector2(800f, 180f), new Vector2(0f, -40f));
        window = panel.transform;
        return root;
    }

    static Button WideButton(string name, Transform window, string caption, Color colour, float y)
    {
        var obj = new SceneObject(name, window);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(680f, 180f), new Vector2(0f, y));
        var image = obj.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(64f);
        image.color = colour;
        var label = MenuTemplates.Label("Label", obj.transform, caption, 76f);
        ((RectTransform)label.transform).Stretch();
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    static Button RoundButton(string name, Transform parent, Vector2 corner, Vector2 offset, float size, Color colour, Sprite icon)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(corner, new Vector2(size, size), offset);
        var background = obj.AddComponent<Image>();
        background.sprite = Sprite.Circle;
        background.color = colour;
        var picture = new SceneObject("Icon", obj.transform);
        ((RectTransform)picture.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.55f, size * 0.55f), Vector2.Zero);
        var image = picture.AddComponent<Image>();
        image.sprite = icon;
        image.raycastTarget = false;
        return obj.AddComponent<Button>();
    }
}
