namespace Blockhold.Game;

/// <summary>How much one enemy kind grows per level number.</summary>
public sealed record StrengthRowFile(
    string Kind,
    float HealthIncrease,
    float DamageIncrease,
    int KillRewardIncrease,
    int LevelRewardIncrease);
