using Blockhold.Engine;

namespace Blockhold.Game.Enemies;

/// <summary>
/// On an enemy's animated model, beside its animator: the clips' events call these
/// methods, which raise static events. The static events are class-wide: one model's
/// event reaches every subscribed enemy of its world, whatever its kind. The instance events stay with
/// this model: the cyclops's attack window and the zombie's own steps.
/// </summary>
public sealed class EnemyAnimatorEvent : Behaviour
{
    public static event Action? OnDamage { add => onDamage.Add(value); remove => onDamage.Remove(value); }
    public static event Action? OnStartStep { add => onStartStep.Add(value); remove => onStartStep.Remove(value); }
    public static event Action? OnEndStep { add => onEndStep.Add(value); remove => onEndStep.Remove(value); }
    public static event Action? OnStartAttack { add => onStartAttack.Add(value); remove => onStartAttack.Remove(value); }
    public static event Action? OnEndAttack { add => onEndAttack.Add(value); remove => onEndAttack.Remove(value); }
    public static event Action? OnDragonPreparedAttack { add => onDragonPreparedAttack.Add(value); remove => onDragonPreparedAttack.Remove(value); }
    static readonly WorldEvent<Action> onDamage = new();
    static readonly WorldEvent<Action> onStartStep = new();
    static readonly WorldEvent<Action> onEndStep = new();
    static readonly WorldEvent<Action> onStartAttack = new();
    static readonly WorldEvent<Action> onEndAttack = new();
    static readonly WorldEvent<Action> onDragonPreparedAttack = new();

    public event Action? OnStartAttackEvent;
    public event Action? OnEndAttackEvent;
    public event Action? OnStartStepEvent;
    public event Action? OnEndStepEvent;

    public void Damage() => onDamage.Handlers?.Invoke();

    public void StartStep()
    {
        onStartStep.Handlers?.Invoke();
        OnStartStepEvent?.Invoke();
    }

    public void EndStep()
    {
        onEndStep.Handlers?.Invoke();
        OnEndStepEvent?.Invoke();
    }

    public void StartAttack()
    {
        onStartAttack.Handlers?.Invoke();
        OnStartAttackEvent?.Invoke();
    }

    public void EndAttack()
    {
        onEndAttack.Handlers?.Invoke();
        OnEndAttackEvent?.Invoke();
    }

    public void DragonPreparedAttack() => onDragonPreparedAttack.Handlers?.Invoke();
}
