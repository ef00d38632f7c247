using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>
/// Draws the gift, multiplies it after a watched advertisement, and pays it out as coins that
/// fly to the wallet, one coin for every ten of the plain gift, the last one carrying what
/// does not divide evenly. Whatever has not landed when the screen goes, launched or not, is
/// credited then, so the wallet always gains the whole gift exactly once.
/// </summary>
public sealed class GiftOpenScreenController : Behaviour
{
    const int CoinWorth = 10;

    public GiftOpenScreen view = null!;
    public MonetizationConfig monetizationConfig = null!;
    public Template coinTemplate = null!;
    public Transform coinEnd = null!;
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public float coinScatterRadius = 120f;

    public readonly List<SceneObject> coinsList = new();

    int giftMoney;
    int multiplierGiftMoney;
    int remainingGiftMoney;
    int creditedGiftMoney;
    bool paying, waitingForAd, closed;
    Sequence? payoutSequence;

    /// <summary>Each landed coin's share of the gift.</summary>
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }
    static readonly WorldEvent<Action<int>> onPutMoney = new();

    /// <summary>The present has opened: its lid flies off as the screen shows.</summary>
    public static event Action? OnOpened { add => onOpened.Add(value); remove => onOpened.Remove(value); }
    static readonly WorldEvent<Action> onOpened = new();

    /// <summary>The payout is over.</summary>
    public event Action? OnGiftReceived;

    public int GiftMoney => giftMoney;
    public int RemainingGiftMoney => remainingGiftMoney;

    protected override void Awake()
    {
        view.OnMultiplierButtonClicked += Multiply;
        view.OnTakeButtonClicked += Take;
    }

    protected override void Start()
    {
        var amounts = monetizationConfig.giftMoneyArray;
        giftMoney = amounts.Length == 0 ? 0 : amounts[Rng.Range(0, amounts.Length)];
        multiplierGiftMoney = monetizationConfig.AdsRewardCompleteMultiplier;
        remainingGiftMoney = giftMoney;
        view.Init(giftMoney, multiplierGiftMoney);
        onOpened.Handlers?.Invoke();
        if (giftMoney < CoinWorth) return;
        for (int i = 0; i < giftMoney / CoinWorth; i++)
        {
            var coin = Scene.Instantiate(coinTemplate, transform);
            coin.SetActive(false);
            coinsList.Add(coin);
        }
    }

    // A screen that goes is switched off root first, so its own coin counter still listens here.
    protected override void OnDisable() => CreditUnpaid();

    protected override void OnDestroy()
    {
        CreditUnpaid();
        view.OnMultiplierButtonClicked -= Multiply;
        view.OnTakeButtonClicked -= Take;
    }

    /// <summary>
    /// Credits at once all of the gift that has not landed, launched or not, and ends the
    /// payout; later landings credit nothing. A gift not taken yet is paid in full as well.
    /// </summary>
    public void CreditUnpaid()
    {
        if (closed) return;
        closed = true;
        payoutSequence?.Kill();
        StopWaitingForAd();
        PayTheRest();
    }

    /// <summary>Pays all that has not landed in one go; later landings credit nothing.</summary>
    void PayTheRest()
    {
        int unpaid = giftMoney - creditedGiftMoney;
        creditedGiftMoney = giftMoney;
        remainingGiftMoney = 0;
        if (unpaid > 0) onPutMoney.Handlers?.Invoke(unpaid);
    }

    void Multiply()
    {
        if (paying || waitingForAd || AdsController.instance?.ShowRewardedAds() != true) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += AdClosed;
    }

    void AdClosed(bool success)
    {
        StopWaitingForAd();
        if (!success || paying || closed) return;
        giftMoney *= multiplierGiftMoney;
        view.Init(giftMoney, multiplierGiftMoney);
        remainingGiftMoney = giftMoney;
        Take();
    }

    void Take()
    {
        if (paying || closed) return;
        paying = true;
        view.HideButtons();
        var s = Tween.Sequence().AppendInterval(1f);
        if (coinsList.Count == 0)
        {
            // Too small a gift for a single coin: it is paid in one go.
            s.AppendCallback(() => PayAtOnce());
        }
        // Each coin carries an equal share; the last one also carries what does not divide.
        int coinValue = coinsList.Count == 0 ? 0 : giftMoney / coinsList.Count;
        int lastValue = giftMoney - coinValue * (coinsList.Count - 1);
        for (int i = 0; i < coinsList.Count; i++)
        {
            var coin = coinsList[i];
            int value = i == coinsList.Count - 1 ? lastValue : coinValue;
            s.AppendInterval(Rng.Range(0.01f, 0.1f));
            s.AppendCallback(() => Launch(coin, value));
        }
        s.AppendInterval(0.8f).AppendCallback(() => OnGiftReceived?.Invoke());
        payoutSequence = s;
    }

    void PayAtOnce()
    {
        if (closed) return;
        view.ChangeGiftMoneyText(0);
        PayTheRest();
    }

    void Launch(SceneObject coin, int coinValue)
    {
        if (closed || !coin.IsAlive) return;
        remainingGiftMoney -= coinValue;
        view.ChangeGiftMoneyText(remainingGiftMoney);
        coin.SetActive(true);
        coin.transform.position = view.CoinStart.position + Rng.insideUnitSphere * coinScatterRadius;
        coin.transform.TweenMove(coinEnd.position, Rng.Range(0.5f, 0.8f)).SetEase(curve).OnComplete(() => Land(coinValue));
    }

    void Land(int coinValue)
    {
        if (closed) return;
        creditedGiftMoney += coinValue;
        onPutMoney.Handlers?.Invoke(coinValue);
        VibrationsHandler.PlayRigidImpactVibration();
    }

    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= AdClosed;
    }
}
