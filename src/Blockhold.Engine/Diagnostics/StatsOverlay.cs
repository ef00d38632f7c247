using System.Globalization;

namespace Blockhold.Engine.Diagnostics;

/// <summary>
/// The small box of figures a host shows over the game's view on request (F3 on the
/// desktop): frames a second, the median and 99th-percentile frame time of the last second,
/// the counters the host and the game add (objects in the scene, enemies alive) and the
/// draw calls of the last frame. White text on a dark translucent box in the view's top-left
/// corner, sized to the view's height. It is painted by the host after the UI and is no
/// part of the UI, so it never takes the pointer. Its text is composed again
/// <see cref="RefreshInterval"/> seconds apart, so that the figures can be read.
/// </summary>
public sealed class StatsOverlay
{
    /// <summary>Seconds between two compositions of the text.</summary>
    public const double RefreshInterval = 0.25;

    /// <summary>The view height the overlay's sizes are given for; it scales with the view.</summary>
    const float DesignHeight = 960f;
    const float TextSize = 16f, Margin = 8f, Padding = 6f, LineGap = 4f;
    static readonly Color Box = new(0f, 0f, 0f, 0.72f);
    static readonly Color Text = Color.White;

    readonly List<(string label, Func<int> count)> counters = new();
    readonly List<string> lines = new();
    double composedAt = double.NegativeInfinity;

    /// <summary>The frames the figures are taken from; the host records each one.</summary>
    public FrameStats frames { get; } = new();

    public bool visible;

    /// <summary>The lines shown, as last composed.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Adds a line "<paramref name="label"/> N" after those added before, N read from <paramref name="count"/> at each composition.</summary>
    public void AddCounter(string label, Func<int> count)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        ArgumentNullException.ThrowIfNull(count);
        counters.Add((label, count));
    }

    /// <summary>Shows the overlay when hidden, hides it when shown; shown, its figures are fresh at once.</summary>
    public void Toggle()
    {
        visible = !visible;
        composedAt = double.NegativeInfinity;
    }

    /// <summary>Composes the text again when <see cref="RefreshInterval"/> has passed since the last time (real seconds).</summary>
    public void Update(double now, int drawCalls)
    {
        if (now - composedAt < RefreshInterval) return;
        composedAt = now;
        var s = frames.Summarize();
        var c = CultureInfo.InvariantCulture;
        lines.Clear();
        lines.Add(string.Create(c, $"{s.framesPerSecond:0} fps"));
        lines.Add(string.Create(c, $"frame {s.medianMs:0.0} ms median, {s.p99Ms:0.0} ms p99"));
        foreach (var (label, count) in counters) lines.Add(string.Create(c, $"{label} {count()}"));
        lines.Add(string.Create(c, $"draw calls {drawCalls}"));
    }

    /// <summary>Paints the lines into a view of <paramref name="viewSize"/> pixels (top-left origin), when visible.</summary>
    public void Paint(ICanvasPainter painter, Vector2 viewSize)
    {
        if (!visible || lines.Count == 0) return;
        float scale = MathF.Max(viewSize.Y / DesignHeight, 0.75f);
        float size = TextSize * scale, pad = Padding * scale, step = size + LineGap * scale;
        float width = 0f;
        foreach (string line in lines) width = MathF.Max(width, painter.MeasureText(line, size).X);
        var origin = new Vector2(Margin * scale, Margin * scale);
        var box = new RectF(origin.X, origin.Y, width + 2f * pad, lines.Count * step - LineGap * scale + 2f * pad);
        painter.FillRoundedRect(box, 4f * scale, Box);
        for (int i = 0; i < lines.Count; i++)
            painter.DrawText(lines[i], new Vector2(origin.X + pad, origin.Y + pad + i * step), size, Text);
    }
}
