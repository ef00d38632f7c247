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
        // The hit layer is raised for the reaction to show and, above all, to raise its end:
        // a layer at weight 0 plays on but fires no events.
        if (animatorLayerDamage >= 0) animator.SetLayerWeight(animatorLayerDamage, 1f);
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

    // The shared end of any enemy's hit reaction leaves the monster's hit layer alone: lowered
    // mid-reaction, it would fire no end, and the monster would stand until MaxHaltSeconds.
    protected override void AfterDamage() { }

    // Only its own reaction's end sets it walking: on any enemy's, one monster's end set every
    // halted monster walking at once.
    protected override void AfterOwnDamage()
    {
        if (animatorLayerDamage >= 0) animator.SetLayerWeight(animatorLayerDamage, 0f);
        animator.SetTrigger(AnimatorValue.AfterDamage);
        if (target is not null) agent.isStopped = false;
    }
}
