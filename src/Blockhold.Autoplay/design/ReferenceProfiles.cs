namespace Blockhold.Autoplay.Design;

/// <summary>
/// design/profiles.json: what each persona's own whole games held when they came to each level,
/// so that one level can be played alone (<c>--levels A-B</c>) from where a player of that kind
/// would stand, not from nothing bought. Remade by <c>--design-profiles</c> whenever the boards change.
/// </summary>
/// <param name="Games">Whole games a persona played to make them.</param>
/// <param name="Seed">The seed of those games.</param>
/// <param name="Personas">Per persona, one holding a level it reached, in level order.</param>
public sealed record ReferenceProfiles(int Games, int Seed, IReadOnlyDictionary<string, IReadOnlyList<LevelHolding>> Personas)
{
    /// <summary>What the persona holds at the level; null when its games never reached it (or it has no profiles).</summary>
    public LevelHolding? At(string persona, int level)
    {
        string name = persona.EndsWith("-noblocks", StringComparison.Ordinal) ? persona[..^"-noblocks".Length] : persona;
        return Personas.TryGetValue(name, out var list) ? list.FirstOrDefault(h => h.Level == level) : null;
    }

    /// <summary>
    /// The holding of each level from the games' own: the median wallet and upgrade levels (the
    /// upgrades' values as a game with that level had them), the skin and weapon most games wore with
    /// what they had bought, and how many games reached the level.
    /// </summary>
    public static IReadOnlyList<LevelHolding> Median(IEnumerable<LevelHolding> holdings)
    {
        var result = new List<LevelHolding>();
        foreach (var level in holdings.GroupBy(h => h.Level).OrderBy(g => g.Key))
        {
            var all = level.ToList();
            int wallet = LowerMedian(all.Select(h => h.Wallet));
            int strength = LowerMedian(all.Select(h => h.StrengthLevel));
            int health = LowerMedian(all.Select(h => h.HealthLevel));
            int farm = LowerMedian(all.Select(h => h.FarmLevel));
            var worn = all.GroupBy(h => (h.Skin, h.Weapon)).OrderByDescending(g => g.Count()).ThenBy(g => g.Key.Skin, StringComparer.Ordinal)
                .ThenBy(g => g.Key.Weapon, StringComparer.Ordinal).First().First();
            result.Add(new LevelHolding(level.Key, all.Count, wallet,
                strength, all.First(h => h.StrengthLevel == strength).Strength,
                health, all.First(h => h.HealthLevel == health).Health,
                farm, all.First(h => h.FarmLevel == farm).Farm,
                worn.Skin, worn.Weapon, worn.BoughtItems, worn.AvailableSkins));
        }
        return result;
    }

    static int LowerMedian(IEnumerable<int> values)
    {
        var sorted = values.Order().ToList();
        return sorted[(sorted.Count - 1) / 2];
    }
}

/// <summary>What a game held as it came to a level: its wallet once the menu's upgrades were bought, and what it had bought.</summary>
/// <param name="Games">In a reference profile: how many games it was taken from; in a game's own record, 1.</param>
public sealed record LevelHolding(
    int Level, int Games, int Wallet,
    int StrengthLevel, float Strength, int HealthLevel, float Health, int FarmLevel, float Farm,
    string Skin, string Weapon, string BoughtItems, int AvailableSkins);
