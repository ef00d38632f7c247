/*
 * Builds the settings element as a Template whose lambda creates the object tree on a given root
 * and wires it up. RoundButton, Row and Label each make one piece and hand back its component; the
 * buttons go into SettingsPanel, and SettingsController then receives that panel and the pop-up
 * object. Switching the pop-up off is the last step, so the root, with the gear and both
 * components, stays on. The switches and row pictures are painted by code in fractions of the
 * rectangle they are given, so their proportions do not depend on its size.
 */
using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

/// <summary>
/// The settings element, laid out on the 1080x1920 portrait canvas: a gear in the top-right
/// corner of its parent and a pop-up (closed at first) over a dimmed screen, with switches
/// for vibration, sound and music and a close control.
/// </summary>
public static class SettingsTemplates
{
    /// <summary>
    /// Both states come from one painter and differ just in track colour and knob end, so swapping
    /// the sprites leaves the pill where it is. Row gives this shared pair to each StateButton.
    /// </summary>
    public static readonly Sprite SwitchOn = Switch("switch on", new Color(0.30f, 0.80f, 0.35f), knobRight: true);
    public static readonly Sprite SwitchOff = Switch("switch off", new Color(0.55f, 0.57f, 0.62f), knobRight: false);

    static readonly Sprite VibrationIcon = Sprite.Custom("vibration", PaintVibration, aspect: 1f);
    static readonly Sprite SoundIcon = Sprite.Custom("sound", PaintSound, aspect: 1f);
    static readonly Sprite MusicIcon = Sprite.Custom("music", PaintMusic, aspect: 1f);

    static readonly Color PanelColour = new(0.16f, 0.19f, 0.28f);
    static readonly Color RowColour = new(0.22f, 0.26f, 0.37f);
    static readonly Color ButtonColour = new(0.12f, 0.14f, 0.22f, 0.85f);

    /// <summary>The gear and its pop-up; it stretches over the parent, which is normally a screen.</summary>
    public static readonly Template Settings = new("Settings", root =>
    {
        ((RectTransform)root.transform).Stretch();
        // Both components are added while their references are still unset; the steps below fill
        // them in as the objects come into being, so neither can use them at the moment it is
        // added.
        var panel = root.AddComponent<SettingsPanel>();
        var controller = root.AddComponent<SettingsController>();

        panel.settingButton = RoundButton("SettingButton", root.transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), 160f,
            ButtonColour, IconKind.Gear, Color.White);

        var popup = new SceneObject("SettingPanel", root.transform);
        ((RectTransform)popup.transform).Stretch();
        var dim = popup.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.6f); // takes the taps meant for the screen behind

        var window = new SceneObject("Window", popup.transform);
        ((RectTransform)window.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(880f, 980f), Vector2.Zero);
        var windowImage = window.AddComponent<Image>();
        windowImage.sprite = Sprite.RoundedPanel(56f);
        windowImage.color = PanelColour;

