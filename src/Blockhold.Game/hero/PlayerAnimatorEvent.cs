using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// On the animated model of the hero and of his death figure: the clips' events call
/// these methods, which raise class-wide static events.
/// </summary>
public sealed class PlayerAnimatorEvent : Behaviour
{
    public static event Action? OnDie;
    public static event Action? OnResurrect;
    public static event Action? OnShoot;
    public static event Action? OnDamage;

    public void Die() => OnDie?.Invoke();

    public void Resurrect() => OnResurrect?.Invoke();

    public void Shoot() => OnShoot?.Invoke();

    public void Damage() => OnDamage?.Invoke();
}
