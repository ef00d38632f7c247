using Blockhold.Autoplay;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>
/// Four games of one persona over three levels, made by hand to be measured per game:
/// <list type="bullet">
/// <item>level 1: games 0, 1 and 3 win at the first try; game 2 loses twice in wave 1 on tile (2,0), to a zombie then a golem, and wins at the third;</item>
/// <item>level 2: game 0 loses its first try (on the coin plan, wave 2, a cyclops, tile (3,1)) and wins the second; games 1 and 2 win at once; game 3 loses and gives up;</item>
/// <item>level 3: games 0 and 2 win at once, game 1 loses twice and gives up.</item>
/// </list>
/// At level 1 game g earns 30 + 10g coins (kills and the win), spends 10g on strength, has bought g strength
/// and g / 2 health, and keeps 100 (g + 1) coins.
/// </summary>
static class MeasuresFixture
{
    public const string Persona = "steady";

    static LevelAttempt Won(int game, int level, double seconds, int strength = 0, int health = 0, string plan = "free") =>
        new(game, Persona, level, level, level == 3 ? "Gift" : "Ordinary", plan, true, seconds, 0.5, 0, 0, 10, 0, 0, 0, strength, health);

    static LevelAttempt Lost(int game, int level, double seconds, int wave, string to, int column, int row, int strength = 0, int health = 0, string plan = "free") =>
        new(game, Persona, level, level, level == 3 ? "Gift" : "Ordinary", plan, false, seconds, 0, 1, 0, 5, 0, 0, 2, strength, health, wave, to, column, row);

    static List<LedgerEntry> Level1Coins(int game) =>
    [
        new("kill", 10 + 10 * game, 1), new("win", 20, 1), .. game > 0 ? [new LedgerEntry("upgrade", -10 * game, 1)] : Array.Empty<LedgerEntry>(),
    ];

    public static AutoplayRun Run()
    {
        GameRun Game(int game, LevelAttempt[] tries, BalancePoint[] balances, int? gaveUpAt) =>
            new(game, Persona, 40 + game, 0, 0, tries, Level1Coins(game), balances, 300, 1, gaveUpAt);

        GameRun[] games =
        [
            Game(0, [Won(0, 1, 30), Lost(0, 2, 40, 2, "cyclops", 3, 1, plan: "coins"), Won(0, 2, 50), Won(0, 3, 20)],
                [new(1, 100), new(2, 90), new(2, 150), new(3, 200)], null),
            Game(1, [Won(1, 1, 20, strength: 1), Won(1, 2, 60), Lost(1, 3, 30, 1, "zombie", 1, 1), Lost(1, 3, 25, 1, "zombie", 1, 1)],
                [new(1, 200), new(2, 210), new(3, 220), new(3, 230)], 3),
            Game(2, [Lost(2, 1, 10, 1, "zombie", 2, 0, strength: 2, health: 1), Lost(2, 1, 15, 1, "golem", 2, 0, strength: 2, health: 1), Won(2, 1, 25, strength: 2, health: 1),
                    Won(2, 2, 45), Won(2, 3, 22)],
                [new(1, 5), new(1, 6), new(1, 300), new(2, 310), new(3, 320)], null),
            Game(3, [Won(3, 1, 35, strength: 3, health: 1), Lost(3, 2, 70, 3, "dragon", 4, 5)],
                [new(1, 400), new(2, 380)], 2),
        ];
        return new AutoplayRun(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero), 40, 1, 3, [Persona], 4, games, WallSeconds: 754.5);
    }
}
