/*
 * Builds the settings gear and its pop-up as a scene template and paints the sprites they show.
 * The builder in Settings creates objects from back to front, because a later sibling is drawn
 * over an earlier one, and hands the finished controls to components on the root. Row, VolumeRow
 * and WideButton also append their rectangles to the row list of DesktopSettingsController, so the
 * order of those calls is the order of the list. KeysPanel then lays a second window over the
 * first, with a row for each KeyAction. The icon painters measure in fractions of the shorter side
 * of their rectangle, so a picture keeps its proportions at any size.
 */
using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

/// <summary>
/// The settings element, laid out on the 1080x1920 portrait canvas: a gear in the top-right
/// corner of its parent and a pop-up (closed at first) over a dimmed screen, with switches
/// for vibration, sound, music and the whole screen, three volume sliders, the keys panel's
/// button and a close control.
/// </summary>
public static class SettingsTemplates
{
    /// <summary>
    /// The two pictures differ in the knob's side as well as in colour, so the state can be read
    /// without telling green from grey. Row gives the same pair to each switch.
    /// </summary>
    public static readonly Sprite SwitchOn = Switch("switch on", new Color(0.30f, 0.80f, 0.35f), knobRight: true);
    public static readonly Sprite SwitchOff = Switch("switch off", new Color(0.55f, 0.57f, 0.62f), knobRight: false);

    /// <summary>
    /// These pictures are painted in the tint alone, so they have no colours of their own, and
    /// aspect 1 matches the square that Icon lays out for them.
    /// </summary>
    static readonly Sprite VibrationIcon = Sprite.Custom("vibration", PaintVibration, aspect: 1f);
    static readonly Sprite SoundIcon = Sprite.Custom("sound", PaintSound, aspect: 1f);
    static readonly Sprite MusicIcon = Sprite.Custom("music", PaintMusic, aspect: 1f);
    static readonly Sprite FullScreenIcon = Sprite.Custom("full screen", PaintFullScreen, aspect: 1f);
    static readonly Sprite EffectsIcon = Sprite.Custom("effects", PaintEffects, aspect: 1f);

    static readonly Color PanelColour = new(0.16f, 0.19f, 0.28f);
    static readonly Color RowColour = new(0.22f, 0.26f, 0.37f);
    static readonly Color ButtonColour = new(0.12f, 0.14f, 0.22f, 0.85f);

    /// <summary>The gear and its pop-up; it stretches over the parent, which is normally a screen.</summary>
    public static readonly Template Settings = new("Settings", root =>
    {
        ((RectTransform)root.transform).Stretch();
        // The components sit on the root and not on the pop-up, so they and the gear stay active
        // while the pop-up is switched off.
        var panel = root.AddComponent<SettingsPanel>();
        var controller = root.AddComponent<SettingsController>();

        panel.settingButton = RoundButton("SettingButton", root.transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), 160f,
            ButtonColour, IconKind.Gear, Color.White);

        // Made after the gear, so once open it covers the gear as well as the screen behind, and
        // the dimming takes taps there too.
        var popup = new SceneObject("SettingPanel", root.transform);
        ((RectTransform)popup.transform).Stretch();
        var dim = popup.AddComponent<Image>();
        dim.color = new Color(0f, 0f, 0f, 0.6f); // takes the taps meant for the screen behind

        var window = new SceneObject("Window", popup.transform);
        ((RectTransform)window.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth, 1500f), Vector2.Zero);
        var windowImage = window.AddComponent<Image>();
        windowImage.sprite = Sprite.RoundedPanel(56f);
        windowImage.color = PanelColour;

