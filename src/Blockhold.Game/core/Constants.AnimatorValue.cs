using Blockhold.Engine;

namespace Blockhold.Game.Core;

public static partial class Constants
{
    /// <summary>
    /// The animation-controller parameters of the hero and the enemies, as the controllers'
    /// numeric ids of their names, computed once; controllers must use exactly these names.
    /// </summary>
    public static class AnimatorValue
    {
        public static readonly int Attack = Animator.StringToHash("Attack");
        public static readonly int IsAttack = Animator.StringToHash("IsAttack");
        public static readonly int AttackAngle = Animator.StringToHash("AttackAngle");
        public static readonly int Roar = Animator.StringToHash("Roar");
        public static readonly int IsWalk = Animator.StringToHash("IsWalk");
        public static readonly int Damage = Animator.StringToHash("Damage");
        public static readonly int AfterDamage = Animator.StringToHash("AfterDamage");
        public static readonly int HasEnemy = Animator.StringToHash("HasEnemy");
        public static readonly int TargetDie = Animator.StringToHash("TargetDie");
        public static readonly int TargetResurrect = Animator.StringToHash("TargetResurrect");
        public static readonly int Resurrect = Animator.StringToHash("Resurrect");
        public static readonly int Death = Animator.StringToHash("Death");
        public static readonly int Win = Animator.StringToHash("Win");
        public static readonly int Idle = Animator.StringToHash("Idle");
        public static readonly int SpeedMultiplier = Animator.StringToHash("SpeedMultiplier");

        /// <summary>Hit-reaction layer of enemies and hero.</summary>
        public const string DamageLayer = "Damage";

        /// <summary>The hero's upper-body shooting layer.</summary>
        public const string ShootLayer = "Shoot";
    }
}
