using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// Draws the gift, multiplies it after a watched advertisement, and pays it out as coins that
/// fly to the wallet, a tenth of the gift on each. Coins still in flight when the screen goes
/// are credited then, so none is lost to the race between the last flight and the main menu.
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
    int inFlight;
    bool paying, waitingForAd, closed;
    Sequence? payoutSequence;

    /// <summary>Each landed coin's share of the gift.</summary>
    public static event Action<int>? OnPutMoney;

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
        if (giftMoney < CoinWorth) return;
        for (int i = 0; i < giftMoney / CoinWorth; i++)
        {
            var coin = Scene.Instantiate(coinTemplate, transform);
            coin.SetActive(false);
            coinsList.Add(coin);
        }
    }

    // A screen that goes is switched off root first, so its own coin counter still listens here.
    protected override void OnDisable()
    {
        if (closed) return;
        closed = true;
        payoutSequence?.Kill();
        StopWaitingForAd();
        if (inFlight > 0)
        {
            int owed = inFlight;
            inFlight = 0;
            OnPutMoney?.Invoke(owed);
        }
    }

    protected override void OnDestroy()
    {
        view.OnMultiplierButtonClicked -= Multiply;
        view.OnTakeButtonClicked -= Take;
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
        int coinValue = coinsList.Count == 0 ? 0 : giftMoney / coinsList.Count;
        var s = Tween.Sequence().AppendInterval(1f);
        foreach (var coin in coinsList)
        {
            s.AppendInterval(Rng.Range(0.01f, 0.1f));
            s.AppendCallback(() => Launch(coin, coinValue));
        }
        s.AppendInterval(0.8f).AppendCallback(() => OnGiftReceived?.Invoke());
        payoutSequence = s;
    }

    void Launch(SceneObject coin, int coinValue)
    {
        if (closed || !coin.IsAlive) return;
        remainingGiftMoney -= coinValue;
        view.ChangeGiftMoneyText(remainingGiftMoney);
        coin.SetActive(true);
        coin.transform.position = view.CoinStart.position + Rng.insideUnitSphere * coinScatterRadius;
        inFlight += coinValue;
        coin.transform.TweenMove(coinEnd.position, Rng.Range(0.5f, 0.8f)).SetEase(curve).OnComplete(() => Land(coinValue));
    }

    void Land(int coinValue)
    {
        if (closed) return;
        inFlight -= coinValue;
        OnPutMoney?.Invoke(coinValue);
        VibrationsHandler.PlayRigidImpactVibration();
    }

    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= AdClosed;
    }
}
