using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Debug;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;

namespace Blockhold.Game.Flow;

/// <summary>
/// Shows the game's screens: each one is made from its template on demand under the main or
/// the top layer of the screen canvas and destroyed when the next one replaces it. It wires
/// every screen's buttons to the next screen and tells the game about the transitions that
/// matter to it through five static events.
/// </summary>
public sealed class ScreensController : Behaviour
{
    public Transform mainLayer = null!;
    public Transform topLayer = null!;
    public Profile profile = null!;
    public LevelsController levelsController = null!;

    readonly List<(Type screen, Template template)> screenTemplates = new();
    BaseScreen? currentMainScreen;
    BaseScreen? currentTopScreen;

    public static event Action? OnSelectedPlan { add => onSelectedPlan.Add(value); remove => onSelectedPlan.Remove(value); }
    public static event Action? OnStart { add => onStart.Add(value); remove => onStart.Remove(value); }
    public static event Action? OnContinue { add => onContinue.Add(value); remove => onContinue.Remove(value); }
    public static event Action? OnRestart { add => onRestart.Add(value); remove => onRestart.Remove(value); }
    public static event Action? OnExitToMainScreen { add => onExitToMainScreen.Add(value); remove => onExitToMainScreen.Remove(value); }
    static readonly WorldEvent<Action> onSelectedPlan = new();
    static readonly WorldEvent<Action> onStart = new();
    static readonly WorldEvent<Action> onContinue = new();
    static readonly WorldEvent<Action> onRestart = new();
    static readonly WorldEvent<Action> onExitToMainScreen = new();

    /// <summary>The battle screen's joystick while the battle screen is shown; otherwise none.</summary>
    public Joystick? Joystick => currentMainScreen is GameScreen game ? game.Joystick : null;

    public BaseScreen? CurrentMainScreen => currentMainScreen;
    public BaseScreen? CurrentTopScreen => currentTopScreen;

    // The debug button stands on the top layer for the whole run (when the game has debug tools).
    protected override void Start() => ShowDebugMainScreen();

    /// <summary>Registers the template whose root carries a <typeparamref name="T"/>; the first match of a type wins.</summary>
    public void AddScreenTemplate<T>(Template template) where T : BaseScreen => screenTemplates.Add((typeof(T), template));

    /// <summary>
    /// The main menu; <paramref name="fromLevel"/> false when coming back from the plan choice,
    /// which left no level: the board stays and no exit is announced (so no interstitial either).
    /// </summary>
    public MainScreen? ShowMainScreen(bool fromLevel = true)
    {
        var screen = ShowScreenOnMainLayer<MainScreen>();
        if (screen is not null)
        {
            var controller = screen.GetComponent<MainScreenController>()!;
            controller.Init(profile);
            controller.OnStartGameButtonClicked += () => ShowChoiceLevelPlanScreen();
            controller.OnShopButtonClicked += () => ShowShopScreen();
        }
        if (fromLevel) onExitToMainScreen.Handlers?.Invoke();
        return screen;
    }

    public ChoiceLevelPlanScreen? ShowChoiceLevelPlanScreen()
    {
        var screen = ShowScreenOnMainLayer<ChoiceLevelPlanScreen>();
        if (screen is null) return null;
        var controller = screen.GetComponent<ChoiceLevelPlanController>()!;
        controller.Init(levelsController.CurrentLevelConfig!, profile);
        screen.ShowMenuButton(profile.TutorialCompleted);
        screen.OnMenuButtonClicked += () => ShowMainScreen(fromLevel: false);
        controller.OnSelectedPlanAction += () =>
        {
            onSelectedPlan.Handlers?.Invoke();
            ShowGameScreen();
        };
        return screen;
    }

    public GameScreen? ShowGameScreen()
    {
        var screen = ShowScreenOnMainLayer<GameScreen>();
        screen?.Init(profile, isAfterResurrect: false);
        onStart.Handlers?.Invoke();
        return screen;
    }

    public GameScreen? ShowGameScreenAfterResurrect()
    {
        var screen = ShowScreenOnMainLayer<GameScreen>();
        screen?.Init(profile, isAfterResurrect: true);
        return screen;
    }

