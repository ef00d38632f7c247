using Blockhold.Engine;
using Blockhold.Game.Core;

namespace Blockhold.Game.Enemies;

/// <summary>Turns the dragon's neck by its animator's "AttackAngle": −1 and 1 are the two sides of its reach.</summary>
public sealed class DragonHeadPose : Behaviour, IAnimatedPose
{
    public Transform neck = null!;
    /// <summary>The neck's turn at an angle of 1, in degrees.</summary>
    public float reach = 35f;

    Quaternion rest = Quaternion.Identity;

    protected override void Awake() => rest = neck.localRotation;

    public void ApplyPose(Animator animator) =>
        neck.localRotation = rest * Rotation.Euler(0f, animator.GetFloat(Constants.AnimatorValue.AttackAngle) * reach, 0f);
}
