using Blockhold.Autoplay;

namespace Blockhold.Game.Tests.autoplay;

/// <summary>
/// A small hand-made run: an "expert" and a persona whose name needs escaping everywhere, four
/// games over three catalogue entries. The boss (entry 2) is never won; the gift (entry 3) has a
/// single try, by the expert only; one of the boss's tries is on the paid plan. Game 1's stored wallet is 5 coins short of its ledger.
/// </summary>
static class ReportFixture
{
    public const string Expert = "expert";
    public const string Casual = "<b>&, \"casual\"";

    public static AutoplayRun Run()
    {
        static LevelAttempt Try(int game, string persona, int level, string type, bool won, double seconds, double health,
            int deaths, int continues, int kill, int coinsAtEnd, int blocks, int neverDied, string plan = "free") =>
            new(game, persona, level, level, type, plan, won, seconds, health, deaths, continues, kill, coinsAtEnd, blocks, neverDied);

        static LedgerEntry Coins(string kind, int amount, int level) => new(kind, amount, level);

        GameRun[] games =
        [
            new(0, Expert, 101, 50, 160,
            [
                Try(0, Expert, 1, "Ordinary", true, 40, 0.8, 0, 0, 20, 90, 3, 0),
                Try(0, Expert, 2, "Boss", false, 75, 0, 2, 1, 30, 100, 5, 4),
                Try(0, Expert, 3, "Gift", true, 30, 1.0, 0, 0, 0, 160, 0, 0),
            ],
            [Coins("kill", 20, 1), Coins("win", 20, 1), Coins("kill", 30, 2), Coins("plan", -20, 2), Coins("gift", 60, 3)],
            [new(1, 90), new(2, 100), new(3, 160)], 145, 0.4),

            new(1, Expert, 102, 50, 137,
            [
                Try(1, Expert, 1, "Ordinary", true, 50, 0.6, 1, 1, 24, 94, 4, 0),
                Try(1, Expert, 2, "Boss", false, 80, 0, 1, 0, 26, 120, 6, 3),
                Try(1, Expert, 2, "Boss", false, 70, 0, 1, 0, 22, 142, 7, 5, plan: "coins"),
            ],
            [Coins("kill", 24, 1), Coins("win", 20, 1), Coins("kill", 26, 2), Coins("kill", 22, 2)],
            [new(1, 94), new(2, 120), new(2, 142)], 200, 0.5),

            new(2, Casual, 201, 50, 98,
            [
                Try(2, Casual, 1, "Ordinary", true, 70, 0.5, 1, 0, 18, 88, 2, 0),
                Try(2, Casual, 2, "Boss", false, 90, 0, 3, 2, 10, 98, 1, 6),
            ],
            [Coins("kill", 18, 1), Coins("win", 20, 1), Coins("kill", 10, 2)],
            [new(1, 88), new(2, 98)], 160, 0.3),

            new(3, Casual, 202, 50, 94,
            [
                Try(3, Casual, 1, "Ordinary", false, 45, 0, 2, 1, 8, 58, 1, 2),
                Try(3, Casual, 1, "Ordinary", true, 60, 0.3, 1, 0, 16, 94, 2, 0),
            ],
            [Coins("kill", 8, 1), Coins("kill", 16, 1), Coins("win", 20, 1), Coins("menu ad", 10, 1), Coins("health", -10, 1)],
            [new(1, 58), new(1, 94)], 105, 0.2),
        ];

        return new AutoplayRun(new DateTimeOffset(2025, 3, 14, 9, 26, 0, TimeSpan.Zero), 7, 1, 3, [Expert, Casual], 2, games);
    }
}
