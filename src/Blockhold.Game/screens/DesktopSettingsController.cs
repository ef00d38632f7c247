using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Screens;

/// <summary>
/// What the settings element offers a desktop player beside the three switches: volume sliders
/// for everything, the music and the sounds; a switch between the window and the whole screen
/// (shown only where a window is drawn); and a keys panel where each of moving, pausing and the
/// two blocks takes a key of the player's choice, with a way back to the defaults. Every change
/// is stored in the profile at once and heard or used at once. The vibration switch's row shows
/// only while something can vibrate (a pad that rumbles, on a desktop). Rows that are hidden give
/// up their place, so the window never shows a gap.
/// </summary>
public sealed class DesktopSettingsController : Behaviour, IBackHandler
{
    public const string WaitingCaption = "PRESS A KEY";

    public RectTransform window = null!;
    /// <summary>The rows of the window from the top, each placed under the one before while it is shown.</summary>
    public List<RectTransform> rows = new();
    public SceneObject vibrationRow = null!;
    public SceneObject fullScreenRow = null!;
    public StateButton fullScreenButton = null!;
    public Slider masterSlider = null!;
    public Slider musicSlider = null!;
    public Slider effectsSlider = null!;
    public Button keysButton = null!;
    public SceneObject keysPanel = null!;
    public Button keysCloseButton = null!;
    public Button defaultsButton = null!;
    public List<KeyBindingRow> keyRows = new();

    /// <summary>The room above the first row, between rows, and under the last one, in canvas units.</summary>
    public float rowsTop = 190f, rowStep = 165f, rowsBottom = 50f;

    Profile profile = null!;
    KeyBindingRow? waiting;

    /// <summary>The action waiting for its new key, or null.</summary>
    public KeyAction? Waiting => waiting?.action;

    protected override void Awake()
    {
        masterSlider.onValueChanged.AddListener(ChangeMaster);
        musicSlider.onValueChanged.AddListener(ChangeMusic);
        effectsSlider.onValueChanged.AddListener(ChangeEffects);
        fullScreenButton.OnStateChanged += ChangeFullScreen;
        keysButton.onClick.AddListener(OpenKeys);
        keysCloseButton.onClick.AddListener(CloseKeys);
        defaultsButton.onClick.AddListener(ResetKeys);
        foreach (var row in keyRows)
        {
            var taken = row;
            row.button.onClick.AddListener(() => Await(taken));
        }
        keysPanel.SetActive(false);
    }

    protected override void Start()
    {
        profile = Scene.FindFirst<Profile>()
            ?? throw new InvalidOperationException($"{name}: the settings element needs a Profile in the scene");
        masterSlider.SetValueWithoutNotify(profile.MasterVolume);
        musicSlider.SetValueWithoutNotify(profile.MusicVolume);
        effectsSlider.SetValueWithoutNotify(profile.EffectsVolume);
        ShowKeys();
        ShowRows();
    }

    protected override void OnDestroy()
    {
        masterSlider.onValueChanged.RemoveListener(ChangeMaster);
        musicSlider.onValueChanged.RemoveListener(ChangeMusic);
        effectsSlider.onValueChanged.RemoveListener(ChangeEffects);
        fullScreenButton.OnStateChanged -= ChangeFullScreen;
        keysButton.onClick.RemoveAllListeners();
        keysCloseButton.onClick.RemoveAllListeners();
        defaultsButton.onClick.RemoveAllListeners();
        foreach (var row in keyRows) row.button.onClick.RemoveAllListeners();
    }

    protected override void Update()
    {
        // A pad plugged in or out, or F11 pressed, shows on an open panel at once.
        if (vibrationRow.activeSelf != Haptics.CanVibrate || fullScreenRow.activeSelf != world.Screen.windowed) ShowRows();
        if (fullScreenButton.IsOn != world.Screen.fullScreen && world.Screen.fullScreenRequest is null) fullScreenButton.IsOn = world.Screen.fullScreen;
        if (waiting is null || Input.FirstKeyDown() is not Key key || !KeyMap.CanBind(key)) return;
        Input.keyMap.Bind(waiting.action, key);
        profile.KeyBindings = Input.keyMap.Save();
        waiting = null;
        ShowKeys();
    }

    bool IBackHandler.OnBack()
    {
        if (waiting is not null)
        {
            waiting = null;
            ShowKeys();
            return true;
        }
        if (!keysPanel.activeSelf) return false;
        CloseKeys();
        return true;
    }

    public void OpenKeys()
    {
        keysPanel.transform.SetAsLastSibling();
        keysPanel.SetActive(true);
    }

    public void CloseKeys()
    {
        waiting = null;
        ShowKeys();
        keysPanel.SetActive(false);
    }

    void ResetKeys()
    {
        waiting = null;
        Input.keyMap.Reset();
        profile.KeyBindings = Input.keyMap.Save();
        ShowKeys();
    }

    void Await(KeyBindingRow row)
    {
        waiting = row;
        ShowKeys();
    }

    void ChangeMaster(float value)
    {
        profile.MasterVolume = value;
        Audio.MasterVolume = profile.MasterVolume;
    }

    void ChangeMusic(float value)
    {
        profile.MusicVolume = value;
        Audio.MusicVolume = profile.MusicVolume;
    }

    void ChangeEffects(float value)
    {
        profile.EffectsVolume = value;
        Audio.EffectsVolume = profile.EffectsVolume;
    }

    // The window host takes the request at its next frame and keeps the mode for the next start.
    void ChangeFullScreen(bool isOn) => world.Screen.fullScreenRequest = isOn;

    void ShowKeys()
    {
        foreach (var row in keyRows)
            row.caption.text = ReferenceEquals(row, waiting) ? WaitingCaption : KeyName(Input.keyMap[row.action]);
        defaultsButton.interactable = !Input.keyMap.IsDefault;
    }

    void ShowRows()
    {
        vibrationRow.SetActive(Haptics.CanVibrate);
        fullScreenRow.SetActive(world.Screen.windowed);
        fullScreenButton.IsOn = world.Screen.fullScreen;
        int shown = 0;
        foreach (var row in rows)
        {
            if (!row.sceneObject.activeSelf) continue;
            row.anchoredPosition = new Vector2(row.anchoredPosition.X, -rowsTop - shown * rowStep);
            shown++;
        }
        float rowHeight = rows.Count > 0 ? rows[0].sizeDelta.Y : 0f;
        window.sizeDelta = new Vector2(window.sizeDelta.X, rowsTop + Math.Max(shown - 1, 0) * rowStep + rowHeight + rowsBottom);
    }

    /// <summary>How a key reads on its button: digits and marks as typed, letters and the rest by name.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Zero => "0",
        Key.One => "1",
        Key.Two => "2",
        Key.Three => "3",
        Key.Four => "4",
        Key.Five => "5",
        Key.Six => "6",
        Key.Seven => "7",
        Key.Eight => "8",
        Key.Nine => "9",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Semicolon => ";",
        _ => key.ToString().ToUpperInvariant(),
    };
}
