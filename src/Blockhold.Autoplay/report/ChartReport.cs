/*
 * Draws the results of one run as three PNG charts, one for each of the Write methods, which do
 * not depend on each other. Each builds a plot with NewPlot, loops over the personas by index to
 * add their series, then adds legend and axes and hands the plot to Save. The persona index picks
 * the colour and, in the two bar charts, the place inside an entry's slot, so the legend and the
 * series must walk the same list. NoData overrides both axis ranges, so it is called after the
 * other limits are set.
 */
using System.Globalization;
using ScottPlot;

namespace Blockhold.Autoplay.Report;

/// <summary>
/// The report's three charts, drawn with ScottPlot: the win rate per catalogue entry with its
/// Wilson interval, the time to win per entry, and the coins over the levels. Each persona has
/// one colour, the same in every chart (its place in the run's persona list).
/// </summary>
static class ChartReport
{
    /// <summary>
    /// Pixel size of the PNG that Save renders, the same for all three charts.
    /// </summary>
    public const int Width = 1000;
    public const int Height = 600;

    /// <summary>Sans-serif families to draw the text with, the first one installed wins.</summary>
    static readonly string[] FontFamilies = ["DejaVu Sans", "Liberation Sans", "Noto Sans", "Arial", "Helvetica"];

    /// <summary>Share of an entry's slot on the x axis that its group of bars takes.</summary>
    const double GroupWidth = 0.8;

    /// <summary>
    /// Rates come as fractions from 0 to 1 and are drawn as percent, so bars, whiskers and ticks
    /// share one scale from 0 to 100.
    /// </summary>
    public static void WriteWinRate(AutoplayRun run, string path, bool replace = false)
    {
        using var plot = NewPlot("Win rate per catalogue entry (whiskers: 95 % Wilson interval)", "Catalogue entry", "Win rate");
        var personas = Summaries.Personas(run);
        var entries = Summaries.ByEntry(run);
        var slots = EntrySlots(entries);
        bool neverWon = false;

        for (int p = 0; p < personas.Count; p++)
        {
            // A rate is null only for a group without tries; AttemptStats.Of sets both interval
            // bounds together with the rate, so this filter also covers the forced reads of the
            // bounds below.
            var mine = entries.Where(e => e.Persona == personas[p] && e.Stats.WinRate is not null).ToList();
            if (mine.Count == 0) continue;
            var colour = PersonaColour(p);
            plot.Add.Bars(mine.Select(e => new Bar
            {
                Position = Position(slots[e.Entry], p, personas.Count),
                Value = e.Stats.WinRate!.Value * 100,
                Size = BarSize(personas.Count),
                FillColor = colour,
                LineWidth = 0,
            }).ToList());
            // The last argument is a height in axis units: 2.5 percent, just above the foot of the
            // axis. A persona without wins still has a rate of 0, so it passes the filter above
            // and gets its cross here.
            neverWon |= NeverWonMarks(plot, mine, slots, p, personas.Count, 2.5);

            // Error bars take distances from the bar's top, not the bounds themselves: a rate of
            // 0.80 with bounds 0.49 and 0.94 reaches 31 down and 14 up.
            var errors = plot.Add.ErrorBar(
                [.. mine.Select(e => Position(slots[e.Entry], p, personas.Count))],
                [.. mine.Select(e => e.Stats.WinRate!.Value * 100)],
                [.. mine.Select(e => (e.Stats.WinRate!.Value - e.Stats.WinRateLow!.Value) * 100)]);
            // The interval is seldom symmetric about the rate, so the upward lengths are set on
            // their own; without this line the downward ones would serve for both sides.
            errors.YErrorPositive = [.. mine.Select(e => (e.Stats.WinRateHigh!.Value - e.Stats.WinRate!.Value) * 100)];
            errors.Color = colour.Darken(0.5);
            errors.LineWidth = 1.5f;
            errors.CapSize = 4;
        }

        PersonaLegend(plot, personas);
        if (neverWon) NeverWonLegend(plot);
        EntryTicks(plot, slots, entries);
        var percent = new ScottPlot.TickGenerators.NumericManual();
        for (int v = 0; v <= 100; v += 20) percent.AddMajor(v, $"{v} %");
        plot.Axes.Left.TickGenerator = percent;
        plot.Axes.SetLimitsY(0, 100);
        if (slots.Count == 0) NoData(plot, "No tries in this run", 100);
        Save(plot, path, replace);
    }

