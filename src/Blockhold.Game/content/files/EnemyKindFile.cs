namespace Blockhold.Game;

/// <summary>
/// One enemy kind: the id that wave plans and the strengthening table name it by, the
/// template that builds it, and its config-asset tuning.
/// </summary>
public sealed record EnemyKindFile(
    string Id,
    string Template,
    float Health,
    float Speed,
    float ZombieAcceleration,
    float AttackRange,
    float CooldownTime,
    float Damage,
    float AnimatorSpeedMultiplier,
    int KillReward);
