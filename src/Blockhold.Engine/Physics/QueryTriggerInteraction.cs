namespace Blockhold.Engine.Physics;

/// <summary>Whether one query sees trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>As <see cref="PhysicsSystem.queriesHitTriggers"/> says.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
