using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// On an enemy's animated model, beside its animator: the clips' events call these
/// methods, which raise static events. The static events are class-wide: one model's
/// event reaches every subscribed enemy, whatever its kind. The instance events stay with
/// this model: the cyclops's attack window and the zombie's own steps.
/// </summary>
public sealed class EnemyAnimatorEvent : Behaviour
{
    public static event Action? OnDamage;
    public static event Action? OnStartStep;
    public static event Action? OnEndStep;
    public static event Action? OnStartAttack;
    public static event Action? OnEndAttack;
    public static event Action? OnDragonPreparedAttack;

    public event Action? OnStartAttackEvent;
    public event Action? OnEndAttackEvent;
    public event Action? OnStartStepEvent;
    public event Action? OnEndStepEvent;

    public void Damage() => OnDamage?.Invoke();

    public void StartStep()
    {
        OnStartStep?.Invoke();
        OnStartStepEvent?.Invoke();
    }

    public void EndStep()
    {
        OnEndStep?.Invoke();
        OnEndStepEvent?.Invoke();
    }

    public void StartAttack()
    {
        OnStartAttack?.Invoke();
        OnStartAttackEvent?.Invoke();
    }

    public void EndAttack()
    {
        OnEndAttack?.Invoke();
        OnEndAttackEvent?.Invoke();
    }

    public void DragonPreparedAttack() => OnDragonPreparedAttack?.Invoke();
}
