namespace Blockhold.Game.Content;

/// <summary>
/// config/upgrades.json: the three upgrade price tables (entry n is the price of going from
/// level n to n + 1; their length is the top level) and what one level adds.
/// </summary>
public sealed record UpgradesFile(
    [property: AtLeast(0)] IReadOnlyList<int> StrengthPrices,
    [property: AtLeast(0)] IReadOnlyList<int> HealthPrices,
    [property: AtLeast(0)] IReadOnlyList<int> FarmPrices,
    [property: Within(0, ContentBounds.StrengthIncrease)] float StrengthIncrease,
    [property: Within(0, ContentBounds.HeroHealthIncrease)] float HealthIncrease,
    [property: Within(0, ContentBounds.FarmIncrease)] float FarmIncrease);