    public static void WriteTime(AutoplayRun run, string path, bool replace = false)
    {
        using var plot = NewPlot("Time to win per catalogue entry (bar: median, diamond: best 5 %)", "Catalogue entry", "Battle seconds");
        var personas = Summaries.Personas(run);
        var entries = Summaries.ByEntry(run);
        var slots = EntrySlots(entries);
        // Null medians are skipped by Max, which yields null when no entry was won. The floor of 1
        // keeps the axis from collapsing, and the factor leaves a tenth of headroom: a longest
        // median of 100 s gives 110, no win at all gives 1.1.
        double top = Math.Max(1, entries.Max(e => e.Stats.MedianSecondsToWin) ?? 0) * 1.1;
        bool anyWin = false, neverWon = false;

        for (int p = 0; p < personas.Count; p++)
        {
            var colour = PersonaColour(p);
            // Must come before the skip below: a persona that never won has no median, so its
            // crosses would be lost with it. The height is a fortieth of the axis, since this
            // scale varies with the run.
            neverWon |= NeverWonMarks(plot, entries.Where(e => e.Persona == personas[p]), slots, p, personas.Count, top * 0.025);
            var mine = entries.Where(e => e.Persona == personas[p] && e.Stats.MedianSecondsToWin is not null).ToList();
            if (mine.Count == 0) continue;
            anyWin = true;
            plot.Add.Bars(mine.Select(e => new Bar
            {
                Position = Position(slots[e.Entry], p, personas.Count),
                Value = e.Stats.MedianSecondsToWin!.Value,
                Size = BarSize(personas.Count),
                FillColor = colour,
                LineWidth = 0,
            }).ToList());

            // Both times are computed from the same winning tries, so wherever the median exists
            // this figure does too.
            var best = plot.Add.Markers(
                mine.Select(e => Position(slots[e.Entry], p, personas.Count)).ToArray(),
                mine.Select(e => e.Stats.Best5SecondsToWin!.Value).ToArray(),
                MarkerShape.FilledDiamond, 11, colour.Lighten(0.55));
            best.MarkerStyle.OutlineColor = colour.Darken(0.3);
            best.MarkerStyle.OutlineWidth = 1.5f;
        }

        PersonaLegend(plot, personas);
        // Grey because the diamonds take a tint of each persona's colour, and this one legend item
        // stands for all of them.
        plot.Legend.ManualItems.Add(new LegendItem
        {
            LabelText = "best 5 % (lighter diamond)",
            MarkerShape = MarkerShape.FilledDiamond,
            MarkerSize = 11,
            MarkerFillColor = Colors.LightGray,
            MarkerLineColor = Colors.DimGray,
            MarkerLineWidth = 1.5f,
        });

        if (neverWon) NeverWonLegend(plot);
        EntryTicks(plot, slots, entries);
        plot.Axes.SetLimitsY(0, top);
        if (!anyWin) NoData(plot, "No wins in this run", 60);
        Save(plot, path, replace);
    }

    public static void WriteCoins(AutoplayRun run, string path, bool replace = false)
    {
        using var plot = NewPlot("Coins after each level (thick: median of the games, faint: each game)", "Level", "Coins");
        var personas = Summaries.Personas(run);
        var levels = new SortedSet<int>();

        for (int p = 0; p < personas.Count; p++)
        {
            var colour = PersonaColour(p);
            // Games that kept no balance are dropped here, so every curve below has at least one
            // point.
            var curves = run.Games.Where(g => g.Persona == personas[p]).Select(BalanceAfterEachLevel).Where(c => c.Count > 0).ToList();
            foreach (var curve in curves)
            {
                levels.UnionWith(curve.Keys);
                var faint = plot.Add.ScatterLine(curve.Keys.Select(k => (double)k).ToArray(), curve.Values.Select(v => (double)v).ToArray(), colour.WithAlpha(0.35));
                faint.LineWidth = 1.5f;
            }

            if (curves.Count == 0) continue;
            // Each level's median is taken over just the games with a point there, so later levels
            // may rest on fewer games. Every level comes from some curve, so the median is never
            // taken of nothing.
            var median = curves.SelectMany(c => c.Keys).Distinct().Order()
                .Select(level => (Level: level, Coins: ReportStatistics.Median(curves.Where(c => c.ContainsKey(level)).Select(c => (double)c[level]))!.Value))
                .ToList();
            var line = plot.Add.Scatter(median.Select(m => (double)m.Level).ToArray(), median.Select(m => m.Coins).ToArray(), colour);
            line.LineWidth = 3;
            line.MarkerSize = 7;
        }

        PersonaLegend(plot, personas, line: true);

        // Up to 40 levels get a tick each, at the levels that occur; beyond that the automatic
        // whole-number ticks from NewPlot stay, so labels do not crowd.
        if (levels.Count is > 0 and <= 40)
        {
            var ticks = new ScottPlot.TickGenerators.NumericManual();
            foreach (int level in levels) ticks.AddMajor(level, level.ToString(CultureInfo.InvariantCulture));
            plot.Axes.Bottom.TickGenerator = ticks;
        }
        if (levels.Count == 0) NoData(plot, "No balances in this run", 100);
        Save(plot, path, replace);
    }

