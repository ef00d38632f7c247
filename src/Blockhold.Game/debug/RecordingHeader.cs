namespace Blockhold.Game.Debug;

/// <summary>
/// What a recording needs besides its frames to be played again: the build and content it was
/// made on, the world's seed, the scene that was built (the whole game, or one board fought on
/// its own), the clock's reading at the start, the stand-in advertisements' load time when a
/// tool set it, and the profile's preferences as they were when the session began.
/// </summary>
public sealed record RecordingHeader
{
    public const string WholeGame = "game";
    public const string OneBoard = "board";

    public string build { get; init; } = "";
    public string content { get; init; } = "";
    public int seed { get; init; }
    public string scene { get; init; } = WholeGame;

    /// <summary>The board fought, for the board scene.</summary>
    public string? board { get; init; }

    /// <summary>The debug tools were shown.</summary>
    public bool debug { get; init; }

    /// <summary>Recorded in a window (else headless).</summary>
    public bool window { get; init; }

    /// <summary>The view's size while the scene was built (a window's first frame comes later).</summary>
    public int screenWidth { get; init; } = 1080;
    public int screenHeight { get; init; } = 1920;

    /// <summary>The local clock at the start, in ticks.</summary>
    public long clockTicks { get; init; }

    /// <summary>The clock runs on from the start with the time played (a player's session); else it stands (the bot's, whose hours fly by in seconds).</summary>
    public bool clockRuns { get; init; } = true;

    /// <summary>Seconds every stand-in advertisement took to load, when a tool fixed it (the bot does).</summary>
    public float? adLoadSeconds { get; init; }

    /// <summary>The profile's preferences at the start, as prefs.json's text.</summary>
    public string prefs { get; init; } = "{}\n";
}
