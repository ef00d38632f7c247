using System.Globalization;
using Blockhold.Engine.Tests.UI;

namespace Blockhold.Engine.Tests.Diagnostics;

public class FrameStatsTests
{
    /// <summary>Records "NxMS" runs of N frames of MS milliseconds each, one after the other from time 0.</summary>
    static FrameStats Play(string runs, int capacity = FrameStats.DefaultCapacity)
    {
        var stats = new FrameStats(capacity);
        double now = 0;
        foreach (string run in runs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = run.Split('x');
            int frames = int.Parse(parts[0], CultureInfo.InvariantCulture);
            float seconds = float.Parse(parts[1], CultureInfo.InvariantCulture) / 1000f;
            for (int i = 0; i < frames; i++)
            {
                now += seconds;
                stats.Record(now, seconds);
            }
        }
        return stats;
    }

    [Theory]
    [InlineData("", 0, 0f, 0f, 0f)]
    [InlineData("30x20", 30, 50f, 20f, 20f)]
    // Two seconds at 16 ms: only the frames that ended within the last second count.
    [InlineData("125x16", 63, 62.5f, 16f, 16f)]
    // An even count: the median lies between the two middle frames.
    [InlineData("20x10 20x30", 40, 50f, 20f, 30f)]
    // The 99th percentile is the frame time 99 of 100 frames stay within: one hitch in a hundred does not move it, two do.
    [InlineData("99x5 1x100", 100, 168.07f, 5f, 5f)]
    [InlineData("98x5 2x100", 100, 144.93f, 5f, 100f)]
    // A stall of two seconds leaves itself alone in the last second.
    [InlineData("50x10 1x2000", 1, 0.5f, 2000f, 2000f)]
    // A frame of no length (the window's first) is left out.
    [InlineData("1x0 10x10", 10, 100f, 10f, 10f)]
    public void Reports_the_rate_the_median_and_the_99th_percentile_of_the_last_second(string runs, int frames, float fps, float median, float p99)
    {
        var s = Play(runs).Summarize();

        Assert.Equal(frames, s.frames);
        Assert.Equal(fps, s.framesPerSecond, 0.01f);
        Assert.Equal(median, s.medianMs, 0.001f);
        Assert.Equal(p99, s.p99Ms, 0.001f);
    }

    [Fact]
    public void Beyond_its_capacity_it_keeps_the_newest_frames()
    {
        var s = Play("900x1 100x0.5", capacity: 200).Summarize();

        Assert.Equal(200, s.frames);
        Assert.Equal(1000f / 0.75f, s.framesPerSecond, 0.1f);
        Assert.Equal(0.75f, s.medianMs, 0.001f);
        Assert.Equal(1f, s.p99Ms, 0.001f);
    }

    [Fact]
    public void Recording_and_summing_up_allocate_nothing()
    {
        var stats = Play("10x16");
        stats.Summarize();
        double now = 1;
        // The first round warms the code up: compiling the loop's faster form allocates on this thread once.
        long allocated = 0;
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            now = Frames(stats, now);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }

    static double Frames(FrameStats stats, double now)
    {
        for (int i = 0; i < 20_000; i++)
        {
            now += 0.004;
            stats.Record(now, i % 50 == 0 ? 0.03f : 0.004f);
            if (i % 100 == 0) stats.Summarize();
        }
        return now;
    }
}

public class StatsOverlayTests
{
    static StatsOverlay Shown(string runs = "30x20", int objects = 412, int enemies = 3)
    {
        var overlay = new StatsOverlay();
        overlay.AddCounter("objects", () => objects);
        overlay.AddCounter("enemies alive", () => enemies);
        double now = 0;
        foreach (string run in runs.Split(' '))
        {
            var parts = run.Split('x');
            float seconds = float.Parse(parts[1], CultureInfo.InvariantCulture) / 1000f;
            for (int i = 0; i < int.Parse(parts[0], CultureInfo.InvariantCulture); i++) overlay.frames.Record(now += seconds, seconds);
        }
        overlay.Toggle();
        overlay.Update(now, drawCalls: 251);
        return overlay;
    }

    [Fact]
    public void Shows_the_rate_the_frame_times_the_counters_and_the_draw_calls()
    {
        var overlay = Shown("29x16 1x40");

        Assert.Equal(["60 fps", "frame 16.0 ms median, 40.0 ms p99", "objects 412", "enemies alive 3", "draw calls 251"], overlay.Lines);
    }

    [Fact]
    public void Its_figures_change_four_times_a_second_and_at_once_when_it_is_shown_again()
    {
        int objects = 10;
        var overlay = new StatsOverlay();
        overlay.AddCounter("objects", () => objects);
        overlay.Toggle();
        overlay.Update(1.0, 0);
        objects = 11;
        overlay.Update(1.2, 0);
        Assert.Contains("objects 10", overlay.Lines);
        overlay.Update(1.25, 0);
        Assert.Contains("objects 11", overlay.Lines);

        objects = 12;
        overlay.Toggle();
        overlay.Toggle();
        overlay.Update(1.3, 0);
        Assert.Contains("objects 12", overlay.Lines);
    }

    [Theory]
    [InlineData(960f, 16f)]
    [InlineData(1920f, 32f)] // a high-DPI view: the same size on the desktop
    [InlineData(480f, 12f)]  // no smaller than three quarters, to stay legible
    public void Paints_white_lines_on_a_dark_box_in_the_top_left_corner_sized_to_the_view(float viewHeight, float textSize)
    {
        var overlay = Shown();
        var painter = new RecordingPainter();

        overlay.Paint(painter, new Vector2(viewHeight * 9f / 16f, viewHeight));

        var box = painter.calls[0];
        Assert.Equal("rounded", box.kind);
        Assert.True(box.color.r < 0.1f && box.color.a is > 0.5f and < 1f, $"box colour {box.color}");
        Assert.Equal(new Vector2(textSize / 2f, textSize / 2f), box.at);
        var texts = painter.calls.Skip(1).ToList();
        Assert.Equal(overlay.Lines, texts.Select(t => t.what));
        foreach (var text in texts)
        {
            Assert.Equal(Color.White, text.color);
            Assert.Equal(textSize, text.size.Y, 0.001f);
            Assert.True(text.at.X >= box.at.X && text.at.Y + textSize <= box.at.Y + box.size.Y, $"'{text.what}' outside the box");
            Assert.True(text.at.X + painter.MeasureText(text.what, textSize).X <= box.at.X + box.size.X + 0.01f, $"'{text.what}' wider than the box");
        }
    }

    [Fact]
    public void Hidden_it_paints_nothing()
    {
        var overlay = Shown();
        overlay.Toggle();
        var painter = new RecordingPainter();

        overlay.Paint(painter, new Vector2(540f, 960f));

        Assert.Empty(painter.calls);
    }
}
