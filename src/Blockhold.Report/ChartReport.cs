/*
 * Turns an autoplay run into PNG charts, one per Write method. Each of those takes its rows and
 * persona list from Summaries, opens a plot with NewPlot, draws one persona after another, adds
 * legend, ticks and limits, and ends in Save. Bar charts place levels or entries in consecutive
 * slots and split each slot among the personas through Position; line charts use the level number
 * itself as x. A persona's index in the list sets its colour and its place in the slot, so the
 * loops and the legend must walk the same list. NoData comes after the axis calls, because it
 * replaces their limits.
 */
using System.Globalization;
using ScottPlot;
using Color = ScottPlot.Color;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// The report's charts, drawn with ScottPlot: per level, the first-try wins, the tries and the
/// battle time a win took, the coins kept, earned and spent, and the upgrades bought; per
/// catalogue entry, the tries won. Every bar carries its sample and rates their Wilson interval.
/// Each persona has one colour, the same in every chart (its place in the run's persona list).
/// </summary>
static class ChartReport
{
    /// <summary>
    /// Image size in pixels. The height is fixed, while the width is a minimum that WidthFor raises
    /// once a chart has more than 35 bars.
    /// </summary>
    public const int Width = 1000;
    public const int Height = 600;

    /// <summary>Sans-serif families to draw the text with, the first one installed wins.</summary>
    static readonly string[] FontFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Helvetica"];

    /// <summary>Share of an entry's slot on the x axis that its group of bars takes.</summary>
    const double GroupWidth = 0.8;

    /// <summary>
    /// Draws the share of tries won per catalogue entry. The slots come from all entries, also
    /// those without a rate, so an entry keeps its tick and its gap on the axis when no persona has
    /// a bar there.
    /// </summary>
    public static void WriteWinRate(AutoplayRun run, string path, bool replace = false)
    {
        using var plot = NewPlot("Tries won per catalogue entry (whiskers: 95 % Wilson; n: tries)", "Catalogue entry (B: boss, G: gift)", "Tries won");
        bool neverWon = false;
        var personas = Summaries.Personas(run);
        var entries = Summaries.ByEntry(run);
        var slots = EntrySlots(entries);
        for (int p = 0; p < personas.Count; p++)
        {
            // Entries without a rate are left out here, and the unwrapping below relies on both
            // interval bounds being set whenever WinRate is.
            var mine = entries.Where(e => e.Persona == personas[p] && e.Stats.WinRate is not null).ToList();
            // The |= evaluates its right side even when the flag is already true. A
            // short-circuiting || would stop drawing bars for every persona after the first one
            // with a cross.
            neverWon |= RateBars(plot, [.. mine.Select(e => (slots[e.Entry], new Rate(e.Stats.Wins, e.Stats.Tries, e.Stats.WinRate!.Value, e.Stats.WinRateLow!.Value, e.Stats.WinRateHigh!.Value)))],
                p, personas.Count);
        }
        PersonaLegend(plot, personas);
        if (neverWon) NeverWonLegend(plot);
        EntryTicks(plot, slots, entries);
        PercentAxis(plot);
        // Has to follow EntryTicks and PercentAxis: it sets both axes' limits, and the last
        // setting wins.
        if (slots.Count == 0) NoData(plot, "No tries in this run", 100);
        Save(plot, path, slots.Count, personas.Count, replace);
    }

    /// <summary>
    /// Works as WriteWinRate does, but per level and with the ready-made FirstTryRate; a level
    /// without one keeps its slot and gets no bar.
    /// </summary>
    public static void WriteFirstTry(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var slots = LevelSlots(levels);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("First-try wins per level (whiskers: 95 % Wilson; n: games)", LevelAxis, "First-try wins");
        bool neverWon = false;
        for (int p = 0; p < personas.Count; p++)
        {
            var mine = levels.Where(l => l.Persona == personas[p] && l.FirstTryRate is not null).ToList();
            neverWon |= RateBars(plot, mine.Select(l => (slots[l.Level], l.FirstTryRate!)).ToList(), p, personas.Count);
        }
        PersonaLegend(plot, personas);
        if (neverWon) NeverWonLegend(plot);
        LevelTicks(plot, slots, levels);
        PercentAxis(plot);
        if (slots.Count == 0) NoData(plot, "No tries in this run", 100);
        Save(plot, path, slots.Count, personas.Count, replace);
    }

