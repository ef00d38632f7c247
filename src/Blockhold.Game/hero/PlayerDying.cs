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

    /// <summary>How far inside the rim the body is kept, for the small moves of its breathing pose.</summary>
    const float RimMargin = 0.05f;

    /// <summary>The turn tried at a time, either way, while looking for a way to lie that fits.</summary>
    const float TurnStep = 15f;

    /// <summary>
    /// Turns the figure about its feet, as little as will do, so that the whole body lies on the
    /// floor between <paramref name="min"/> and <paramref name="max"/> (x and z): a hero falling on
    /// his back at the edge of the board would otherwise lie across its rim. The feet stay where he
    /// fell, which is where he gets up. Returns false, leaving him as he fell, when no way fits.
    /// </summary>
    public bool LieWithin(Vector3 min, Vector3 max)
    {
        var fell = transform.rotation;
        var renderers = sceneObject.GetComponentsInChildren<MeshRenderer>();
        for (int step = 0; step * TurnStep <= 180f; step++)
            for (int side = 1; side >= -1; side -= 2)
            {
                if (side < 0 && (step == 0 || step * TurnStep >= 180f)) continue;
                transform.rotation = Rotation.AngleAxis(side * step * TurnStep, Vector3.UnitY) * fell;
                if (Fits(renderers, min, max)) return true;
            }
        transform.rotation = fell;
        return false;
    }

    static bool Fits(MeshRenderer[] renderers, Vector3 min, Vector3 max)
    {
        foreach (var r in renderers)
        {
            var b = r.bounds;
            if (b.min.X < min.X + RimMargin || b.max.X > max.X - RimMargin || b.min.Z < min.Z + RimMargin || b.max.Z > max.Z - RimMargin)
                return false;
        }
        return true;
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
