using System.Globalization;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Services;

namespace Blockhold.Game.Screens;

/// <summary>
/// The win screen's logic: records the win in the profile, offers the multiplied reward for a
/// rewarded advertisement, and pays the reward out as coins that fly to the wallet: one coin
/// per coin of the plain reward, at most <see cref="MaxFlyingCoins"/>, each carrying an equal
/// share and the last one also what does not divide evenly. Whatever has not landed when the
/// screen is switched off or destroyed, launched or not, is credited then and the payout ends,
/// so the wallet always gains the whole reward exactly once.
/// </summary>
public sealed class WinScreenController : Behaviour
{
    /// <summary>The most coins that fly; a larger reward is split among them. The shipped reward flies one coin per coin.</summary>
    public const int MaxFlyingCoins = 50;

    public WinScreen view = null!;
    public MonetizationConfig monetizationConfig = null!;
    public Template coinTemplate = null!;
    public Transform coinStart = null!;
    public Transform coinEnd = null!;
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public float coinScatterRadius = 120f;

    public readonly List<SceneObject> coinsList = new();

    Profile profile = null!;
    int winLevelNumber;
    int reward;
    int remainingReward;
    int creditedReward;
    bool paying, waitingForAd, closed;
    Sequence? payoutSequence;

    /// <summary>Coins earned on the win screen: each landed coin's share, and on closing all that has not landed.</summary>
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }

    /// <summary>Raised with the level identifier, the level number and "success" or "no,thanks" when the reward is taken.</summary>
    public static event Action<string, int, string>? OnPressedButton { add => onPressedButton.Add(value); remove => onPressedButton.Remove(value); }
    static readonly WorldEvent<Action<int>> onPutMoney = new();
    static readonly WorldEvent<Action<string, int, string>> onPressedButton = new();

    public int WinLevelNumber => winLevelNumber;
    public int Reward => reward;
    public int RemainingReward => remainingReward;
    public int Multiplier => monetizationConfig.AdsRewardCompleteMultiplier;

    protected override void Awake()
    {
        view.OnPrizeButtonClicked += TakePrize;
        view.OnSkipButtonClicked += Skip;
    }

    // A screen that goes is switched off root first, so its own coin counter still hears the
    // credit; the game closing tears it down the same way.
    protected override void OnDisable() => CreditUnpaid();

    protected override void OnDestroy()
    {
        CreditUnpaid();
        view.OnPrizeButtonClicked -= TakePrize;
        view.OnSkipButtonClicked -= Skip;
    }

    public void Init(Profile playerProfile, int levelNumber)
    {
        profile = playerProfile;
        winLevelNumber = levelNumber;
    }

    /// <summary>The screen's first run: the win is recorded at once, and the plain reward set.</summary>
    public void Begin()
    {
        profile ??= Scene.FindFirst<Profile>() ?? throw new InvalidOperationException("the win screen needs a Profile: call Init");
        profile.Level += 1;
        profile.LevelIndex += 1;
        reward = remainingReward = monetizationConfig.LevelReward;
    }

    /// <summary>One inactive coin per coin of the plain reward, at most <see cref="MaxFlyingCoins"/>.</summary>
    public void CreateCoins()
    {
        int count = Math.Min(monetizationConfig.LevelReward, MaxFlyingCoins);
        for (int i = 0; i < count; i++)
        {
            var coin = Scene.Instantiate(coinTemplate, view.transform);
            coin.SetActive(false);
            coinsList.Add(coin);
        }
    }

    /// <summary>Credits at once what has not landed yet; later landings then credit nothing.</summary>
    public void CreditUnpaid()
    {
        if (closed) return;
        closed = true;
        StopWaitingForAd();
        payoutSequence?.Kill();
        int unpaid = reward - creditedReward;
        creditedReward = reward;
        remainingReward = 0;
        coinsList.Clear();
        if (unpaid > 0) onPutMoney.Handlers?.Invoke(unpaid);
    }

    void TakePrize()
    {
        if (paying || closed) return;
        if (profile.Level <= 2)
        {
            PayOut();
            return;
        }
        if (waitingForAd || AdsController.instance?.ShowRewardedAds() != true) return;
        waitingForAd = true;
        RewardedInitializer.OnRewardClosed += RewardClosed;
    }

    void RewardClosed(bool success)
    {
        StopWaitingForAd();
        if (!success || paying || closed) return;
        reward *= monetizationConfig.AdsRewardCompleteMultiplier;
        remainingReward = reward;
        view.ShowReward(reward);
        PayOut();
        onPressedButton.Handlers?.Invoke(LevelId, profile.Level + 1, "success");
    }

    void Skip()
    {
        if (paying || closed) return;
        PayOut();
        onPressedButton.Handlers?.Invoke(LevelId, profile.Level + 1, "no,thanks");
    }

    string LevelId => "level_" + (profile.LevelIndex + 1).ToString(CultureInfo.InvariantCulture);

    void PayOut()
    {
        paying = true;
        view.HideButtons();
        // Each coin carries an equal share; the last one also carries what does not divide.
        int coinValue = coinsList.Count == 0 ? 0 : reward / coinsList.Count;
        int lastValue = reward - coinValue * (coinsList.Count - 1);
        var s = Tween.Sequence().AppendInterval(1f);
        for (int i = 0; i < coinsList.Count; i++)
        {
            var coin = coinsList[i];
            int value = i == coinsList.Count - 1 ? lastValue : coinValue;
            s.AppendInterval(Rng.Range(0.01f, 0.1f));
            s.AppendCallback(() => Launch(coin, value));
        }
        s.AppendInterval(0.8f).AppendCallback(view.Continue);
        payoutSequence = s;
    }

    void Launch(SceneObject coin, int coinValue)
    {
        if (closed || !coin.IsAlive) return;
        remainingReward -= coinValue;
        view.ShowReward(remainingReward);
        coin.SetActive(true);
        coin.transform.position = coinStart.position + Rng.insideUnitSphere * coinScatterRadius;
        coin.transform.TweenMove(coinEnd.position, Rng.Range(0.5f, 0.8f)).SetEase(curve).OnComplete(() => Land(coinValue));
    }

    void Land(int coinValue)
    {
        if (closed) return;
        creditedReward += coinValue;
        onPutMoney.Handlers?.Invoke(coinValue);
        VibrationsHandler.PlayRigidImpactVibration();
    }

    void StopWaitingForAd()
    {
        if (!waitingForAd) return;
        waitingForAd = false;
        RewardedInitializer.OnRewardClosed -= RewardClosed;
    }
}