    public WinScreen? ShowWinScreen()
    {
        var screen = ShowScreenOnMainLayer<WinScreen>();
        if (screen is null) return null;
        screen.Init(profile, levelsController.NumberCurrentLevel + 1);
        screen.OnContinueButtonClicked += () => ShowMainScreen();
        return screen;
    }

    public LoseScreen? ShowLoseScreen()
    {
        var screen = ShowScreenOnMainLayer<LoseScreen>();
        if (screen is null) return null;
        screen.Init(levelsController.CurrentLevel?.CurrentWave ?? 0);
        screen.OnContinueGameButtonClicked += ContinueGame;
        screen.OnRestartGameButtonClicked += RestartGame;
        return screen;
    }

    ShopScreen? ShowShopScreen()
    {
        var screen = ShowScreenOnMainLayer<ShopScreen>();
        if (screen is not null) screen.GetComponent<ShopScreenController>()!.OnClose += () => ShowMainScreen();
        return screen;
    }

    public GiftScreen? ShowGiftScreen()
    {
        // The win screen asks for it as it goes; when the whole scene is going, nothing follows.
        if (!isActiveAndEnabled) return null;
        var screen = ShowScreenOnMainLayer<GiftScreen>();
        if (screen is null) return null;
        screen.OnTakeGiftButtonClicked += () => ShowGiftOpenScreen();
        screen.OnSkipButtonClicked += () => ShowMainScreen();
        return screen;
    }

    GiftOpenScreen? ShowGiftOpenScreen()
    {
        var screen = ShowScreenOnMainLayer<GiftOpenScreen>();
        if (screen is null) return null;
        screen.GetComponent<GiftOpenScreenController>()!.OnGiftReceived += () => ShowMainScreen();
        return screen;
    }

    public DebugMainScreen? ShowDebugMainScreen()
    {
        var screen = ShowScreenOnTopLayer<DebugMainScreen>();
        if (screen is not null) screen.OnClickDebugButton += () => ShowDebugScreen();
        // A battle paused under the debug screen stays paused after it.
        Time.timeScale = world.FindFirst<PauseMenu>() is { IsPaused: true } ? 0f : 1f;
        return screen;
    }

    DebugScreen? ShowDebugScreen()
    {
        var screen = ShowScreenOnTopLayer<DebugScreen>();
        if (screen is null) return null;
        screen.OnDebugExitButton += () => ShowDebugMainScreen();
        screen.Init(profile);
        Time.timeScale = 0f;
        return screen;
    }

    void ContinueGame()
    {
        ShowGameScreenAfterResurrect();
        onContinue.Handlers?.Invoke();
    }

    void RestartGame()
    {
        ShowChoiceLevelPlanScreen();
        onRestart.Handlers?.Invoke();
    }

    T? ShowScreenOnTopLayer<T>() where T : BaseScreen
    {
        if (currentTopScreen is { } old && old.sceneObject.IsAlive)
        {
            old.sceneObject.SetActive(false);
            Destroy(old.sceneObject);
        }
        var screen = ShowScreen<T>(topLayer);
        currentTopScreen = screen;
        return screen;
    }

    T? ShowScreenOnMainLayer<T>() where T : BaseScreen
    {
        DestroyCurrentMainScreen();
        var screen = ShowScreen<T>(mainLayer);
        currentMainScreen = screen;
        return screen;
    }

    // Switched off at once so that its wallet stops counting before the next screen's wallet
    // starts: a coin paid in this frame would otherwise be shown twice. The object goes at the end of the frame.
    void DestroyCurrentMainScreen()
    {
        if (currentMainScreen is null) return;
        if (currentMainScreen.sceneObject.IsAlive)
        {
            currentMainScreen.sceneObject.SetActive(false);
            Destroy(currentMainScreen.sceneObject);
        }
        currentMainScreen = null;
    }

    T? ShowScreen<T>(Transform parent) where T : BaseScreen
    {
        foreach (var (type, template) in screenTemplates)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            var obj = Instantiate(template, parent);
            obj.name = template.name;
            return obj.GetComponent<T>();
        }
        return null;
    }
}