    /// <summary>A game's balance after each level: the last point the game kept for the level, should a level have several tries.</summary>
    static SortedDictionary<int, int> BalanceAfterEachLevel(GameRun game)
    {
        // Sorted by level, so that Keys and Values come out in the same ascending order;
        // WriteCoins pairs them by position as x and y.
        var curve = new SortedDictionary<int, int>();
        foreach (var point in game.Balances) curve[point.Level] = point.Balance;
        return curve;
    }

    /// <summary>
    /// Sets the shared look and default tick generators; the chart methods replace the latter where
    /// they need fixed ticks.
    /// </summary>
    static Plot NewPlot(string title, string xLabel, string yLabel)
    {
        var plot = new Plot();
        // Asking for a family that is not installed can return a substitute typeface, so the name
        // that comes back is compared. With no match the library's default font stays.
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
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>The legend names every persona of the run in its colour, the ones that drew nothing too.</summary>
    static void PersonaLegend(Plot plot, IReadOnlyList<string> personas, bool line = false) =>
        plot.Legend.ManualItems.AddRange(personas.Select((name, p) => line
            ? new LegendItem { LabelText = name, LineColor = PersonaColour(p), LineWidth = 3, MarkerShape = MarkerShape.FilledCircle, MarkerSize = 7, MarkerFillColor = PersonaColour(p), MarkerLineColor = PersonaColour(p) }
            : new LegendItem { LabelText = name, FillColor = PersonaColour(p) }));

    /// <summary>
    /// A cross at the foot of each group the persona played and never won, where a bar of no
    /// height would show nothing; true when there was one.
    /// </summary>
    static bool NeverWonMarks(Plot plot, IEnumerable<EntrySummary> entries, Dictionary<int, int> slots, int persona, int personas, double y)
    {
        double[] xs = [.. entries.Where(e => e.Stats.Games > 0 && e.Stats.Wins == 0).Select(e => Position(slots[e.Entry], persona, personas))];
        if (xs.Length == 0) return false;
        var marks = plot.Add.Markers(xs, xs.Select(_ => y).ToArray(), MarkerShape.Eks, 12, PersonaColour(persona).Darken(0.2));
        marks.MarkerStyle.LineWidth = 3;
        return true;
    }

    static void NeverWonLegend(Plot plot) => plot.Legend.ManualItems.Add(new LegendItem
    {
        LabelText = "played, never won",
        MarkerShape = MarkerShape.Eks,
        MarkerSize = 12,
        MarkerLineColor = Colors.DimGray,
        MarkerLineWidth = 3,
    });

    static string Invariant(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The image is rendered fully in memory before the file is written, so a failed rendering
    /// never reaches the write.
    /// </summary>
    static void Save(Plot plot, string path, bool replace) => Blockhold.Engine.SafeFile.WriteAll(path, plot.GetImageBytes(Width, Height, ImageFormat.Png), replace);

    /// <summary>A chart with nothing to draw keeps its axes and says why it is empty.</summary>
    static void NoData(Plot plot, string text, double top)
    {
        // The fixed limits put the note, at 0.5 and half of top, in the centre of the chart.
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
    /// Centres the group on its slot: two personas stand at -0.2 and +0.2 from it, three at about
    /// -0.27, 0 and +0.27, and a single one on the slot itself.
    /// </summary>
    static double Position(int slot, int persona, int personas) =>
        slot + (persona - (personas - 1) / 2.0) * GroupWidth / personas;

    /// <summary>
    /// Slightly narrower than the step between personas, to leave a gap: with two personas the step
    /// is 0.4 and the bar 0.368.
    /// </summary>
    static double BarSize(int personas) => GroupWidth / personas * 0.92;

    /// <summary>One tick per entry, its number and, below it, its kind when it is not an ordinary level.</summary>
    static void EntryTicks(Plot plot, Dictionary<int, int> slots, IEnumerable<EntrySummary> entries)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        // Several personas share an entry, so the first summary of each supplies the level type
        // for the label.
        foreach (var entry in entries.DistinctBy(e => e.Entry))
        {
            string label = entry.Entry.ToString(CultureInfo.InvariantCulture);
            if (!string.Equals(entry.LevelType, "Ordinary", StringComparison.OrdinalIgnoreCase)) label += "\n" + entry.LevelType.ToLowerInvariant();
            ticks.AddMajor(slots[entry.Entry], label);
        }
        plot.Axes.Bottom.TickGenerator = ticks;
        // Leaves 0.6 on either side of the outer slots, more than the 0.4 a group reaches: three
        // slots give -0.6 to 2.6.
        if (slots.Count > 0) plot.Axes.SetLimitsX(-0.6, slots.Count - 0.4);
        plot.Grid.XAxisStyle.IsVisible = false;
    }

    /// <summary>The persona's colour: its place in the run's persona list on a ten-colour palette.</summary>
    internal static Color PersonaColour(int persona) => new ScottPlot.Palettes.Category10().GetColor(persona);
}
