using Blockhold.Engine;
using AnimatorValue = Blockhold.Game.Core.Constants.AnimatorValue;

namespace Blockhold.Game.Hero;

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

    /// <summary>Shown round the figure while it rises, so the protection the player paid for shows from the first moment; goes with the figure.</summary>
    public Template? riseShield;

    /// <summary>Where the rising shield sits above the figure's feet.</summary>
    public Vector3 offsetShield = new(0f, 0.8f, 0f);

    protected override void Awake()
    {
        if (animator is null)
            throw new InvalidOperationException($"{this}: the death figure needs its animator set on its template");
    }

    /// <summary>Starts the resurrection clip.</summary>
    public void Resurrect()
    {
        animator.SetTrigger(AnimatorValue.Resurrect);
        if (riseShield is null) return;
        var shield = Instantiate(riseShield, transform);
        shield.transform.position = transform.position + offsetShield;
        // Steady while the figure rises: the hero's own shield takes over and counts down.
        if (shield.GetComponent<ShieldEffect>() is { } look) look.duration = float.PositiveInfinity;
    }
}