        var title = Label("Title", window.transform, "Settings", 84f, TextAnchor.MiddleCenter);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600f, 150f), new Vector2(0f, -30f));

        // Measured across the 940 wide window, this button spans 770 to 910, starting just where
        // the centred 600 wide title box (170 to 770) ends. A wider title box or a larger button
        // would make them overlap.
        panel.exitSettingButton = RoundButton("ExitSettingButton", window.transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), 140f,
            new Color(0.86f, 0.30f, 0.30f), IconKind.Cross, Color.White);

        // Has to exist before the first row is built, since each row call below adds to its list.
        // Moving one of these calls changes the row's place in that list.
        var desktop = root.AddComponent<DesktopSettingsController>();
        desktop.window = (RectTransform)window.transform;
        panel.vibrationButton = Row("Vibration", window.transform, VibrationIcon, desktop.rows);
        // Row returns the switch, which is a direct child of its row, so one step up gives the
        // whole row with its picture and name. Another object between the two would make this pick
        // the wrong one.
        desktop.vibrationRow = panel.vibrationButton.transform.parent!.sceneObject;
        panel.soundButton = Row("Sound", window.transform, SoundIcon, desktop.rows);
        panel.musicButton = Row("Music", window.transform, MusicIcon, desktop.rows);
        desktop.fullScreenButton = Row("Full screen", window.transform, FullScreenIcon, desktop.rows);
        desktop.fullScreenRow = desktop.fullScreenButton.transform.parent!.sceneObject;
        desktop.masterSlider = VolumeRow("Volume", window.transform, SoundIcon, desktop.rows);
        desktop.musicSlider = VolumeRow("Music volume", window.transform, MusicIcon, desktop.rows);
        desktop.effectsSlider = VolumeRow("Effects volume", window.transform, EffectsIcon, desktop.rows);
        desktop.keysButton = WideButton("KeysButton", window.transform, "KEYS", desktop.rows);

        // Parented to the pop-up rather than to the window, and added after it, so it covers the
        // whole settings window and disappears together with the pop-up.
        desktop.keysPanel = KeysPanel(popup.transform, desktop);

        controller.view = panel;
        controller.settingPanel = popup;
        // Comes last, when all controls are built and wired. The keys panel is not switched off by
        // itself here; as a child of the pop-up it goes out of sight with it.
        popup.SetActive(false);
    }, ui: true);

    /// <summary>
    /// A row leaves 50 units free at each side of the window. KeysPanel spaces its rows 165 apart,
    /// which leaves a gap of 20 between rows of this height.
    /// </summary>
    const float WindowWidth = 940f, RowWidth = 840f, RowHeight = 145f;

    /// <summary>The keys panel over the settings window: a row per action with its key, the defaults and a close control.</summary>
    static SceneObject KeysPanel(Transform popup, DesktopSettingsController desktop)
    {
        var panel = new SceneObject("KeysPanel", popup);
        ((RectTransform)panel.transform).Stretch();
        panel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.35f); // takes the taps meant for the settings behind

        var actions = Enum.GetValues<KeyAction>();
        // The window grows with the number of actions: 190 for the title, 165 for each row and 200
        // for the defaults button. Seven actions give 190 + 1155 + 200 = 1545. Nine give 1875,
        // which still fits the 1920 high canvas, while ten give 2040 and do not.
        float height = 190f + actions.Length * 165f + 200f;
        var window = new SceneObject("Window", panel.transform);
        ((RectTransform)window.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(WindowWidth, height), Vector2.Zero);
        var windowImage = window.AddComponent<Image>();
        windowImage.sprite = Sprite.RoundedPanel(56f);
        windowImage.color = PanelColour;

        var title = Label("Title", window.transform, "Keys", 84f, TextAnchor.MiddleCenter);
        ((RectTransform)title.transform).Place(new Vector2(0.5f, 1f), new Vector2(600f, 150f), new Vector2(0f, -30f));
        desktop.keysCloseButton = RoundButton("KeysCloseButton", window.transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), 140f,
            new Color(0.86f, 0.30f, 0.30f), IconKind.Cross, Color.White);

        // Rows follow the numeric order of the enum's values, which is how GetValues sorts them.
        // Offsets count down from the window's top edge: row 0 starts at -190, row 1 at -355, row
        // 2 at -520.
        for (int i = 0; i < actions.Length; i++)
        {
            var row = RowBackground(ActionName(actions[i]) + "Row", window.transform, -190f - i * 165f);
            var text = Label("Label", row.transform, ActionName(actions[i]), 56f, TextAnchor.MiddleLeft);
            ((RectTransform)text.transform).Place(new Vector2(0f, 0.5f), new Vector2(460f, 110f), new Vector2(40f, 0f));

            // This object is named after the enum value and its row after the shown text, so
            // MoveUp yields "MoveUpKey" inside "Move upRow".
            var key = new SceneObject(actions[i] + "Key", row.transform);
            ((RectTransform)key.transform).Place(new Vector2(1f, 0.5f), new Vector2(320f, 115f), new Vector2(-20f, 0f));
            var look = key.AddComponent<Image>();
            look.sprite = Sprite.RoundedPanel(30f);
            look.color = ButtonColour;
            // Left empty because the bound key is not known here; the caption is passed on in the
            // KeyBindingRow below, together with the action and button it belongs to.
            var caption = Label("Caption", key.transform, "", 52f, TextAnchor.MiddleCenter);
            ((RectTransform)caption.transform).Stretch();
            var button = key.AddComponent<Button>();
            button.targetGraphic = look;
            desktop.keyRows.Add(new KeyBindingRow { action = actions[i], button = button, caption = caption });
        }

        // Anchored to the bottom edge, it takes up 40 to 180 units above it. The last row ends 220
        // above that edge whatever the number of actions, so 40 units stay free between them.
        var defaults = new SceneObject("DefaultsButton", window.transform);
        ((RectTransform)defaults.transform).Place(new Vector2(0.5f, 0f), new Vector2(560f, 140f), new Vector2(0f, 40f));
        var defaultsLook = defaults.AddComponent<Image>();
        defaultsLook.sprite = Sprite.RoundedPanel(40f);
        defaultsLook.color = new Color(0.30f, 0.50f, 0.85f);
        var defaultsCaption = Label("Label", defaults.transform, "DEFAULTS", 60f, TextAnchor.MiddleCenter);
        ((RectTransform)defaultsCaption.transform).Stretch();
        desktop.defaultsButton = defaults.AddComponent<Button>();
        desktop.defaultsButton.targetGraphic = defaultsLook;
        return panel;
    }

    /// <summary>
    /// The last arm catches every value not listed above it, so a new KeyAction needs its own arm
    /// here, or its row will read "Stone block".
    /// </summary>
    static string ActionName(KeyAction action) => action switch
    {
        KeyAction.MoveUp => "Move up",
        KeyAction.MoveLeft => "Move left",
        KeyAction.MoveDown => "Move down",
        KeyAction.MoveRight => "Move right",
        KeyAction.Pause => "Pause",
        KeyAction.FirstBlock => "Wooden block",
        _ => "Stone block",
    };

    /// <summary>
    /// The y offset runs from the window's top edge to the row's top edge, so it is zero or
    /// negative. The background lets taps through, which leaves them to the control placed on the
    /// row.
    /// </summary>
    static SceneObject RowBackground(string name, Transform window, float y)
    {
        var row = new SceneObject(name, window);
        ((RectTransform)row.transform).Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, RowHeight), new Vector2(0f, y));
        var background = row.AddComponent<Image>();
        background.sprite = Sprite.RoundedPanel(36f);
        background.color = RowColour;
        background.raycastTarget = false;
        return row;
    }

    /// <summary>A volume row: the picture, the name and a slider from silent to full that follows a press and drag.</summary>
    static Slider VolumeRow(string label, Transform window, Sprite picture, List<RectTransform> rows)
    {
        // Built at offset 0, like the other settings rows, so they all lie on top of one another
        // until they are placed through the list they are added to.
        var row = RowBackground(label + "Row", window, 0f);
        rows.Add((RectTransform)row.transform);
        Icon(row.transform, picture);
        var text = Label("Label", row.transform, label, 48f, TextAnchor.MiddleLeft);
        ((RectTransform)text.transform).Place(new Vector2(0f, 0.5f), new Vector2(370f, 110f), new Vector2(150f, 0f));

        // In the 840 wide row the label box ends at 150 + 370 = 520 and the slider starts at 840 -
        // 60 - 250 = 530, so only 10 units separate them.
        var track = new SceneObject(label + "Slider", row.transform);
        var trackRect = (RectTransform)track.transform;
        trackRect.Place(new Vector2(1f, 0.5f), new Vector2(250f, 110f), new Vector2(-60f, 0f));
        // The whole height takes the press; the bar drawn is a thin one across its middle.
        var hit = track.AddComponent<Image>();
        // Fully transparent but still a raycast target. The bar, fill and knob have theirs turned
        // off, so a press anywhere in the 250x110 area lands on the object that carries the
        // slider.
        hit.color = new Color(0f, 0f, 0f, 0f);
        var bar = new SceneObject("Bar", track.transform);
        ((RectTransform)bar.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(250f, 28f), Vector2.Zero);
        var barImage = bar.AddComponent<Image>();
        barImage.sprite = Sprite.RoundedPanel(14f);
        barImage.color = new Color(0.10f, 0.12f, 0.18f);
        barImage.raycastTarget = false;

        var fill = new SceneObject("Fill", bar.transform);
        var fillRect = (RectTransform)fill.transform;
        // Starts across the whole bar, which agrees with the starting value of 1 set below.
        fillRect.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.sprite = Sprite.RoundedPanel(14f);
        fillImage.color = new Color(0.30f, 0.80f, 0.35f);
        fillImage.raycastTarget = false;

        var handleArea = new SceneObject("HandleArea", track.transform);
        ((RectTransform)handleArea.transform).Stretch();
        var handle = new SceneObject("Handle", handleArea.transform);
        var handleRect = (RectTransform)handle.transform;
        // Anchored at the right end, again for a value of 1, with its pivot in the middle so that
        // the knob is centred on the end of the track. It reaches 35 units past the track, within
        // the 60 left free at the row's edge.
        handleRect.Place(new Vector2(1f, 0.5f), new Vector2(70f, 70f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var knob = handle.AddComponent<Image>();
        knob.sprite = Sprite.Circle;
        knob.color = Color.White;
        knob.raycastTarget = false;

        // Sits on the track, beside the transparent image that takes the press, and not on the
        // thin bar.
        var slider = track.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 1f;
        return slider;
    }

    static Button WideButton(string name, Transform window, string caption, List<RectTransform> rows)
    {
        var obj = new SceneObject(name, window);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, RowHeight), Vector2.Zero);
        // The button has the size of a row and joins the same list, so it can be placed like the
        // rows above it.
        rows.Add((RectTransform)obj.transform);
        var look = obj.AddComponent<Image>();
        look.sprite = Sprite.RoundedPanel(36f);
        look.color = new Color(0.30f, 0.50f, 0.85f);
        var label = Label("Label", obj.transform, caption, 60f, TextAnchor.MiddleCenter);
        ((RectTransform)label.transform).Stretch();
        var button = obj.AddComponent<Button>();
        button.targetGraphic = look;
        return button;
    }

    /// <summary>
    /// Occupies 30 to 130 units from the row's left edge; the labels in Row and VolumeRow start at
    /// 150, so a larger picture would run into them.
    /// </summary>
    static void Icon(Transform row, Sprite picture)
    {
        var icon = new SceneObject("Icon", row);
        ((RectTransform)icon.transform).Place(new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(30f, 0f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = picture;
        iconImage.raycastTarget = false;
    }

    /// <summary>One row: the setting's picture, its name and, at the right, the switch, whose whole area takes taps.</summary>
    static StateButton Row(string label, Transform window, Sprite picture, List<RectTransform> rows)
    {
        var row = RowBackground(label + "Row", window, 0f);
        rows.Add((RectTransform)row.transform);
        Icon(row.transform, picture);

        var text = Label("Label", row.transform, label, 60f, TextAnchor.MiddleLeft);
        ((RectTransform)text.transform).Place(new Vector2(0f, 0.5f), new Vector2(360f, 110f), new Vector2(150f, 0f));

        // Spaces are removed from the button's name only: "Full screen" gives "FullscreenButton",
        // while its row is called "Full screenRow". Code that finds objects by name has to use
        // these exact forms.
        string buttonName = label.Replace(" ", "", StringComparison.Ordinal) + "Button";
        var toggle = new SceneObject(buttonName, row.transform);
        ((RectTransform)toggle.transform).Place(new Vector2(1f, 0.5f), new Vector2(220f, 120f), new Vector2(-30f, 0f));
        var look = toggle.AddComponent<Image>();
        // A starting picture only, not the stored setting; the StateButton receives the image and
        // both sprites so that it can swap them.
        look.sprite = SwitchOff;
        var state = toggle.AddComponent<StateButton>();
        state.button = toggle.AddComponent<Button>();
        state.icon = look;
        state.on = SwitchOn;
        state.off = SwitchOff;
        return state;
    }

    /// <summary>
    /// The corner is the anchor, so the offset has to point inward: (1, 1) with (-40, -40) lies 40
    /// units inside the top right corner. The icon square is 0.62 of the size, with a diagonal of
    /// about 0.88, so it stays within the circle.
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
    /// Text wider than its box runs on past the edge instead of wrapping, so a longer caption can
    /// reach into the control next to it.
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
        // The pill is twice as wide as it is high, so its height is limited by half the width too.
        // In a 220x120 rectangle h is min(120, 110) = 110, which gives a centred pill of 220x110.
        float h = MathF.Min(r.height, r.width * 0.5f);
        var pill = new RectF(r.center.X - h, r.center.Y - h * 0.5f, h * 2f, h);
        p.FillRoundedRect(pill, h * 0.5f, track * tint);
        // The knob's centre lies half a height in from the end, the centre of the rounded cap.
        // With h = 110 that is 55 units, and the radius of 46.2 leaves a rim of 8.8.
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
        // The step of 2 visits -1 and 1, the left and right sides. With s = 100 the lines stand 28
        // and 38 units from the centre and are 28 and 20 long, so the shaking fades outward.
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 2; i++)
            {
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
        // The cone starts at -0.22 while the box behind it ends at -0.20, and this small overlap
        // keeps a seam from showing between them.
        p.FillRoundedRect(new RectF(c.X - s * 0.22f, c.Y - s * 0.28f, s * 0.2f, s * 0.56f), s * 0.05f, tint);
        for (int i = 0; i < 3; i++)
        {
            // With s = 100 the three lines stand 8, 20 and 32 units right of the centre and are
            // 20, 36 and 52 long, widening away from the cone.
            float x = c.X + s * (0.08f + i * 0.12f);
            float half = s * (0.1f + i * 0.08f);
            p.DrawLine(new Vector2(x, c.Y - half), new Vector2(x, c.Y + half), s * 0.05f, tint);
        }
    }

    /// <summary>Four corners pointing out: the whole screen.</summary>
    static void PaintFullScreen(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        float a = s * 0.34f, b = s * 0.16f, w = s * 0.06f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                // The signs sx and sy choose the corner, and subtracting them below turns both
                // arms back toward the middle. With s = 100 the corner at (34, 34) has arms ending
                // at (18, 34) and (34, 18).
                var corner = new Vector2(c.X + sx * a, c.Y + sy * a);
                p.DrawLine(corner, new Vector2(corner.X - sx * b, corner.Y), w, tint);
                p.DrawLine(corner, new Vector2(corner.X, corner.Y - sy * b), w, tint);
            }
    }

    /// <summary>A burst: the game's sounds, as against its music.</summary>
    static void PaintEffects(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        p.FillCircle(c, s * 0.12f, tint);
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Rays start at 0.2, clear of the disc's radius of 0.12. Even steps lie along the axes
            // and reach 0.4, odd ones are the diagonals and stop at 0.32.
            p.DrawLine(c + direction * (s * 0.2f), c + direction * (s * (i % 2 == 0 ? 0.4f : 0.32f)), s * 0.05f, tint);
        }
    }

    /// <summary>Two beamed notes.</summary>
    static void PaintMusic(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height);
        var c = r.center;
        // Y grows downward here, so the heads lie below the centre and the stems rise to negative
        // offsets.
        var left = new Vector2(c.X - s * 0.2f, c.Y + s * 0.24f);
        var right = new Vector2(c.X + s * 0.22f, c.Y + s * 0.16f);
        float stem = s * 0.05f;
        p.FillCircle(left, s * 0.11f, tint);
        p.FillCircle(right, s * 0.11f, tint);
        // The stem is set 0.09 to the right of the head's centre, less than the radius of 0.11, so
        // the two join. Both stems are 0.52 long, which makes the beam slope exactly as the heads
        // do.
        var leftTop = new Vector2(left.X + s * 0.09f, c.Y - s * 0.28f);
        var rightTop = new Vector2(right.X + s * 0.09f, c.Y - s * 0.36f);
        p.DrawLine(new Vector2(leftTop.X, left.Y), leftTop, stem, tint);
        p.DrawLine(new Vector2(rightTop.X, right.Y), rightTop, stem, tint);
        p.DrawLine(leftTop, rightTop, s * 0.09f, tint);
    }
}
