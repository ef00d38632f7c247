using Blockhold.Engine;

namespace Blockhold.Game.Enemies;

/// <summary>
/// On an enemy's animated model, beside its animator: the clips' events call these
/// methods, which raise static events and then this model's instance events. The static
/// events are class-wide: one model's event reaches every subscriber of its world, whatever
/// its kind, so they are for game-wide listeners (sounds) and for the one shared effect that
/// only touches the picture (every hit layer cleared when any hit reaction ends). What an
/// enemy does in play on its clip's events it takes from its own model's instance events,
/// which its template wires: the golem's blow, the monster's walking on, the dragon's fire,
/// the cyclops's laser window and the zombie's steps.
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

    public event Action? OnDamageEvent;
    public event Action? OnStartAttackEvent;
    public event Action? OnEndAttackEvent;
    public event Action? OnStartStepEvent;
    public event Action? OnEndStepEvent;
    public event Action? OnDragonPreparedAttackEvent;

    public void Damage()
    {
        onDamage.Handlers?.Invoke();
        OnDamageEvent?.Invoke();
    }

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

    public void DragonPreparedAttack()
    {
        onDragonPreparedAttack.Handlers?.Invoke();
        OnDragonPreparedAttackEvent?.Invoke();
    }
}
