using Blockhold.Engine;

namespace Blockhold.Game.Battle;

/// <summary>
/// The coin a killed enemy drops: it jumps to height 3, falls to height 1 while shrinking
/// away, spinning all along, and then pays its reward and removes itself — 0.75 s after it
/// starts, whatever becomes of the level. A coin destroyed before that pays as it goes, so
/// none is lost.
/// </summary>
public sealed class RewardingCoinForEnemyKill : Behaviour
{
    const float RiseHeight = 3f, RiseTime = 0.5f;
    const float FallHeight = 1f, FallTime = 0.25f;
    const float HalfTurnTime = 0.4f;

    int amountReward;
    bool paid;
    Sequence? flight;
    Sequence? spin;

    /// <summary>Raised with the reward when a coin pays out.</summary>
    public static event Action<int>? OnPutMoney { add => onPutMoney.Add(value); remove => onPutMoney.Remove(value); }
    static readonly WorldEvent<Action<int>> onPutMoney = new();

    public int AmountReward => amountReward;

    protected override void Start()
    {
        transform.localScale = new Vector3(0.5f);
        flight = Tween.Sequence()
            .Append(transform.TweenMoveY(RiseHeight, RiseTime))
            .Join(transform.TweenScale(1f, RiseTime))
            .Append(transform.TweenMoveY(FallHeight, FallTime))
            .Join(transform.TweenScale(0f, FallTime))
            .OnComplete(KillYourself);
        spin = Tween.Sequence()
            .Append(transform.TweenRotate(new Vector3(0f, 180f, 0f), HalfTurnTime))
            .Append(transform.TweenRotate(Vector3.Zero, HalfTurnTime))
            .SetLoops(-1);
    }

    // A coin that goes before it has landed (the game closing mid-flight) still pays.
    protected override void OnDestroy()
    {
        flight?.Kill();
        spin?.Kill();
        Pay();
    }

    void Pay()
    {
        if (paid) return;
        paid = true;
        onPutMoney.Handlers?.Invoke(amountReward);
    }

    public void Init(int amountReward) => this.amountReward = amountReward;

    void KillYourself()
    {
        flight?.Kill();
        spin?.Kill();
        Pay();
        Destroy(sceneObject);
    }
}
