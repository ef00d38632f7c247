using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Screens;

/// <summary>
/// One plan button's look: the plan's icon, the badge of its payment (free, coins or
/// advertisement) and, for a coins plan the player cannot afford, the non-active look
/// that also switches the button off.
/// </summary>
public sealed class PlanButton : Behaviour
{
    public Button button = null!;
    public Image icon = null!;
    public Image background = null!;
    public Image alfa = null!;
    public Image price = null!;
    public SceneObject freePriceObject = null!;
    public SceneObject coinsPriceObject = null!;
    public SceneObject adPriceObject = null!;
    public SceneObject nonActiveObject = null!;
    public Sprite? nonActiveBackground;
    public Sprite? nonActiveAlfa;
    public Sprite? nonActiveCoins;
    public Text priceText = null!;
    /// <summary>The price repeated on the locked look, so the player sees what to save up for; optional.</summary>
    public Text? nonActivePriceText;
    public PlanCondition planCondition = PlanCondition.Free;

    public PlanCondition PlanCondition => planCondition;
    public Button Button => button;

    public void SetFreePlan(PlanCondition condition, Sprite? iconSprite)
    {
        planCondition = condition;
        SetButtonVisibilities(true, false, false, iconSprite);
    }

    public void SetCoinsPlan(PlanCondition condition, int coins, Sprite? iconSprite)
    {
        planCondition = condition;
        SetButtonVisibilities(false, true, false, iconSprite);
        priceText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetAdPlan(PlanCondition condition, Sprite? iconSprite)
    {
        planCondition = condition;
        SetButtonVisibilities(false, false, true, iconSprite);
    }

    /// <summary>The look of a plan the player cannot pay for; the button stops taking clicks.</summary>
    public void SetNonActivePlan(Sprite? iconSprite)
    {
        SetButtonVisibilities(false, false, false, iconSprite);
        background.sprite = nonActiveBackground;
        alfa.sprite = nonActiveAlfa;
        price.sprite = nonActiveCoins;
        nonActiveObject.SetActive(true);
        if (nonActivePriceText is not null) nonActivePriceText.text = priceText.text;
        button.enabled = false;
    }

    public void SetIcon(Sprite? iconSprite) => icon.sprite = iconSprite;

    void SetButtonVisibilities(bool isFree, bool isCoins, bool isAd, Sprite? iconSprite)
    {
        freePriceObject.SetActive(isFree);
        coinsPriceObject.SetActive(isCoins);
        adPriceObject.SetActive(isAd);
        SetIcon(iconSprite);
    }
}
