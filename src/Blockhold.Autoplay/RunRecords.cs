namespace Blockhold.Autoplay;

/// <summary>
/// One try at a level, from the battle's start to its win, or to the loss the bot gave up on
/// (a restart); continues bought by an advertisement stay inside the try.
/// </summary>
/// <param name="Game">Which game of the run (0-based).</param>
/// <param name="Persona">The persona's name.</param>
/// <param name="Level">The level's shown number (1-based, counting on past the catalogue's end).</param>
/// <param name="Entry">The catalogue entry played (1-based).</param>
/// <param name="LevelType">The entry's kind: "Ordinary", "Gift" or "Boss".</param>
/// <param name="Plan">How the plan was taken: "free", "coins" or "ad".</param>
/// <param name="Won">The try ended in a win.</param>
/// <param name="Seconds">Battle seconds (game time) from the start to the end of the try.</param>
/// <param name="HealthLeft">The hero's health at the end over his full health, 0 to 1 (0 for a loss).</param>
/// <param name="Deaths">Times the hero fell during the try.</param>
/// <param name="Continues">Continues used (each after an advertisement).</param>
/// <param name="KillCoins">Coins the kills of the try paid.</param>
/// <param name="CoinsAtEnd">The wallet once the try's screens were done with.</param>
/// <param name="BlocksPlaced">Blocks the bot put on the board.</param>
/// <param name="EnemiesNeverDied">Enemies that came out and were still alive when the try ended.</param>
/// <param name="StrengthLevel">The strength upgrades bought when the try started.</param>
/// <param name="HealthLevel">The health upgrades bought when the try started.</param>
/// <param name="LostAtWave">For a lost try, the wave (1-based) the hero last fell in; null for a win.</param>
/// <param name="LostTo">For a lost try, the enemy kind that dealt the last blow ("unknown" when nothing named it); null for a win.</param>
/// <param name="LostAtColumn">For a lost try, the board column (0 at the left edge) the hero last fell on; null for a win.</param>
/// <param name="LostAtRow">For a lost try, the board row (0 at the near edge) the hero last fell on; null for a win.</param>
public sealed record LevelAttempt(
    int Game, string Persona, int Level, int Entry, string LevelType, string Plan, bool Won, double Seconds,
    double HealthLeft, int Deaths, int Continues, int KillCoins, int CoinsAtEnd, int BlocksPlaced, int EnemiesNeverDied,
    int StrengthLevel = 0, int HealthLevel = 0, int? LostAtWave = null, string? LostTo = null, int? LostAtColumn = null, int? LostAtRow = null);

/// <summary>One movement of coins: where from (a source, positive) or where to (a sink, negative).</summary>
/// <param name="Kind">
/// What moved them: "kill", "win", "win bonus", "gift", "farm", "menu ad", "shop ad" (sources);
/// "plan", "strength", "health", "farm upgrade", "skin", "weapon" (sinks).
/// </param>
/// <param name="Amount">Coins; positive in, negative out.</param>
/// <param name="Level">The shown level the coins belong to: the level won for a win or gift pay-out, else the level to be played at the time.</param>
public sealed record LedgerEntry(string Kind, int Amount, int Level);

/// <summary>The balance after a level's try was done with, for the coins-over-levels chart.</summary>
public sealed record BalancePoint(int Level, int Balance);

/// <summary>One whole game the bot played from a fresh profile.</summary>
/// <param name="StartBalance">The wallet before the first level (a fresh profile's).</param>
/// <param name="EndBalance">The stored wallet at the end; the start plus the ledger.</param>
/// <param name="SimulatedSeconds">Game seconds the world ran.</param>
/// <param name="RealSeconds">Wall-clock seconds the game took to play.</param>
/// <param name="GaveUpAt">The level the game was given up at after too many lost tries; null when it was not.</param>
public sealed record GameRun(
    int Game, string Persona, int Seed, int StartBalance, int EndBalance,
    IReadOnlyList<LevelAttempt> Attempts, IReadOnlyList<LedgerEntry> Ledger, IReadOnlyList<BalancePoint> Balances,
    double SimulatedSeconds, double RealSeconds, int? GaveUpAt = null);

/// <summary>A whole autoplay run: its settings and every game it played.</summary>
/// <param name="FromLevel">The first level played (1-based).</param>
/// <param name="ToLevel">The last level each game plays (1-based).</param>
/// <param name="WallSeconds">Wall-clock seconds the whole run took, its games played side by side.</param>
public sealed record AutoplayRun(
    DateTimeOffset Started, int Seed, int FromLevel, int ToLevel, IReadOnlyList<string> Personas, int GamesPerPersona,
    IReadOnlyList<GameRun> Games, double WallSeconds = 0);
