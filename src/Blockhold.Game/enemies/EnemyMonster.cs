using Blockhold.Engine;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>
/// A plain walker that halts whenever it is hit and walks on when a hit reaction ends, or at the
/// latest <see cref="MaxHaltSeconds"/> after the last hit: a reaction cut short by the next one
/// never ends, and the halt would then last for good.
/// </summary>
public sealed class EnemyMonster : EnemyController
{
    public const float MaxHaltSeconds = 1.5f;

    float haltedUntil = float.NegativeInfinity;

    public override void Damage(float amount)
    {
        if (!isAlive) return;
        animator.SetTrigger(AnimatorValue.Damage);
        hitFlash?.Play(Target?.position);
        agent.isStopped = true;
        haltedUntil = Time.time + MaxHaltSeconds;
        currentHealth -= amount;
        healthBar?.SetHealth(currentHealth);
        if (currentHealth <= 0f) Die();
    }

    protected override void Update()
    {
        if (agent.isStopped && isAlive && target is not null && Time.time >= haltedUntil && haltedUntil > float.NegativeInfinity)
        {
            agent.isStopped = false;
            haltedUntil = float.NegativeInfinity;
        }
        base.Update();
    }

    // Any enemy's hit reaction ending sets every monster walking again: the event is shared.
    protected override void AfterDamage()
    {
        animator.SetTrigger(AnimatorValue.AfterDamage);
        if (target is not null) agent.isStopped = false;
    }
}
