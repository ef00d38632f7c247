using System.Globalization;
using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The lose screen's view: how many waves were passed, the pulsing continue-by-advertisement
/// button and the restart button that becomes usable late. It only reports the choice; the
/// screen manager carries it out.
/// </summary>
public sealed class LoseScreen : BaseScreen
{
    public Button continueButton = null!;
    public Button restartButton = null!;
    public Text wavesText = null!;

    /// <summary>A rewarded advertisement was watched to the end: the same level goes on.</summary>
    public event Action? OnContinueGameButtonClicked;

    /// <summary>The restart button was clicked.</summary>
    public event Action? OnRestartGameButtonClicked;

    /// <summary>The continue button was clicked; the controller shows the advertisement.</summary>
    public event Action? OnContinueButtonPressed;

    protected override void Awake()
    {
        continueButton.onClick.AddListener(ContinuePressed);
        restartButton.onClick.AddListener(RestartClicked);
    }

    protected override void Start()
    {
        AppearanceSkipButtonSequence(restartButton);
        AdButtonSequence(continueButton.sceneObject);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        continueButton.onClick.RemoveListener(ContinuePressed);
        restartButton.onClick.RemoveListener(RestartClicked);
    }

    /// <summary>Called by the screen manager with the level's current wave number.</summary>
    public void Init(int currentWave) =>
        wavesText.text = string.Format(CultureInfo.InvariantCulture, "YOU WERE ABLE TO PASS {0} WAVES", currentWave);

    internal void ContinueGame() => OnContinueGameButtonClicked?.Invoke();

    void ContinuePressed() => OnContinueButtonPressed?.Invoke();
    void RestartClicked() => OnRestartGameButtonClicked?.Invoke();
}