    /// <summary>
    /// Draws how many tries a win took, and marks in red the games that gave up. Those are counted
    /// beside the bars, since TriesToWin says nothing about them.
    /// </summary>
    public static void WriteTries(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var slots = LevelSlots(levels);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("Tries to win a level (median, quartiles, most; n: games; ✕: gave up)", LevelAxis, "Tries");
        // The height at which the sample labels stand, kept above the highest dash. With a most of
        // 6 tries it is 6 × 1.15 + 0.5 = 7.4. The nullable Max yields null for no rows or no wins,
        // which becomes 0 and then the floor of 2, so the top is 2.8.
        double top = Math.Max(2, levels.Max(l => l.TriesToWin?.Max) ?? 0) * 1.15 + 0.5;
        bool gaveUp = false;
        for (int p = 0; p < personas.Count; p++)
        {
            var mine = levels.Where(l => l.Persona == personas[p] && l.TriesToWin is not null).ToList();
            SpreadBars(plot, mine.Select(l => (slots[l.Level], l.TriesToWin!)).ToList(), p, personas.Count, top);
            // Goes through the levels again without the TriesToWin filter, so that a level a
            // persona never won still shows its given-up games, though it has no bar. The mark
            // sits just above the axis, at 2 % of the top.
            foreach (var l in levels.Where(l => l.Persona == personas[p] && l.GaveUp > 0))
            {
                gaveUp = true;
                var mark = plot.Add.Text(string.Create(CultureInfo.InvariantCulture, $"✕{l.GaveUp}"), Position(slots[l.Level], p, personas.Count), top * 0.02);
                mark.LabelFontSize = 10;
                mark.LabelBold = true;
                mark.LabelFontColor = Colors.DarkRed;
                mark.LabelAlignment = Alignment.LowerCenter;
            }
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Invariant, IntegerTicksOnly = true };
        PersonaLegend(plot, personas);
        // A line width of 0 leaves just the cross in the legend entry.
        if (gaveUp) plot.Legend.ManualItems.Add(new LegendItem { LabelText = "✕n: games given up", LineColor = Colors.DarkRed, LineWidth = 0, MarkerShape = MarkerShape.Eks, MarkerSize = 10, MarkerLineColor = Colors.DarkRed });
        LevelTicks(plot, slots, levels);
        // The extra 8 % holds the sample labels, which stand on the top line and extend upward
        // from it.
        plot.Axes.SetLimitsY(0, top * 1.08);
        if (slots.Count == 0) NoData(plot, "No tries in this run", 10);
        Save(plot, path, slots.Count, personas.Count, replace);
    }

    /// <summary>
    /// Draws the battle seconds a won level took. It leaves out the dash at the most (showMax is
    /// false), so one very long game does not squash the other bars.
    /// </summary>
    public static void WriteLevelTime(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var slots = LevelSlots(levels);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("Seconds to win a level, lost tries counted (median, quartiles; n: games)", LevelAxis, "Battle seconds");
        // Scaled by the highest third quartile, because no mark reaches beyond it: a Q3 of 40 s
        // puts the labels at 46 and the axis end at 49.68. The floor of 10 keeps the axis usable
        // when wins are very quick or absent.
        double top = Math.Max(10, levels.Max(l => l.LevelSeconds?.Q3) ?? 0) * 1.15;
        for (int p = 0; p < personas.Count; p++)
        {
            var mine = levels.Where(l => l.Persona == personas[p] && l.LevelSeconds is not null).ToList();
            SpreadBars(plot, mine.Select(l => (slots[l.Level], l.LevelSeconds!)).ToList(), p, personas.Count, top, showMax: false);
        }
        PersonaLegend(plot, personas);
        LevelTicks(plot, slots, levels);
        plot.Axes.SetLimitsY(0, top * 1.08);
        if (slots.Count == 0) NoData(plot, "No wins in this run", 60);
        Save(plot, path, slots.Count, personas.Count, replace);
    }

