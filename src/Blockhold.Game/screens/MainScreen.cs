using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The main menu's view: turns the start, shop and advertisement buttons into its own
/// events, hides the buttons the first-run tutorial keeps back, and blinks the
/// tap-to-start text.
/// </summary>
public sealed class MainScreen : BaseScreen
{
    public Button showAdsButton = null!;
    public Button openShopButton = null!;
    public Button startButton = null!;
    public Text tapToStartText = null!;

    /// <summary>Set by the template that wants the text blinking from the first frame.</summary>
    public bool blinkTapToStart;

    /// <summary>Set by a template whose game has a shop screen; without one the shop button stays hidden rather than dead.</summary>
    public bool hasShop;

    /// <summary>Set by the template that wants the advertisement button pulsing.</summary>
    public bool pulseAdsButton;

    public Sequence? tapToStartSequence;

    public event Action? OnShowAdsButtonClicked;
    public event Action? OnOpenShopButtonClicked;
    public event Action? OnStartGameButtonClicked;

    protected override void Awake()
    {
        showAdsButton.onClick.AddListener(ShowAdsClicked);
        openShopButton.onClick.AddListener(OpenShopClicked);
        startButton.onClick.AddListener(StartGameClicked);
        if (!hasShop) openShopButton.sceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (blinkTapToStart) TapToStartAnimation();
        if (pulseAdsButton) AdButtonSequence(showAdsButton.sceneObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tapToStartSequence?.Kill();
        showAdsButton.onClick.RemoveListener(ShowAdsClicked);
        openShopButton.onClick.RemoveListener(OpenShopClicked);
        startButton.onClick.RemoveListener(StartGameClicked);
    }

    /// <summary>Shows or hides the shop and advertisement buttons.</summary>
    public void EnableNonTutorialElements(bool isEnable)
    {
        openShopButton.sceneObject.SetActive(isEnable && hasShop);
        showAdsButton.sceneObject.SetActive(isEnable);
    }

    /// <summary>Blinks the tap-to-start text for ever: in over 1 s, 0.25 s rest, out over 1 s, 0.25 s rest.</summary>
    public void TapToStartAnimation()
    {
        tapToStartSequence?.Kill();
        tapToStartSequence = Tween.Sequence()
            .Append(tapToStartText.TweenFade(1f, 1f).SetEase(Ease.OutQuad))
            .AppendInterval(0.25f)
            .Append(tapToStartText.TweenFade(0f, 1f).SetEase(Ease.OutQuad))
            .AppendInterval(0.25f)
            .SetLoops(-1);
    }

    void ShowAdsClicked() => OnShowAdsButtonClicked?.Invoke();
    void OpenShopClicked() => OnOpenShopButtonClicked?.Invoke();
    void StartGameClicked() => OnStartGameButtonClicked?.Invoke();
}
