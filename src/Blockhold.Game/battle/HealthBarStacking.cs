using Blockhold.Engine;

namespace Blockhold.Game.Battle;

/// <summary>
/// Keeps the health bars of a crowd legible: bars whose places on screen overlap are stacked
/// upward, row by row, the bar nearest the bottom of the screen (nearest the camera) keeping
/// its own place. A bar that finds no free row within <see cref="MaxRows"/> stays at its own
/// place, faded, so that a dense crowd reads as a few clear bars over a faint rest instead of
/// one smear.
/// </summary>
public static class HealthBarStacking
{
    /// <summary>How many rows a pile of bars may take, its own included.</summary>
    public const int MaxRows = 3;

    /// <summary>The height of one row, as a share of a bar's own height (the rest is the gap between rows).</summary>
    public const float RowPitch = 1.35f;

    /// <summary>The darkness of a bar left over when every row at its place is taken.</summary>
    public const float CrowdedAlpha = 0.3f;

    /// <summary>
    /// Gives each bar (its centre and size on screen, y up) the row it is drawn in: 0 for its own
    /// place, 1 for one row up, and so on, or -1 for a left-over bar drawn faded at its own place.
    /// <paramref name="order"/> is working room of at least the same length.
    /// </summary>
    public static void Arrange(IReadOnlyList<(Vector2 centre, Vector2 size)> bars, int[] rows, int[] order)
    {
        int n = bars.Count;
        for (int i = 0; i < n; i++) order[i] = i;
        // Nearest the bottom first; the same height by x, so that the outcome never depends on the list's order.
        var byPlace = sorter ??= new ByPlace();
        byPlace.bars = bars;
        // Sorted through the kept delegate: a sort given the comparer itself makes a new delegate of it each call.
        order.AsSpan(0, n).Sort(byPlace.comparison);
        byPlace.bars = null;
        float tallest = 0f, widest = 0f, left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var (c, size) = bars[i];
            tallest = MathF.Max(tallest, size.Y);
            widest = MathF.Max(widest, size.X);
            left = MathF.Min(left, c.X);
            right = MathF.Max(right, c.X);
        }
        var columns = byPlace.columns;
        columns.Begin(n, left, right, widest);
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            rows[i] = -1;
            for (int row = 0; row < MaxRows; row++)
            {
                if (Overlaps(bars, rows, columns, i, row, tallest)) continue;
                rows[i] = row;
                break;
            }
            columns.Add(i, bars[i].centre.X);
        }
    }

    // One per thread, kept: a crowd's bars are arranged every frame.
    [ThreadStatic] static ByPlace? sorter;

    sealed class ByPlace
    {
        public IReadOnlyList<(Vector2 centre, Vector2 size)>? bars;
        public readonly Comparison<int> comparison;
        public readonly Columns columns = new();

        public ByPlace() => comparison = Compare;

        int Compare(int a, int b)
        {
            var (pa, pb) = (bars![a].centre, bars[b].centre);
            int byY = pa.Y.CompareTo(pb.Y);
            return byY != 0 ? byY : pa.X.CompareTo(pb.X);
        }
    }

    static bool Overlaps(IReadOnlyList<(Vector2 centre, Vector2 size)> bars, int[] rows, Columns columns, int bar, int row, float tallest)
    {
        // Two bars clash when they overlap across and are closer than a row's pitch up or down.
        var (c, s) = bars[bar];
        float y = c.Y + row * s.Y * RowPitch;
        // The bars placed so far stand no higher than this one; those lower than even the top
        // row of the tallest pile could reach up to are passed over, and only the columns beside
        // this bar's are looked in, so a crowd is not tested pair by pair.
        float lowest = c.Y - ((s.Y + tallest) * 0.5f + (MaxRows - 1) * tallest) * RowPitch * 1.01f - 1e-3f;
        int column = columns.Of(c.X);
        for (int near = Math.Max(column - 1, 0); near <= Math.Min(column + 1, columns.Count - 1); near++)
            for (int other = columns.Last(near); other >= 0; other = columns.Before(other))
            {
                if (bars[other].centre.Y < lowest) break;
                if (rows[other] < 0) continue;
                var (oc, os) = bars[other];
                float oy = oc.Y + rows[other] * os.Y * RowPitch;
                if (MathF.Abs(c.X - oc.X) * 2f < s.X + os.X && MathF.Abs(y - oy) * 2f < (s.Y + os.Y) * RowPitch * 0.999f)
                    return true;
            }
        return false;
    }

    /// <summary>
    /// The bars placed so far by columns of the screen at least as wide as the widest bar, so
    /// that two bars that overlap across stand in the same column or in neighbouring ones;
    /// each column lists its bars from the last placed back.
    /// </summary>
    sealed class Columns
    {
        /// <summary>At most this many columns per bar: bars spread far apart get wider columns.</summary>
        const int PerBar = 4;

        int[] last = new int[16], before = new int[16];
        float left, width = 1f;

        public int Count { get; private set; }

        public void Begin(int bars, float leftmost, float rightmost, float widest)
        {
            left = leftmost;
            width = widest > 0f && float.IsFinite(widest) ? widest : 1f;
            float span = bars > 0 && float.IsFinite(rightmost - leftmost) ? rightmost - leftmost : 0f;
            while (span / width + 1f > PerBar * bars + 16) width *= 2f;
            Count = (int)(span / width) + 1;
            if (last.Length < Count) last = new int[Math.Max(Count, last.Length * 2)];
            if (before.Length < bars) before = new int[Math.Max(bars, before.Length * 2)];
            Array.Fill(last, -1, 0, Count);
        }

        public int Of(float x) => Math.Clamp((int)MathF.Floor((x - left) / width), 0, Count - 1);

        public void Add(int bar, float x)
        {
            int c = Of(x);
            before[bar] = last[c];
            last[c] = bar;
        }

        public int Last(int column) => last[column];

        public int Before(int bar) => before[bar];
    }
}
