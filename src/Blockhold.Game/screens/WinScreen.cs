using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Screens;

/// <summary>
/// The win screen's view: the level number, the reward and its multiplier, the prize and
/// skip buttons turned into events, and the screen's animations. Its controller advances the
/// progress and pays the reward out; the screen manager listens to the continue and close events.
/// </summary>
public sealed class WinScreen : BaseScreen
{
    public Button prizeButton = null!;
    public Button skipButton = null!;
    public Text rewardMultiplierText = null!;
    public Text rewardText = null!;
    public Text levelWinText = null!;
    public SceneObject glowImage = null!;
    public SceneObject shineImage = null!;
    public WinScreenController controller = null!;

    Sequence? shineSequence;

    /// <summary>Raised when the screen first runs, right after the level progress was advanced.</summary>
    public static event Action? OnLoadedWinScreen { add => onLoadedWinScreen.Add(value); remove => onLoadedWinScreen.Remove(value); }

    /// <summary>Raised right after <see cref="OnContinueButtonClicked"/>, for listeners that do not hold the screen.</summary>
    public static event Action? OnContinueButtonClickedStatic { add => onContinueButtonClickedStatic.Add(value); remove => onContinueButtonClickedStatic.Remove(value); }
    static readonly WorldEvent<Action> onLoadedWinScreen = new();
    static readonly WorldEvent<Action> onContinueButtonClickedStatic = new();

    /// <summary>The reward has been paid out: go on to the main menu.</summary>
    public event Action? OnContinueButtonClicked;

    /// <summary>Raised when the screen is destroyed, after every coin of the reward was credited.</summary>
    public event Action? OnCloseScreen;

    public event Action? OnPrizeButtonClicked;
    public event Action? OnSkipButtonClicked;

    protected override void OnEnable()
    {
        prizeButton.onClick.AddListener(PrizeClicked);
        skipButton.onClick.AddListener(SkipClicked);
    }

    protected override void Start()
    {
        controller.Begin();
        onLoadedWinScreen.Handlers?.Invoke();
        levelWinText.text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", controller.WinLevelNumber);
        ShowReward(controller.Reward);
        rewardMultiplierText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", controller.Multiplier);
        AppearanceSkipButtonSequence(skipButton);
        AdButtonSequence(prizeButton.sceneObject);
        GlowSequence(glowImage);
        rewardText.transform.parent!.TweenScale(1f, 0.5f).OnComplete(BeginShine);
        controller.CreateCoins();
    }

    // A destroyed screen is disabled root first, so its own coin counter still listens here.
    protected override void OnDisable()
    {
        controller.CreditUnpaid();
        prizeButton.onClick.RemoveListener(PrizeClicked);
        skipButton.onClick.RemoveListener(SkipClicked);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        shineSequence?.Kill();
        OnCloseScreen?.Invoke();
    }

    /// <summary>Called by the screen manager right after showing the screen.</summary>
    public void Init(Profile profile, int winLevelNumber) => controller.Init(profile, winLevelNumber);

    public void ShowReward(int coins) => rewardText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", coins);

    public void HideButtons()
    {
        prizeButton.sceneObject.SetActive(false);
        skipButton.sceneObject.SetActive(false);
    }

    internal void Continue()
    {
        OnContinueButtonClicked?.Invoke();
        onContinueButtonClickedStatic.Handlers?.Invoke();
    }

    void BeginShine()
    {
        if (!IsAlive) return;
        shineSequence = ShineSequence(shineImage);
    }

    void PrizeClicked() => OnPrizeButtonClicked?.Invoke();
    void SkipClicked() => OnSkipButtonClicked?.Invoke();
}
