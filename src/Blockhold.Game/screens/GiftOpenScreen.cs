/*
 * Shows an opened present and passes its two button clicks on as events, leaving the draw, the
 * advertisement and the payout to GiftOpenScreenController. Start runs the opening and hands the
 * button and glow loops to BaseScreen, which ends them. The controller fills the texts through
 * Init, lowers the sum as coins launch, and reads CoinStart to place them.
 */
using System.Globalization;
using Blockhold.Engine;

namespace Blockhold.Game.Screens;

/// <summary>
/// The opened present: the lid flies off, the coin pile rises with the amount, and the player
/// takes it or multiplies it by watching an advertisement.
/// </summary>
public sealed class GiftOpenScreen : BaseScreen
{
    public Button multiplierButton = null!;
    public Button takeButton = null!;
    public Text giftMoneyText = null!;
    public Text multiplierGiftMoneyText = null!;
    public SceneObject topBoxImage = null!;
    public SceneObject giftMoneyImage = null!;
    public SceneObject shineImage = null!;
    public SceneObject glowImage = null!;

    Transform? coinStart;
    Sequence? shineSequence;
    Sequence? giftSequence;

    public event Action? OnMultiplierButtonClicked;
    public event Action? OnTakeButtonClicked;

    /// <summary>Where the coins start: the second child of the coin pile.</summary>
    public Transform CoinStart => coinStart ??= giftMoneyImage.transform.GetChild(1);

    protected override void OnEnable()
    {
        multiplierButton.onClick.AddListener(MultiplierClicked);
        takeButton.onClick.AddListener(TakeClicked);
    }

    protected override void OnDisable()
    {
        multiplierButton.onClick.RemoveListener(MultiplierClicked);
        takeButton.onClick.RemoveListener(TakeClicked);
    }

    protected override void Start()
    {
        // Set before the sequence is built, because the scale tween below names only its end size,
        // 1.
        giftMoneyImage.transform.localScale = Vector3.Zero;
        var lid = (RectTransform)topBoxImage.transform;
        var pile = (RectTransform)giftMoneyImage.transform;
        // Joined tweens start with the lid, so the lid stops at 0.25 + 0.5 = 0.75 s and the pile
        // at 0.25 + 0.7 = 0.95 s, when BeginShine runs.
        giftSequence = Tween.Sequence()
            .AppendInterval(0.25f)
            .Append(lid.TweenAnchorPosY(400f, 0.5f))
            .Join(pile.transform.TweenScale(1f, 0.7f))
            .Join(pile.TweenAnchorPosY(150f, 0.7f).OnComplete(BeginShine));
        coinStart = giftMoneyImage.transform.GetChild(1);
        AppearanceSkipButtonSequence(takeButton);
        AdButtonSequence(multiplierButton.sceneObject);
        GlowSequence(glowImage);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The base call ends only the sequences BaseScreen holds; shineSequence is still null if
        // the screen goes before the pile has risen.
        shineSequence?.Kill();
        giftSequence?.Kill();
    }

    public void Init(int giftMoney, int multiplierGiftMoney)
    {
        ChangeGiftMoneyText(giftMoney);
        multiplierGiftMoneyText.text = string.Format(CultureInfo.InvariantCulture, "x{0}", multiplierGiftMoney);
    }

    /// <summary>
    /// During the payout this gets the sum not yet launched: a gift of 25 flies as coins of 12 and
    /// 13, so the text reads +25, +13, +0.
    /// </summary>
    public void ChangeGiftMoneyText(int currentGiftMoney) =>
        giftMoneyText.text = string.Format(CultureInfo.InvariantCulture, "+{0}", currentGiftMoney);

    public void HideButtons()
    {
        multiplierButton.sceneObject.SetActive(false);
        takeButton.sceneObject.SetActive(false);
    }

    void BeginShine()
    {
        if (!IsAlive) return;
        shineSequence = ShineSequence(shineImage);
    }

    void MultiplierClicked() => OnMultiplierButtonClicked?.Invoke();
    void TakeClicked() => OnTakeButtonClicked?.Invoke();
}
