namespace Blockhold.Game;

/// <summary>
/// config/upgrades.json: the three upgrade price tables (entry n is the price of going from
/// level n to n + 1; their length is the top level) and what one level adds.
/// </summary>
public sealed record UpgradesFile(
    IReadOnlyList<int> StrengthPrices,
    IReadOnlyList<int> HealthPrices,
    IReadOnlyList<int> FarmPrices,
    float StrengthIncrease,
    float HealthIncrease,
    float FarmIncrease);
