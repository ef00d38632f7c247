using System.Globalization;

namespace Blockhold.Editor;

/// <summary>
/// What MEASURE found: a persona's first tries at the board (each a game of its own from the
/// persona's reference profile of the board's level), how many were won, the median battle
/// seconds of the won ones, and what ended the lost ones ("cyclops in wave 3"), most first.
/// </summary>
/// <param name="Faults">Games that did not end as a game should (stuck, a fault logged): said, not counted as losses.</param>
public sealed record MeasureResult(string Persona, int Level, bool FromReference, int Tries, int Won, double MedianSeconds,
    IReadOnlyList<(string what, int count)> LostTo, IReadOnlyList<string> Faults)
{
    public double Rate => Tries == 0 ? double.NaN : Won / (double)Tries;

    /// <summary>The result in a few lines, as the editor shows it.</summary>
    public IReadOnlyList<string> Lines()
    {
        var lines = new List<string>
        {
            I($"{Persona}, level {Level}{(FromReference ? " from its reference profile" : " from nothing bought")}: first try won {Won} of {Tries} ({Rate * 100:0} %)"),
            Won == 0 ? "no try won" : I($"median time to win {MedianSeconds:0} s"),
        };
        if (LostTo.Count > 0) lines.Add("lost to " + string.Join(", ", LostTo.Select(l => I($"{l.what} ({l.count})"))));
        if (Faults.Count > 0) lines.Add($"{Faults.Count} game(s) did not end right: {Faults[0]}");
        return lines;
    }

    static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
