using Blockhold.Engine;

namespace Blockhold.Game.Hero;

/// <summary>
/// On the animated model of the hero and of his death figure: the clips' events call
/// these methods, which raise class-wide static events (for game-wide listeners: the sounds,
/// the game controller and the enemies on the resurrection) and then this model's instance
/// events, which the hero takes his own shots and hit reactions from.
/// </summary>
public sealed class PlayerAnimatorEvent : Behaviour
{
    public static event Action? OnDie { add => onDie.Add(value); remove => onDie.Remove(value); }
    public static event Action? OnResurrect { add => onResurrect.Add(value); remove => onResurrect.Remove(value); }
    public static event Action? OnShoot { add => onShoot.Add(value); remove => onShoot.Remove(value); }
    public static event Action? OnDamage { add => onDamage.Add(value); remove => onDamage.Remove(value); }
    static readonly WorldEvent<Action> onDie = new();
    static readonly WorldEvent<Action> onResurrect = new();
    static readonly WorldEvent<Action> onShoot = new();
    static readonly WorldEvent<Action> onDamage = new();

    public event Action? OnShootEvent;
    public event Action? OnDamageEvent;

    public void Die() => onDie.Handlers?.Invoke();

    public void Resurrect() => onResurrect.Handlers?.Invoke();

    public void Shoot()
    {
        onShoot.Handlers?.Invoke();
        OnShootEvent?.Invoke();
    }

    public void Damage()
    {
        onDamage.Handlers?.Invoke();
        OnDamageEvent?.Invoke();
    }
}
