namespace Blockhold.Game.Content;

/// <summary>How much one enemy kind grows per level number.</summary>
public sealed record StrengthRowFile(
    string Kind,
    [property: Within(0, ContentBounds.HealthIncrease)] float HealthIncrease,
    [property: Within(0, ContentBounds.DamageIncrease)] float DamageIncrease,
    [property: Within(0, ContentBounds.KillRewardIncrease)] int KillRewardIncrease,
    [property: Within(0, ContentBounds.LevelRewardIncrease)] int LevelRewardIncrease);
