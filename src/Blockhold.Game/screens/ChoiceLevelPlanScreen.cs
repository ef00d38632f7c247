using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The plan-choice screen's view: three plan buttons whose clicks it turns into
/// <see cref="OnPlanButtonClicked"/>. Entry i of a level's plans is always shown on
/// <see cref="PlanButtons"/>[i]. The menu button (and "back", while it is shown) leads back to
/// the main menu, to spend coins before the next try.
/// </summary>
public sealed class ChoiceLevelPlanScreen : BaseScreen, IBackHandler
{
    public const string MenuCaption = "MAIN MENU";

    public PlanButton planButton0 = null!;
    public PlanButton planButton1 = null!;
    public PlanButton planButton2 = null!;
    public Button? menuButton;

    public event Action? OnMenuButtonClicked;

    readonly List<(Button button, Action click)> wired = new();

    public event Action<PlanButton>? OnPlanButtonClicked;

    /// <summary>Raised when the screen first runs, after its controller's set-up.</summary>
    public static event Action? OnScreenSetuped { add => onScreenSetuped.Add(value); remove => onScreenSetuped.Remove(value); }
    static readonly WorldEvent<Action> onScreenSetuped = new();

    /// <summary>A new array on every read, so a caller cannot reorder the screen's buttons.</summary>
    public PlanButton[] PlanButtons => new[] { planButton0, planButton1, planButton2 };

    protected override void Awake()
    {
        foreach (var plan in PlanButtons)
        {
            void Click() => OnPlanButtonClicked?.Invoke(plan);
            plan.button.onClick.AddListener(Click);
            wired.Add((plan.button, Click));
        }
        if (menuButton is not null)
        {
            void Menu() => OnMenuButtonClicked?.Invoke();
            menuButton.onClick.AddListener(Menu);
            wired.Add((menuButton, Menu));
        }
    }

    /// <summary>Shows or hides the way back to the menu (the first-run tutorial keeps the player on the plans).</summary>
    public void ShowMenuButton(bool shown) => menuButton?.sceneObject.SetActive(shown);

    bool IBackHandler.OnBack()
    {
        if (menuButton is not { isActiveAndEnabled: true }) return false;
        OnMenuButtonClicked?.Invoke();
        return true;
    }

    protected override void Start() => onScreenSetuped.Handlers?.Invoke();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var (button, click) in wired) button.onClick.RemoveListener(click);
        wired.Clear();
    }
}
