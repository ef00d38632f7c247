using Blockhold.Engine;
using AnimatorValue = Blockhold.Game.Constants.AnimatorValue;

namespace Blockhold.Game;

/// <summary>
/// The death figure that stands in for a dead hero until the player continues. Its
/// "Resurrect" clip ends with the <c>Resurrect</c> event, which its model's
/// <see cref="PlayerAnimatorEvent"/> raises as <see cref="PlayerAnimatorEvent.OnResurrect"/>;
/// the animator must therefore sit on a child model, where this component's own
/// <see cref="Resurrect"/> is not called by the event.
/// </summary>
public sealed class PlayerDying : Behaviour
{
    public Animator animator = null!;

    protected override void Awake()
    {
        if (animator is null)
            throw new InvalidOperationException($"{this}: the death figure needs its animator set on its template");
    }

    /// <summary>Starts the resurrection clip.</summary>
    public void Resurrect() => animator.SetTrigger(AnimatorValue.Resurrect);
}
