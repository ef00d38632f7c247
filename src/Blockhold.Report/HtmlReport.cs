/*
 * Builds the balance report of one autoplay run as an HTML page in memory and saves it with a
 * single call. Write lays down the head, the run line and the chart figures, then hands one
 * StringBuilder to the Append methods in page order, and each adds a heading and a complete table.
 * The figures come from Summaries, LedgerKindTotal and LedgerCheck; the code here mostly picks
 * columns, formats and marks rows. The persona list fetched at the start goes to each table,
 * because a persona's position in it decides its swatch colour. Small helpers at the end produce
 * the cells, the escaping and the culture-independent numbers.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Blockhold.Engine;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// index.html: the page a level designer opens. It stands alone (inline style, no script, no
/// font or style from elsewhere) beside the charts it shows; every text that comes from the run
/// is HTML-escaped.
/// </summary>
static class HtmlReport
{
    /// <summary>Persona whose losses mark an entry as too hard: an entry this persona never won is highlighted.</summary>
    public const string ExpertPersona = "expert";

    /// <summary>
    /// The class names here (n, none, empty, ok, off, never-won, swatch, run, note) are written out
    /// again as literals in the methods below, so a rename has to be made in both places.
    /// </summary>
    const string Style = """
        body { font-family: "DejaVu Sans", Arial, Helvetica, sans-serif; margin: 24px; color: #222; background: #fff; }
        h1 { font-size: 24px; margin: 0 0 4px; }
        h2 { font-size: 19px; margin: 28px 0 8px; border-bottom: 1px solid #ccc; padding-bottom: 4px; }
        p.run { color: #555; margin: 0 0 12px; }
        figure { margin: 8px 0 16px; }
        figure { overflow-x: auto; }
        figure img { height: auto; border: 1px solid #ddd; }
        figcaption { color: #555; font-size: 13px; }
        td.none { background: #fbe9c8; }
        table { border-collapse: collapse; font-size: 13px; }
        th, td { border: 1px solid #ccc; padding: 3px 7px; }
        th { background: #f0f0f0; }
        td.n { text-align: right; font-variant-numeric: tabular-nums; white-space: nowrap; }
        td.empty { color: #999; text-align: center; }
        tr.never-won td { background: #fbd5d5; }
        td.ok { color: #17692a; }
        td.off { color: #b00020; font-weight: bold; }
        span.swatch { display: inline-block; width: 10px; height: 10px; margin-right: 5px; border: 1px solid #555; }
        p.note { color: #555; font-size: 13px; }
        """;

    /// <summary>
    /// Each chart's File goes into the src attribute as given, so a relative name is resolved by
    /// the browser against the folder of the page, not the working directory. Alt serves twice, as
    /// the image's alternative text and as the visible caption.
    /// </summary>
    public static void Write(AutoplayRun run, IEnumerable<(string File, string Alt)> charts, string path, bool replace = false)
    {
        // Fetched once and shared, so that a persona keeps the same colour index in all five
        // tables.
        var personas = Summaries.Personas(run);
        var html = new StringBuilder();
        // The invariant culture matters for the date too: the colon in HH:mm is the culture's time
        // separator and could otherwise change with the machine. The title stays unescaped here
        // and is escaped where it is appended; escaping it here as well would show entities such
        // as &amp; to the reader.
        string title = string.Create(CultureInfo.InvariantCulture,
            $"Balance report, {run.Started:yyyy-MM-dd HH:mm zzz}: seed {run.Seed}, levels {run.FromLevel}–{run.ToLevel}, personas {string.Join(" · ", run.Personas)}");

        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n")
            .Append("<title>").Append(E(title)).Append("</title>\n<style>\n").Append(Style).Append("</style>\n</head>\n<body>\n")
            .Append("<h1>").Append(E(title)).Append("</h1>\n")
            .Append(Invariant($"<p class=\"run\">{run.GamesPerPersona} games a persona: {run.Games.Count} games and {run.Games.Sum(g => g.Attempts.Count)} tries in all, "))
            .Append(Invariant($"run in {Clock(run.WallSeconds)} (wall clock); {run.Games.Sum(g => g.SimulatedSeconds):0} s of game time.</p>\n"));

        html.Append("<h2>Charts</h2>\n");
        foreach (var (file, alt) in charts)
        {
            // E also turns double quotes into entities, so a quote inside an alt text can't end
            // the attribute early.
            html.Append(Invariant($"<figure><img src=\"{E(file)}\" alt=\"{E(alt)}\"><figcaption>{E(alt)}</figcaption></figure>\n"));
        }

        AppendLevels(html, run, personas);
        AppendLosses(html, run, personas);
        AppendPlans(html, run, personas);
        AppendEntries(html, run, personas);
        AppendGames(html, run, personas);
        html.Append("</body>\n</html>\n");
        // Nothing reaches the path until the whole page has been built, so an exception in one of
        // the sections above happens before the file is touched. The bytes are UTF-8 to agree with
        // the charset declared in the head.
        SafeFile.WriteAll(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(html.ToString()), replace);
    }

    /// <summary>
    /// Adds one row for each item of Summaries.ByLevel, in the order it returns them. Header cells
    /// and row cells are matched only by position, so a column added to one has to be added at the
    /// same place in the other.
    /// </summary>
    static void AppendLevels(StringBuilder html, AutoplayRun run, IReadOnlyList<string> personas)
    {
        html.Append("<h2>Levels, per game</h2>\n")
            .Append("<p class=\"note\">Games: the games that played the level; tries: their tries. First try: the games that won it at their first try, ")
            .Append("with the 95 % Wilson interval. Tries to win and time to win (battle seconds, lost tries counted) over the games that won it: ")
            .Append("median (first–third quartile) and the most. Gave up: games that played the level and never won it. ")
            .Append("Upgrades at the level's first try, coins earned and spent while it was played: medians.</p>\n")
            .Append("<table>\n<thead><tr><th>Level</th><th>Type</th><th>Persona</th><th>Games</th><th>Tries</th><th>First try won</th>")
            .Append("<th>Tries to win</th><th>Gave up</th><th>Seconds to win</th><th>Strength</th><th>Health</th><th>Earned</th><th>Spent</th><th>Coins after</th></tr></thead>\n<tbody>\n");
        foreach (var l in Summaries.ByLevel(run))
        {
            // The statistics that can be null are unpacked with "is { }", and a null gives a dash,
            // so "no data" can't be read as a measured 0. Rates are fractions scaled here: 0.4
            // prints as "40.0 %". The format "0.#" drops an empty decimal, so a median of 2 prints
            // as "2" and 2.5 as "2.5".
            html.Append("<tr>").Append(Cell(l.Level)).Append("<td>").Append(E(l.LevelType)).Append("</td><td>")
                .Append(Swatch(personas, l.Persona)).Append(E(l.Persona)).Append("</td>")
                .Append(Cell(l.Games)).Append(Cell(l.Tries))
                .Append(l.FirstTryRate is { } r
                    ? Invariant($"<td class=\"n\">{r.Value * 100:0.0} % ({r.Low * 100:0.0}–{r.High * 100:0.0} %), {r.Hits} of {r.N}</td>")
                    : Empty())
                .Append(l.TriesToWin is { } t ? Invariant($"<td class=\"n\">{t.Median:0.#} ({t.Q1:0.#}–{t.Q3:0.#}), most {t.Max:0}</td>") : Empty())
                .Append(Cell(l.GaveUp))
                .Append(l.LevelSeconds is { } s ? Invariant($"<td class=\"n\">{s.Median:0} ({s.Q1:0}–{s.Q3:0})</td>") : Empty())
                .Append(Cell(l.Strength?.Median, "0.#")).Append(Cell(l.Health?.Median, "0.#"))
                .Append(Cell(l.Earned?.Median, "0")).Append(Cell(l.Spent?.Median, "0")).Append(Cell(l.Balance?.Median, "0"))
                .Append("</tr>\n");
        }
        html.Append("</tbody>\n</table>\n");
    }

    /// <summary>How many of the most frequent ways a loss ended each cell of the losses table names.</summary>
    const int LossesShown = 3;

    static void AppendLosses(StringBuilder html, AutoplayRun run, IReadOnlyList<string> personas)
    {
        html.Append("<h2>What ended the lost tries</h2>\n")
            .Append("<p class=\"note\">For each level a persona lost tries at: the waves the hero last fell in, the enemy kinds that dealt the last blow, ")
            .Append("and the tiles he fell on (column from the left edge, row from the near edge, both from 0), the most frequent first.</p>\n")
            .Append("<table>\n<thead><tr><th>Level</th><th>Persona</th><th>Lost tries</th><th>Wave</th><th>Last blow by</th><th>Tile</th></tr></thead>\n<tbody>\n");
        // Rows without a lost try are left out, as their three loss cells would have nothing to
        // tell. If no try was lost, the table keeps its header and has no rows.
        foreach (var l in Summaries.ByLevel(run).Where(l => l.LostTries > 0))
        {
            html.Append("<tr>").Append(Cell(l.Level)).Append("<td>").Append(Swatch(personas, l.Persona)).Append(E(l.Persona)).Append("</td>")
                .Append(Cell(l.LostTries)).Append(Losses(l.LostInWave)).Append(Losses(l.LostTo)).Append(Losses(l.LostAt)).Append("</tr>\n");
        }
        html.Append("</tbody>\n</table>\n");
    }

    /// <summary>
    /// Takes the first LossesShown items as they come and does no sorting, so the list must already
    /// be ordered with the most frequent first, as the note above the table promises. With four
    /// causes the cell names three and ends in ", …"; with exactly three there is no ellipsis.
    /// </summary>
    static string Losses(IReadOnlyList<LossCount> counts) => counts.Count == 0 ? Empty()
        : "<td>" + string.Join(", ", counts.Take(LossesShown).Select(c => Invariant($"{E(c.What)} ×{c.Tries}"))) + (counts.Count > LossesShown ? ", …" : "") + "</td>";

    static void AppendPlans(StringBuilder html, AutoplayRun run, IReadOnlyList<string> personas)
    {
        var levels = Summaries.ByLevel(run);
        // The columns are the union of the plan names over all rows, in order of first appearance.
        // Header and body both loop over this one list, which keeps them aligned even though rows
        // may list different plans.
        var plans = levels.SelectMany(l => l.Plans.Select(p => p.Plan)).Distinct().ToList();
        html.Append("<h2>Plan coverage</h2>\n")
            .Append("<p class=\"note\">Tries (and wins) on each plan of a level, per persona; a plan nobody played is shaded: nothing in this run measured that board.</p>\n")
            .Append("<table>\n<thead><tr><th>Level</th><th>Persona</th>");
        foreach (string plan in plans) html.Append("<th>").Append(E(plan)).Append("</th>");
        html.Append("</tr></thead>\n<tbody>\n");
        foreach (var l in levels)
        {
            html.Append("<tr>").Append(Cell(l.Level)).Append("<td>").Append(Swatch(personas, l.Persona)).Append(E(l.Persona)).Append("</td>");
            foreach (string plan in plans)
            {
                // A plan missing from this row's list and a plan listed with zero tries end up the
                // same: a shaded 0.
                var tries = l.Plans.FirstOrDefault(p => p.Plan == plan);
                html.Append(tries is null || tries.Tries == 0 ? "<td class=\"n none\">0</td>" : Invariant($"<td class=\"n\">{tries.Tries} ({tries.Wins})</td>"));
            }
            html.Append("</tr>\n");
        }
        html.Append("</tbody>\n</table>\n");
    }

    /// <summary>Seconds as a reader takes them in: "42.0 s", "3 min 05 s", "1 h 02 min".</summary>
    internal static string Clock(double seconds) =>
        seconds < 60 ? Invariant($"{seconds:0.0} s")
        : seconds < 3600 ? Invariant($"{(int)(seconds / 60)} min {(int)(seconds % 60):00} s")
        : Invariant($"{(int)(seconds / 3600)} h {(int)(seconds % 3600 / 60):00} min");

    static void AppendEntries(StringBuilder html, AutoplayRun run, IReadOnlyList<string> personas)
    {
        html.Append("<h2>Catalogue entries, per try</h2>\n")
            .Append("<p class=\"note\">Win rates with their 95 % Wilson interval; times are battle seconds of the winning tries, ")
            .Append("\"best 5 %\" the 5th percentile of them; deaths, continues and enemies that never died are totals over the tries, ")
            .Append("the coin and block figures means per try. Rows in red: an entry the persona \"").Append(ExpertPersona)
            .Append("\" played and never won.</p>\n")
            .Append("<table>\n<thead><tr><th>Entry</th><th>Type</th><th>Persona</th><th>Tries</th><th>Wins</th>")
            .Append("<th>Win rate (95 % interval)</th><th>Median s to win</th><th>Best 5 % s to win</th><th>Health left on a win</th>")
            .Append("<th>Deaths</th><th>Continues</th><th>Kill coins</th><th>Coins at end</th><th>Blocks placed</th><th>Enemies never died</th></tr></thead>\n<tbody>\n");
        foreach (var summary in Summaries.ByEntry(run))
        {
            var s = summary.Stats;
            // The persona name is compared without regard to case. Requiring at least one try
            // keeps an entry the expert never played from being marked as too hard.
            bool neverWon = string.Equals(summary.Persona, ExpertPersona, StringComparison.OrdinalIgnoreCase) && s.Tries > 0 && s.Wins == 0;
            // WinRate and HealthLeft are fractions, multiplied by 100 for display: 0.25 gives
            // "25.0 %" as a win rate and "25 %" as health. The interval bounds are printed only
            // when there is a rate.
            html.Append(neverWon ? "<tr class=\"never-won\">" : "<tr>")
                .Append(Invariant($"<td class=\"n\">{summary.Entry}</td><td>{E(summary.LevelType)}</td><td>"))
                .Append(Swatch(personas, summary.Persona)).Append(E(summary.Persona)).Append("</td>")
                .Append(Cell(s.Tries)).Append(Cell(s.Wins))
                .Append(s.WinRate is { } rate
                    ? Invariant($"<td class=\"n\">{rate * 100:0.0} % ({s.WinRateLow * 100:0.0}–{s.WinRateHigh * 100:0.0} %)</td>")
                    : Empty())
                .Append(Cell(s.MedianSecondsToWin, "0.0")).Append(Cell(s.Best5SecondsToWin, "0.0"))
                .Append(s.HealthLeft is { } health ? Invariant($"<td class=\"n\">{health * 100:0} %</td>") : Empty())
                .Append(Cell(s.Deaths)).Append(Cell(s.Continues))
                .Append(Cell(s.KillCoins, "0.0")).Append(Cell(s.CoinsAtEnd, "0.0")).Append(Cell(s.BlocksPlaced, "0.0"))
                .Append(Cell(s.EnemiesNeverDied))
                .Append("</tr>\n");
        }
        html.Append("</tbody>\n</table>\n");
    }

    static void AppendGames(StringBuilder html, AutoplayRun run, IReadOnlyList<string> personas)
    {
        // The columns: every kind any game saw, the run's sources first, then its sinks, the largest first.
        var kinds = LedgerKindTotal.ByKind(run.Games.SelectMany(g => g.Ledger));
        // The sign of the total over the whole run decides the group, and a total of exactly 0
        // counts as a source. A single game can therefore show a negative figure under Sources:
        // +50 in one game and -20 in another total +30, and the second game's cell reads -20.
        var sources = kinds.Where(k => k.Net >= 0).Select(k => k.Kind).ToList();
        var sinks = kinds.Where(k => k.Net < 0).Select(k => k.Kind).ToList();

        html.Append("<h2>Games and their coins</h2>\n")
            .Append("<p class=\"note\">Each game's coin ledger added up by kind. The check: the start balance plus the ledger ")
            .Append("should be the end balance; a difference is coins that moved without a ledger entry.</p>\n")
            .Append("<table>\n<thead><tr><th rowspan=\"2\">Game</th><th rowspan=\"2\">Persona</th><th rowspan=\"2\">Seed</th>")
            .Append("<th rowspan=\"2\">Tries</th><th rowspan=\"2\">Wins</th><th rowspan=\"2\">Start</th>");
        // A group heading spans as many columns as it has kinds, and is skipped when it has none,
        // since it would otherwise take up a column with no cells beneath it. The kind names fill
        // the second header row, while the other headings span both rows.
        if (sources.Count > 0) html.Append(Invariant($"<th colspan=\"{sources.Count}\">Sources</th>"));
        if (sinks.Count > 0) html.Append(Invariant($"<th colspan=\"{sinks.Count}\">Sinks</th>"));
        html.Append("<th rowspan=\"2\">End</th><th rowspan=\"2\">Ledger check</th></tr>\n<tr>");
        foreach (string kind in sources.Concat(sinks)) html.Append("<th>").Append(E(kind)).Append("</th>");
        html.Append("</tr></thead>\n<tbody>\n");

        foreach (var game in run.Games)
        {
            // ToDictionary throws on a repeated key, so this relies on ByKind returning each kind
            // once per ledger.
            var byKind = LedgerKindTotal.ByKind(game.Ledger).ToDictionary(k => k.Kind, k => k.Net, StringComparer.Ordinal);
            var check = LedgerCheck.Of(game);
            html.Append("<tr>").Append(Cell(game.Game)).Append("<td>").Append(Swatch(personas, game.Persona)).Append(E(game.Persona)).Append("</td>")
                .Append(Cell(game.Seed)).Append(Cell(game.Attempts.Count)).Append(Cell(game.Attempts.Count(a => a.Won))).Append(Cell(game.StartBalance));
            foreach (string kind in sources.Concat(sinks))
            {
                // A kind absent from this game's ledger gets a dash, while one whose entries
                // cancel out shows 0.
                html.Append(byKind.TryGetValue(kind, out int net) ? Cell(net) : Empty());
            }
            // The two-part format puts a sign on the difference: 5 prints as "+5" and -5 as "−5".
            // The sum in brackets lets the reader compare it with the End cell beside it.
            html.Append(Cell(game.EndBalance))
                .Append(check.Balanced
                    ? "<td class=\"ok\">balanced</td>"
                    : Invariant($"<td class=\"off\">off by {check.Difference:+0;−0} (start {check.StartBalance} + ledger {check.LedgerSum} = {check.StartBalance + check.LedgerSum})</td>"))
                .Append("</tr>\n");
        }
        // The 6 covers the columns from Game to Start, and the closing colspan of 2 covers End and
        // Ledger check. Adding a fixed column means adjusting these numbers.
        html.Append("</tbody>\n<tfoot><tr><th colspan=\"6\">All games</th>");
        // Repeats the split used for sources and sinks so that each total lands under its own
        // kind; the conditions must stay the same in both places.
        foreach (var kind in kinds.Where(k => k.Net >= 0).Concat(kinds.Where(k => k.Net < 0))) html.Append(Cell(kind.Net));
        html.Append("<th colspan=\"2\"></th></tr></tfoot>\n</table>\n");
    }

    /// <summary>
    /// The lookup is exact and case-sensitive. A persona not in the list gets no swatch, and its
    /// name still follows as plain text.
    /// </summary>
    static string Swatch(IReadOnlyList<string> personas, string persona)
    {
        int index = personas.ToList().IndexOf(persona);
        return index < 0 ? "" : $"<span class=\"swatch\" style=\"background:{ChartReport.PersonaColour(index).ToHex()}\"></span>";
    }

    /// <summary>
    /// Apply it exactly once, at the point of output, for element text or a quoted attribute value.
    /// </summary>
    static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is supplied, so 12.5
    /// keeps its point on a machine that writes 12,5. It does not escape the inserted values: text
    /// still needs E inside the braces.
    /// </summary>
    static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    static string Cell(int value) => Invariant($"<td class=\"n\">{value}</td>");

    /// <summary>
    /// Only null becomes a dash; 0 is printed as a number. Callers can pass a value such as
    /// Strength?.Median directly, as a missing statistic arrives here as null.
    /// </summary>
    static string Cell(double? value, string format) =>
        value is { } v ? "<td class=\"n\">" + v.ToString(format, CultureInfo.InvariantCulture) + "</td>" : Empty();

    static string Empty() => "<td class=\"empty\">–</td>";
}
