/*
 * Turns clicks on the shop's two buttons into events that ShopScreenController acts on; nothing is
 * closed or granted here. The button listeners last from OnEnable to OnDisable, so a disabled
 * screen reports no clicks.
 */
using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Shop;

/// <summary>The shop's view: the close button (or "back"), the watch-an-advertisement button and the turning glow.</summary>
public sealed class ShopScreen : BaseScreen, IBackHandler
{
    public Button exitButton = null!;
    public Button adsButton = null!;
    public SceneObject glowImage = null!;

    public event Action? OnCloseButtonClick;
    public event Action? OnWatchAdsButtonClick;

    protected override void OnEnable()
    {
        exitButton.onClick.AddListener(CloseClicked);
        adsButton.onClick.AddListener(AdsClicked);
    }

    protected override void OnDisable()
    {
        exitButton.onClick.RemoveListener(CloseClicked);
        adsButton.onClick.RemoveListener(AdsClicked);
    }

    protected override void Start() => GlowSequence(glowImage);

    void CloseClicked() => OnCloseButtonClick?.Invoke();

    /// <summary>
    /// Takes the same path as the close button and answers true even when nobody listens to the
    /// event.
    /// </summary>
    bool IBackHandler.OnBack()
    {
        CloseClicked();
        return true;
    }
    void AdsClicked() => OnWatchAdsButtonClick?.Invoke();
}
