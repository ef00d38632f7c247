namespace Blockhold.Game;

/// <summary>config/hero.json: the hero's tuning, field for field as the hero's config asset holds it.</summary>
public sealed record HeroFile(
    float Health,
    float Speed,
    float RotateSpeed,
    float AttackRange,
    float Damage,
    float ProjectileSpeed,
    float CooldownTime,
    float AnimatorSpeedMultiplier,
    float UpgradeDamage);