        var title = Label("Title", window.transform, "Settings", 84f, TextAnchor.MiddleCenter);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600f, 150f), new Vector2(0f, -40f));

        panel.exitSettingButton = RoundButton("ExitSettingButton", window.transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), 140f,
            new Color(0.86f, 0.30f, 0.30f), IconKind.Cross, Color.White);

        panel.vibrationButton = Row("Vibration", window.transform, 0, VibrationIcon);
        panel.soundButton = Row("Sound", window.transform, 1, SoundIcon);
        panel.musicButton = Row("Music", window.transform, 2, MusicIcon);

        controller.view = panel;
        controller.settingPanel = popup;
        // Hides the dimming, the window and the rows at once, since they hang from this object.
        // The gear hangs from the root and stays visible.
        popup.SetActive(false);
    }, ui: true);

    /// <summary>One row: the setting's picture, its name and, at the right, the switch, whose whole area takes taps.</summary>
    static StateButton Row(string label, Transform window, int index, Sprite picture)
    {
        // The index sets the offset: -230, -470 and -710 for rows 0, 1 and 2. A step of 240 with a
        // row height of 200 leaves 40 between rows. A fourth row, at -950, would not fit the
        // window's height of 980.
        var row = new SceneObject(label + "Row", window);
        ((RectTransform)row.transform).Place(new Vector2(0.5f, 1f), new Vector2(780f, 200f), new Vector2(0f, -230f - index * 240f));
        var background = row.AddComponent<Image>();
        background.sprite = Sprite.RoundedPanel(36f);
        background.color = RowColour;
        background.raycastTarget = false;

        var icon = new SceneObject("Icon", row.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0f, 0.5f), new Vector2(130f, 130f), new Vector2(30f, 0f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = picture;
        iconImage.raycastTarget = false;

        var text = Label("Label", row.transform, label, 64f, TextAnchor.MiddleLeft);
        ((RectTransform)text.transform).Place(new Vector2(0f, 0.5f), new Vector2(330f, 120f), new Vector2(190f, 0f));

        var toggle = new SceneObject(label + "Button", row.transform);
        ((RectTransform)toggle.transform).Place(new Vector2(1f, 0.5f), new Vector2(240f, 140f), new Vector2(-30f, 0f));
        var look = toggle.AddComponent<Image>();
        // The template knows no setting values, so a row starts with the off look; the StateButton
        // gets both sprites and the Image that shows them.
        look.sprite = SwitchOff;
        var state = toggle.AddComponent<StateButton>();
        state.button = toggle.AddComponent<Button>();
        state.icon = look;
        state.on = SwitchOn;
        state.off = SwitchOff;
        return state;
    }

    /// <summary>
    /// The icon takes 0.62 of the circle's size: 99.2 for the gear's 160, 86.8 for the cross's 140.
    /// It ignores taps, so they land on the circle, which carries the Button.
    /// </summary>
    static Button RoundButton(string name, Transform parent, Vector2 corner, Vector2 offset, float size, Color colour, IconKind kind, Color iconColour)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(corner, new Vector2(size, size), offset);
        var background = obj.AddComponent<Image>();
        background.sprite = Sprite.Circle;
        background.color = colour;
        var icon = new SceneObject("Icon", obj.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.62f, size * 0.62f), Vector2.Zero);
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = Sprite.Icon(kind);
        iconImage.color = iconColour;
        iconImage.raycastTarget = false;
        return obj.AddComponent<Button>();
    }

    /// <summary>
    /// Leaves the text unplaced: the caller sets its rectangle afterwards. A line wider than that
    /// rectangle runs past it instead of wrapping.
    /// </summary>
    static Text Label(string name, Transform parent, string value, float size, TextAnchor alignment)
    {
        var text = new SceneObject(name, parent).AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.bold = true;
        text.alignment = alignment;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }

    /// <summary>A pill-shaped track with a round knob at the right (on) or the left (off) end.</summary>
    static Sprite Switch(string name, Color track, bool knobRight) => Sprite.Custom(name, (p, r, tint) =>
    {
        // The pill is twice as wide as it is high, so half the width limits its height too. A
        // rectangle of 240 by 140 gives h = min(140, 120) = 120 and a centred pill of 240 by 120.
        float h = MathF.Min(r.height, r.width * 0.5f);
        var pill = new RectF(r.center.X - h, r.center.Y - h * 0.5f, h * 2f, h);
        p.FillRoundedRect(pill, h * 0.5f, track * tint);
        // The knob shares its centre with the rounded end, half a pill height in. With h = 120
        // that is 60 from the end, and the radius of 50.4 leaves a rim of 9.6.
        float knobX = knobRight ? pill.xMax - h * 0.5f : pill.x + h * 0.5f;
        p.FillCircle(new Vector2(knobX, pill.center.Y), h * 0.42f, Color.White * tint);
    }, aspect: 2f);

    /// <summary>A phone with shaking lines at both sides.</summary>
    static void PaintVibration(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.StrokeRoundedRect(new RectF(c.X - s * 0.18f, c.Y - s * 0.32f, s * 0.36f, s * 0.64f), s * 0.06f, s * 0.05f, tint);
        p.FillCircle(new Vector2(c.X, c.Y + s * 0.22f), s * 0.035f, tint);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 2; i++)
            {
                // The side mirrors the lines and i steps outward. With s = 100 they stand 28 and
                // 38 from the centre and are 28 and 20 long, clear of the phone's edge at 18.
                float x = c.X + side * s * (0.28f + i * 0.1f);
                float half = s * (0.14f - i * 0.04f);
                p.DrawLine(new Vector2(x, c.Y - half), new Vector2(x, c.Y + half), s * 0.045f, tint);
            }
    }

    /// <summary>A loudspeaker with sound lines.</summary>
    static void PaintSound(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.FillRect(new RectF(c.X - s * 0.36f, c.Y - s * 0.12f, s * 0.16f, s * 0.24f), tint);
        // Starts at -0.22 while the box before it ends at -0.20, so the two overlap and no gap
        // shows.
        p.FillRoundedRect(new RectF(c.X - s * 0.22f, c.Y - s * 0.28f, s * 0.2f, s * 0.56f), s * 0.05f, tint);
        for (int i = 0; i < 3; i++)
        {
            // With s = 100 the lines stand 8, 20 and 32 right of the centre and are 20, 36 and 52
            // long.
            float x = c.X + s * (0.08f + i * 0.12f);
            float half = s * (0.1f + i * 0.08f);
            p.DrawLine(new Vector2(x, c.Y - half), new Vector2(x, c.Y + half), s * 0.05f, tint);
        }
    }

    /// <summary>Two beamed notes.</summary>
    static void PaintMusic(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        var left = new Vector2(c.X - s * 0.2f, c.Y + s * 0.24f);
        var right = new Vector2(c.X + s * 0.22f, c.Y + s * 0.16f);
        float stem = s * 0.05f;
        p.FillCircle(left, s * 0.11f, tint);
        p.FillCircle(right, s * 0.11f, tint);
        // Both stems are 0.52 of s long, so the beam slants just as the heads do, 0.08 higher at
        // the right. The shift of 0.09 keeps each stem within its head's radius of 0.11, so they
        // join.
        var leftTop = new Vector2(left.X + s * 0.09f, c.Y - s * 0.28f);
        var rightTop = new Vector2(right.X + s * 0.09f, c.Y - s * 0.36f);
        p.DrawLine(new Vector2(leftTop.X, left.Y), leftTop, stem, tint);
        p.DrawLine(new Vector2(rightTop.X, right.Y), rightTop, stem, tint);
        p.DrawLine(leftTop, rightTop, s * 0.09f, tint);
    }
}
