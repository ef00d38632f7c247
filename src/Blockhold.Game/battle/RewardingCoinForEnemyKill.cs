using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The coin a killed enemy drops: it jumps to height 3, falls to height 1 while shrinking
/// away, spinning all along, and then pays its reward and removes itself — 0.75 s after it
/// starts, whatever becomes of the level.
/// </summary>
public sealed class RewardingCoinForEnemyKill : Behaviour
{
    const float RiseHeight = 3f, RiseTime = 0.5f;
    const float FallHeight = 1f, FallTime = 0.25f;
    const float HalfTurnTime = 0.4f;

    int amountReward;
    Sequence? flight;
    Sequence? spin;

    /// <summary>Raised with the reward when a coin pays out.</summary>
    public static event Action<int>? OnPutMoney;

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

    protected override void OnDestroy()
    {
        flight?.Kill();
        spin?.Kill();
    }

    public void Init(int amountReward) => this.amountReward = amountReward;

    void KillYourself()
    {
        flight?.Kill();
        spin?.Kill();
        OnPutMoney?.Invoke(amountReward);
        Destroy(sceneObject);
    }
}
