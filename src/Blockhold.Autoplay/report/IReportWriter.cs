namespace Blockhold.Autoplay.Report;

/// <summary>
/// Writes an autoplay run's report files into a folder. The bot does not know how: a build that
/// makes reports hands it one, so that the player's build carries none of the chart drawing.
/// </summary>
public interface IReportWriter
{
    /// <summary>Why the report could not go into <paramref name="folder"/> (the line to show), or null when it could; asked before the first game.</summary>
    string? Problem(string folder, bool replace);

    /// <summary>Writes every file of the report into <paramref name="folder"/>; returns their paths.</summary>
    IReadOnlyList<string> Write(AutoplayRun run, string folder, bool replace);
}
