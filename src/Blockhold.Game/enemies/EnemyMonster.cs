using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Enemies;

/// <summary>A plain walker that halts whenever it is hit and walks on when a hit reaction ends.</summary>
public sealed class EnemyMonster : EnemyController
{
    public override void Damage(float amount)
    {
        if (!isAlive) return;
        animator.SetTrigger(AnimatorValue.Damage);
        agent.isStopped = true;
        currentHealth -= amount;
        healthBar?.SetHealth(currentHealth);
        if (currentHealth <= 0f) Die();
    }

    // Any enemy's hit reaction ending sets every monster walking again: the event is shared.
    protected override void AfterDamage()
    {
        animator.SetTrigger(AnimatorValue.AfterDamage);
        if (target is not null) agent.isStopped = false;
    }
}