    /// <summary>
    /// Draws the coins held after each level as one line and band per persona, at the level numbers
    /// themselves. Levels without a balance are skipped, and the line runs straight across the gap.
    /// </summary>
    public static void WriteCoins(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("Coins after each level: median and middle half of the games", "Level", "Coins");
        for (int p = 0; p < personas.Count; p++)
            Band(plot, [.. levels.Where(l => l.Persona == personas[p] && l.Balance is not null).Select(l => (l.Level, l.Balance!))], PersonaColour(p), 1);
        PersonaLegend(plot, personas, line: true);
        LineAxis(plot, levels);
        // All is true for an empty list as well, so a run without levels gets the note too.
        if (levels.All(l => l.Balance is null)) NoData(plot, "No balances in this run", 100);
        Save(plot, path, 0, 0, replace);
    }

    /// <summary>
    /// Draws two bands per persona around a zero line. Spending is negated, so a median of 120
    /// coins spent is drawn at −120 and the axis labels below zero carry a minus sign.
    /// </summary>
    public static void WriteCoinFlow(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("Coins earned (up) and spent (down) per level and game: median, middle half", "Level", "Coins");
        for (int p = 0; p < personas.Count; p++)
        {
            var mine = levels.Where(l => l.Persona == personas[p]).ToList();
            Band(plot, [.. mine.Where(l => l.Earned is not null).Select(l => (l.Level, l.Earned!))], PersonaColour(p), 1);
            Band(plot, [.. mine.Where(l => l.Spent is not null).Select(l => (l.Level, l.Spent!))], PersonaColour(p), -1, dashed: true);
        }
        PersonaLegend(plot, personas, line: true);
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "earned (solid)", LineColor = Colors.DimGray, LineWidth = 3 });
        plot.Legend.ManualItems.Add(new LegendItem { LabelText = "spent (dashed)", LineColor = Colors.DimGray, LineWidth = 3, LinePattern = LinePattern.Dashed });
        // Earnings and spending share one axis, so the line marks where one ends and the other
        // begins.
        var zero = plot.Add.HorizontalLine(0, 1, Colors.Black);
        zero.LinePattern = LinePattern.Solid;
        LineAxis(plot, levels);
        if (levels.All(l => l.Earned is null)) NoData(plot, "No coins in this run", 100);
        Save(plot, path, 0, 0, replace);
    }

    /// <summary>
    /// Draws the median strength and health per persona without bands; solid and dashed lines of
    /// the same colour tell the two apart.
    /// </summary>
    public static void WriteUpgrades(AutoplayRun run, string path, bool replace = false)
    {
        var levels = Summaries.ByLevel(run);
        var personas = Summaries.Personas(run);
        using var plot = NewPlot("Upgrades at a level's first try (median; solid: strength, dashed: health)", "Level", "Upgrade level");
        for (int p = 0; p < personas.Count; p++)
        {
            var mine = levels.Where(l => l.Persona == personas[p]).ToList();
            // Upgrade levels are whole numbers: each persona's line a hair aside, so that one does not hide another.
            double aside = (p - (personas.Count - 1) / 2.0) * 0.06;
            Median(plot, [.. mine.Where(l => l.Strength is not null).Select(l => (l.Level + aside, l.Strength!.Median))], PersonaColour(p), dashed: false);
            Median(plot, [.. mine.Where(l => l.Health is not null).Select(l => (l.Level + aside, l.Health!.Median))], PersonaColour(p), dashed: true);
        }
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Invariant, IntegerTicksOnly = true };
        PersonaLegend(plot, personas, line: true);
        LineAxis(plot, levels);
        if (levels.All(l => l.Strength is null)) NoData(plot, "No tries in this run", 10);
        Save(plot, path, 0, 0, replace);
    }

    const string LevelAxis = "Level (B: boss, G: gift)";

    /// <summary>A persona's rate bars with their Wilson whiskers and each bar's sample written above the chart's top.</summary>
    static bool RateBars(Plot plot, IReadOnlyList<(int Slot, Rate Rate)> bars, int persona, int personas)
    {
        // Returns whether a cross was drawn, which tells the caller to explain it in the legend.
        // Without bars there is nothing to explain.
        if (bars.Count == 0) return false;
        var colour = PersonaColour(persona);
        plot.Add.Bars(bars.Select(b => new Bar
        {
            Position = Position(b.Slot, persona, personas),
            Value = b.Rate.Value * 100,
            Size = BarSize(personas),
            FillColor = colour,
            LineWidth = 0,
        }).ToList());
        // The array given here sets the whisker in both directions; the upward one is then
        // replaced, because a Wilson interval is lopsided. A rate of 0.75 with bounds 0.30 and
        // 0.95 gets 45 points down and 20 up.
        var errors = plot.Add.ErrorBar(
            [.. bars.Select(b => Position(b.Slot, persona, personas))],
            [.. bars.Select(b => b.Rate.Value * 100)],
            [.. bars.Select(b => (b.Rate.Value - b.Rate.Low) * 100)]);
        errors.YErrorPositive = [.. bars.Select(b => (b.Rate.High - b.Rate.Value) * 100)];
        errors.Color = colour.Darken(0.5);
        errors.LineWidth = 1.5f;
        errors.CapSize = 3;
        // 101 lies just over the highest possible bar or whisker, and inside the 109 that
        // PercentAxis leaves.
        foreach (var b in bars) SampleLabel(plot, Position(b.Slot, persona, personas), 101, b.Rate.N, colour);
        // Below a bar of no height a cross says the level was played and never won.
        double[] never = [.. bars.Where(b => b.Rate.Hits == 0).Select(b => Position(b.Slot, persona, personas))];
        // Rates run from 0 to 100 here, so 2.5 lifts the cross just off the axis line.
        if (never.Length > 0)
        {
            var marks = plot.Add.Markers(never, never.Select(_ => 2.5).ToArray(), MarkerShape.Eks, 9, colour.Darken(0.2));
            marks.MarkerStyle.LineWidth = 2.5f;
        }
        return never.Length > 0;
    }

    static void NeverWonLegend(Plot plot) => plot.Legend.ManualItems.Add(new LegendItem
    {
        LabelText = "played, never won",
        MarkerShape = MarkerShape.Eks,
        MarkerSize = 9,
        MarkerLineColor = Colors.DimGray,
        MarkerLineWidth = 2.5f,
    });

    /// <summary>A persona's bars of a spread: the median, whiskers from the first to the third quartile, a dash at the most, n above.</summary>
    static void SpreadBars(Plot plot, IReadOnlyList<(int Slot, Quartiles Spread)> bars, int persona, int personas, double top, bool showMax = true)
    {
        // The caller passes the same top that it bases its axis limit on; the labels would fall
        // outside the picture if the two drifted apart.
        if (bars.Count == 0) return;
        var colour = PersonaColour(persona);
        plot.Add.Bars(bars.Select(b => new Bar
        {
            Position = Position(b.Slot, persona, personas),
            Value = b.Spread.Median,
            Size = BarSize(personas),
            FillColor = colour,
            LineWidth = 0,
        }).ToList());
        // Whiskers are lengths from the median, not positions. For quartiles 2, 3 and 5 the bar is
        // 3 high, with 1 down and, set separately, 2 up.
        var errors = plot.Add.ErrorBar(
            [.. bars.Select(b => Position(b.Slot, persona, personas))],
            [.. bars.Select(b => b.Spread.Median)],
            [.. bars.Select(b => b.Spread.Median - b.Spread.Q1)]);
        errors.YErrorPositive = [.. bars.Select(b => b.Spread.Q3 - b.Spread.Median)];
        errors.Color = colour.Darken(0.5);
        errors.LineWidth = 1.5f;
        errors.CapSize = 3;
        // A caller that turns this on must have scaled top by the maximum, as WriteTries does, or
        // the dash may run into the labels or off the chart.
        if (showMax)
        {
            var most = plot.Add.Markers(bars.Select(b => Position(b.Slot, persona, personas)).ToArray(), bars.Select(b => b.Spread.Max).ToArray(),
                MarkerShape.HorizontalBar, 8, colour.Darken(0.5));
            most.MarkerStyle.LineWidth = 2;
        }
        foreach (var b in bars) SampleLabel(plot, Position(b.Slot, persona, personas), top, b.Spread.N, colour);
    }

    /// <summary>The sample of a bar, written in a row along the chart's top where no whisker reaches (each bar has room for three digits).</summary>
    static void SampleLabel(Plot plot, double x, double y, int n, Color colour)
    {
        var label = plot.Add.Text(n.ToString(CultureInfo.InvariantCulture), x, y);
        label.LabelFontSize = 10;
        label.LabelAlignment = Alignment.LowerCenter;
        label.LabelFontColor = colour.Darken(0.4);
    }

    /// <summary>The median line and the band of the middle half of the games, drawn up (sign 1) or mirrored down (sign −1).</summary>
    static void Band(Plot plot, IReadOnlyList<(int Level, Quartiles Spread)> points, Color colour, int sign, bool dashed = false)
    {
        // A persona without data draws nothing but stays in the legend.
        if (points.Count == 0) return;
        double[] xs = [.. points.Select(p => (double)p.Level)];
        // An area needs two points at least; a single level still shows as the marker that Median
        // draws.
        if (points.Count > 1)
        {
            // With sign −1, quartiles 20 and 50 become −20 and −50, so the band hangs below zero.
            var band = plot.Add.FillY(xs, [.. points.Select(p => sign * p.Spread.Q1)], [.. points.Select(p => sign * p.Spread.Q3)]);
            band.FillColor = colour.WithAlpha(0.22);
            band.LineWidth = 0;
        }
        Median(plot, [.. points.Select(p => ((double)p.Level, sign * p.Spread.Median))], colour, dashed);
    }

    /// <summary>
    /// Joins the points in the order given and does not sort them, so callers must pass them by
    /// ascending level. The markers keep a lone point visible.
    /// </summary>
    static void Median(Plot plot, IReadOnlyList<(double Level, double Value)> points, Color colour, bool dashed)
    {
        if (points.Count == 0) return;
        var line = plot.Add.Scatter(points.Select(p => p.Level).ToArray(), points.Select(p => p.Value).ToArray(), colour);
        line.LineWidth = 2.5f;
        line.MarkerSize = 5;
        if (dashed) line.LinePattern = LinePattern.Dashed;
    }

    /// <summary>Level numbers on the x axis of a line chart: every level when they are few, every fifth beyond.</summary>
    static void LineAxis(Plot plot, IReadOnlyList<LevelMeasures> levels)
    {
        var numbers = levels.Select(l => l.Level).Distinct().Order().ToList();
        // Without levels there is no first or last number for the limits below; the caller's
        // NoData then sets them.
        if (numbers.Count == 0) return;
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // The first level is labelled whatever its number. Levels 1 to 23 get ticks at 1, 5, 10,
        // 15 and 20, while 1 to 20 are all labelled.
        foreach (int level in numbers)
            if (numbers.Count <= 20 || level % 5 == 0 || level == numbers[0]) ticks.AddMajor(level, level.ToString(CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = ticks;
        // Half a level of margin keeps the end markers whole, including the small sideways shift
        // that WriteUpgrades adds.
        plot.Axes.SetLimitsX(numbers[0] - 0.5, numbers[^1] + 0.5);
    }

    /// <summary>
    /// Expects values already multiplied by 100. The ticks are placed by hand at 0, 20, … 100, so
    /// that none appears in the room above.
    /// </summary>
    static void PercentAxis(Plot plot)
    {
        var percent = new ScottPlot.TickGenerators.NumericManual();
        for (int v = 0; v <= 100; v += 20) percent.AddMajor(v, $"{v} %");
        plot.Axes.Left.TickGenerator = percent;
        // Room above 100 % for the samples.
        plot.Axes.SetLimitsY(0, 109);
    }

    /// <summary>Each level's slot on the x axis: 0, 1, 2, … in level order.</summary>
    static Dictionary<int, int> LevelSlots(IEnumerable<LevelMeasures> levels) =>
        levels.Select(l => l.Level).Distinct().Order().Select((level, slot) => (level, slot)).ToDictionary(t => t.level, t => t.slot);

    /// <summary>One tick per level: its number and, below it, one letter for a boss or a gift (a word would run into its neighbour's).</summary>
    static void LevelTicks(Plot plot, Dictionary<int, int> slots, IEnumerable<LevelMeasures> levels)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // A level has a row per persona, so the first row of each supplies the tick and its type.
        // The slots must be built from these same rows, or the lookup throws.
        foreach (var level in levels.DistinctBy(l => l.Level)) ticks.AddMajor(slots[level.Level], level.Level.ToString(CultureInfo.InvariantCulture) + KindMark(level.LevelType));
        plot.Axes.Bottom.TickGenerator = ticks;
        // Three slots give −0.6 to 2.6. A group reaches at most 0.4 from its slot's centre, which
        // leaves 0.2 free at either end. With no slots the limits are left to NoData.
        if (slots.Count > 0) plot.Axes.SetLimitsX(-0.6, slots.Count - 0.4);
        plot.Grid.XAxisStyle.IsVisible = false;
    }

    /// <summary>
    /// Gives the second line of a tick label, ignoring case. An unlisted type shows its first
    /// letter, so "secret" gives S; the Math.Min keeps an empty type from failing the slice.
    /// </summary>
    static string KindMark(string levelType) =>
        string.Equals(levelType, "Boss", StringComparison.OrdinalIgnoreCase) ? "\nB"
        : string.Equals(levelType, "Gift", StringComparison.OrdinalIgnoreCase) ? "\nG"
        : string.Equals(levelType, "Ordinary", StringComparison.OrdinalIgnoreCase) ? ""
        : "\n" + levelType[..Math.Min(1, levelType.Length)].ToUpperInvariant();

    /// <summary>
    /// Sets what the charts have in common. Callers replace the tick generators where they need
    /// slots, percentages or whole numbers, so the ones set here are defaults.
    /// </summary>
    static Plot NewPlot(string title, string xLabel, string yLabel)
    {
        var plot = new Plot();
        // Asking for a missing font can return a substitute, so a family counts as installed only
        // if the typeface that comes back bears its name. If none does, the plot keeps ScottPlot's
        // own font.
        string? family = FontFamilies.FirstOrDefault(f =>
            string.Equals(Fonts.GetTypeface(f, false, false)?.FamilyName, f, StringComparison.OrdinalIgnoreCase));
        if (family is not null) plot.Font.Set(family);
        plot.Title(title, 18);
        plot.XLabel(xLabel, 15);
        plot.YLabel(yLabel, 15);
        // Tick labels read the same on every machine, whatever its culture.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Invariant, IntegerTicksOnly = true };
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { LabelFormatter = Invariant };
        plot.Axes.Bottom.TickLabelStyle.FontSize = 13;
        plot.Axes.Left.TickLabelStyle.FontSize = 13;
        plot.Legend.FontSize = 14;
        // Placed beside the data area, so that a long persona list does not cover bars or samples.
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>The legend names every persona of the run in its colour, the ones that drew nothing too.</summary>
    static void PersonaLegend(Plot plot, IReadOnlyList<string> personas, bool line = false) =>
        plot.Legend.ManualItems.AddRange(personas.Select((name, p) => line
            ? new LegendItem { LabelText = name, LineColor = PersonaColour(p), LineWidth = 3, MarkerShape = MarkerShape.FilledCircle, MarkerSize = 7, MarkerFillColor = PersonaColour(p), MarkerLineColor = PersonaColour(p) }
            : new LegendItem { LabelText = name, FillColor = PersonaColour(p) }));

    /// <summary>
    /// At most three decimals and no grouping: 2.5 stays 2.5, 0.12345 becomes 0.123 and 12000 has
    /// no separator.
    /// </summary>
    static string Invariant(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Wide enough for every bar to have room for its sample: a chart of many levels and personas grows sideways.</summary>
    internal static int WidthFor(int slots, int personas) => Math.Max(Width, 220 + slots * Math.Max(1, personas) * 22);

    /// <summary>
    /// Renders the whole image in memory before the file is touched, so a failure while drawing
    /// leaves the path as it was. With 12 levels and 4 personas the width is 220 + 48 × 22 = 1276
    /// pixels; line charts pass 0 and 0 and get the minimum of 1000.
    /// </summary>
    static void Save(Plot plot, string path, int slots, int personas, bool replace) =>
        Blockhold.Engine.Storage.SafeFile.WriteAll(path, plot.GetImageBytes(WidthFor(slots, personas), Height, ImageFormat.Png), replace);

    /// <summary>A chart with nothing to draw keeps its axes and says why it is empty.</summary>
    static void NoData(Plot plot, string text, double top)
    {
        // Fixed limits make the centre known, so the note at (0.5, top / 2) lands in the middle
        // whatever the axes held before.
        plot.Axes.SetLimits(0, 1, 0, top);
        var note = plot.Add.Text(text, 0.5, top / 2);
        note.LabelFontSize = 22;
        note.LabelAlignment = Alignment.MiddleCenter;
        note.LabelFontColor = Colors.DimGray;
    }

    /// <summary>Each catalogue entry's slot on the x axis: 0, 1, 2, … in entry order.</summary>
    static Dictionary<int, int> EntrySlots(IEnumerable<EntrySummary> entries) =>
        entries.Select(e => e.Entry).Distinct().Order().Select((entry, slot) => (entry, slot)).ToDictionary(t => t.entry, t => t.slot);

    /// <summary>
    /// Centres the group of bars on its slot. For 4 personas each has 0.2 of the axis, so at slot 3
    /// the bars stand at 2.7, 2.9, 3.1 and 3.3. The 2.0 forces a fractional half; an integer
    /// division would push even-sized groups aside. Bars, whiskers, crosses and labels must all use
    /// it to stay aligned.
    /// </summary>
    static double Position(int slot, int persona, int personas) =>
        slot + (persona - (personas - 1) / 2.0) * GroupWidth / personas;

    /// <summary>
    /// Takes 92 % of a persona's share, leaving a thin gap between neighbours: 0.184 of 0.2 for 4
    /// personas.
    /// </summary>
    static double BarSize(int personas) => GroupWidth / personas * 0.92;

    /// <summary>One tick per entry, its number and, below it, one letter for a boss or a gift.</summary>
    static void EntryTicks(Plot plot, Dictionary<int, int> slots, IEnumerable<EntrySummary> entries)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // An entry appears once per persona, so the first row speaks for it, and its slot must
        // come from EntrySlots over the same entries.
        foreach (var entry in entries.DistinctBy(e => e.Entry)) ticks.AddMajor(slots[entry.Entry], entry.Entry.ToString(CultureInfo.InvariantCulture) + KindMark(entry.LevelType));
        plot.Axes.Bottom.TickGenerator = ticks;
        if (slots.Count > 0) plot.Axes.SetLimitsX(-0.6, slots.Count - 0.4);
        plot.Grid.XAxisStyle.IsVisible = false;
    }

    /// <summary>The persona's colour: its place in the run's persona list on a ten-colour palette.</summary>
    internal static Color PersonaColour(int persona) => new ScottPlot.Palettes.Category10().GetColor(persona);
}
