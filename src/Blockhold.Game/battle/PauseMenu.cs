using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Battle;

/// <summary>
/// Pauses the battle: the pause button at the top right, Escape or the pad's east button
/// (as "back"), P or the pad's start button, and the window losing the focus stop the game's
/// clock under a dimmed overlay saying "PAUSED" with three buttons: resume, settings (the
/// settings pop-up over the overlay) and main menu, which leaves the level the way a lost
/// one is left (it counts as a failed try, then the menu). Back, P or start again resumes.
/// The clock is put back to what it was (the debug screen may hold it too). A level that has
/// ended does not pause. The first-run tutorial's levels offer no way out to the menu.
/// </summary>
public sealed class PauseMenu : Behaviour, IBackHandler
{
    public const string Title = "PAUSED";
    public const string ResumeCaption = "RESUME";
    public const string SettingsCaption = "SETTINGS";
    public const string MenuCaption = "MAIN MENU";

    public SceneObject overlay = null!;
    /// <summary>The rounded window on the overlay; it gives up the third button's row when that button is hidden.</summary>
    public RectTransform window = null!;
    public Button pauseButton = null!;
    public Button resumeButton = null!;
    public Button settingsButton = null!;
    public Button menuButton = null!;
    public SettingsController settings = null!;

    /// <summary>What the third button does instead of leaving for the main menu, when a tool runs the battle on its own.</summary>
    public Action? leave;

    float scaleBefore = 1f;
    bool levelEnded;

    public bool IsPaused => overlay.activeSelf;

    protected override void Awake() => overlay.SetActive(false);

    protected override void OnEnable()
    {
        pauseButton.onClick.AddListener(PauseClicked);
        resumeButton.onClick.AddListener(Resume);
        settingsButton.onClick.AddListener(OpenSettings);
        menuButton.onClick.AddListener(LeaveToMenu);
        Level.OnEndLevel += EndLevel;
        world.FocusChanged += FocusChanged;
    }

    protected override void OnDisable()
    {
        pauseButton.onClick.RemoveListener(PauseClicked);
        resumeButton.onClick.RemoveListener(Resume);
        settingsButton.onClick.RemoveListener(OpenSettings);
        menuButton.onClick.RemoveListener(LeaveToMenu);
        Level.OnEndLevel -= EndLevel;
        world.FocusChanged -= FocusChanged;
        // A screen that goes while paused gives the clock back.
        if (IsPaused) Resume();
    }

    protected override void Update()
    {
        // A key pressed to be bound in the settings over the overlay is that binding's, not a resume.
        if (settings.GetComponent<DesktopSettingsController>() is { Waiting: not null }) return;
        if (Input.GetActionDown(KeyAction.Pause) || Input.GetPadButtonDown(PadButton.Start))
        {
            if (IsPaused) Resume();
            else Pause();
        }
    }

    bool IBackHandler.OnBack()
    {
        if (IsPaused)
        {
            Resume();
            return true;
        }
        return Pause();
    }

    /// <summary>Stops the clock and shows the overlay; false when already paused or the level has ended.</summary>
    public bool Pause()
    {
        if (IsPaused || levelEnded) return false;
        scaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        var profile = world.FindFirst<Profile>();
        bool offerMenu = leave is not null || profile is null || profile.TutorialCompleted;
        menuButton.sceneObject.SetActive(offerMenu);
        FitWindow(offerMenu);
        pauseButton.sceneObject.SetActive(false);
        overlay.transform.SetAsLastSibling();
        // Over whatever the screen gained since it was built (the tutorial's hand and caption, say).
        overlay.transform.parent?.SetAsLastSibling();
        overlay.SetActive(true);
        return true;
    }

    /// <summary>Full height with three buttons; with two, the window loses the third one's row and stays centred.</summary>
    void FitWindow(bool threeButtons)
    {
        float rowsLess = threeButtons ? 0f : ButtonRow;
        window.sizeDelta = new Vector2(window.sizeDelta.X, DialogHeight - rowsLess);
        Row(resumeButton, ResumeY - rowsLess * 0.5f);
        Row(settingsButton, SettingsY - rowsLess * 0.5f);
        Row(menuButton, MenuY - rowsLess * 0.5f);
    }

    static void Row(Button button, float y)
    {
        var rect = (RectTransform)button.transform;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
    }

    /// <summary>The window's height with all three buttons, one row of them, and where each sits from the window's centre.</summary>
    public const float DialogHeight = 1040f, ButtonRow = 220f, ResumeY = 110f, SettingsY = ResumeY - ButtonRow, MenuY = SettingsY - ButtonRow;

    public void Resume()
    {
        if (!IsPaused) return;
        settings.ClosePanel();
        overlay.SetActive(false);
        pauseButton.sceneObject.SetActive(!levelEnded);
        Time.timeScale = scaleBefore;
    }

    void PauseClicked() => Pause();

    void OpenSettings() => settings.OpenPanel();

    void LeaveToMenu()
    {
        Resume();
        if (leave is not null)
        {
            leave();
            return;
        }
        var game = world.FindFirst<GameController>();
        if (game is null) Log.Warning("the pause menu found no game controller; the battle goes on");
        else game.LeaveLevel();
    }

    void EndLevel(bool isVictory)
    {
        levelEnded = true;
        pauseButton.sceneObject.SetActive(false);
    }

    void FocusChanged(bool focused)
    {
        if (!focused) Pause();
    }
}
