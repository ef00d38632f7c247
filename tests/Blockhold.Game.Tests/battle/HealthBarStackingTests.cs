using Blockhold.Engine;
using Blockhold.Game.Battle;

namespace Blockhold.Game.Tests.battle;

public class HealthBarStackingTests
{
    static readonly Vector2 Bar = new(60f, 10f);

    public static TheoryData<string, float[], string> Crowds => new()
    {
        // (x, y) pairs on screen, y up; the rows each bar is drawn in.
        { "apart", new[] { 0f, 0f, 100f, 0f, 0f, 100f }, "0 0 0" },
        { "on one spot: the lowest keeps its place, two go up, the rest fade", new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f }, "0 1 2 -1 -1" },
        { "the one nearest the bottom keeps its place", new[] { 0f, 4f, 10f, 0f }, "1 0" },
        { "side by side, half a bar apart, they stack", new[] { 0f, 0f, 30f, 2f }, "0 1" },
        { "a neighbour clear across keeps its place", new[] { 0f, 0f, 0f, 8f, 70f, 0f }, "0 1 0" },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Bars_that_would_cover_each_other_are_stacked_upward_and_the_left_over_ones_fade(string crowd, float[] points, string rows)
    {
        var bars = Enumerable.Range(0, points.Length / 2).Select(i => (new Vector2(points[2 * i], points[2 * i + 1]), Bar)).ToList();
        int[] got = new int[bars.Count], order = new int[bars.Count];
        HealthBarStacking.Arrange(bars, got, order);
        Assert.True(rows == string.Join(" ", got), $"{crowd}: {string.Join(" ", got)}");
    }

    [Theory]
    [InlineData(30, 1)]
    [InlineData(300, 2)]
    [InlineData(300, 3)]
    [InlineData(1000, 4)]
    // Spread far across (bars off the screen's sides), so that the columns looked in grow wider.
    [InlineData(300, 5, 60000f)]
    public void A_crowd_s_rows_are_those_found_by_testing_each_bar_against_every_one_placed_before(int count, int seed, float across = 600f)
    {
        // Bars of a few sizes (near and far figures) packed into a small patch of the screen, so that many clash.
        var random = new Random(seed);
        var bars = Enumerable.Range(0, count).Select(_ =>
        {
            float size = 0.5f + random.NextSingle();
            return (new Vector2(MathF.Round(random.NextSingle() * across), MathF.Round(random.NextSingle() * 400f)), Bar * size);
        }).ToList();
        int[] got = new int[count], order = new int[count];
        HealthBarStacking.Arrange(bars, got, order);

        // The plain form: nearest the bottom first, each bar in the lowest row that clashes with no bar placed before.
        var placed = new List<int>();
        int[] expected = new int[count];
        foreach (int i in Enumerable.Range(0, count).OrderBy(i => bars[i].Item1.Y).ThenBy(i => bars[i].Item1.X))
        {
            expected[i] = -1;
            for (int row = 0; row < HealthBarStacking.MaxRows && expected[i] < 0; row++)
            {
                var (c, s) = bars[i];
                float y = c.Y + row * s.Y * HealthBarStacking.RowPitch;
                bool clash = placed.Any(o =>
                {
                    var (oc, os) = bars[o];
                    float oy = oc.Y + expected[o] * os.Y * HealthBarStacking.RowPitch;
                    return MathF.Abs(c.X - oc.X) * 2f < s.X + os.X && MathF.Abs(y - oy) * 2f < (s.Y + os.Y) * HealthBarStacking.RowPitch * 0.999f;
                });
                if (!clash) expected[i] = row;
            }
            if (expected[i] >= 0) placed.Add(i);
        }
        Assert.Equal(expected, got);
        if (count < 100 || across > 600f) return;
        // A large crowd fills every row somewhere and leaves bars over.
        Assert.Contains(-1, got);
        Assert.Contains(2, got);
    }

    [Fact]
    public void On_the_board_a_crowd_s_bars_stand_one_above_another_and_the_fourth_is_faint()
    {
        var f = new BattleFixture();
        try
        {
            var bars = new List<HealthBar>();
            for (int i = 0; i < 4; i++)
            {
                var owner = new SceneObject($"Owner {i}");
                owner.transform.position = new Vector3(0.01f * i, 0f, -2f);
                var bar = Scene.Instantiate<HealthBar>(f.healthBar, f.worldCanvas.transform);
                bar.Init(null, 10f, owner.transform, new Vector3(0f, 2f, 0f));
                bar.sceneObject.SetActive(true);
                bars.Add(bar);
            }
            f.host.Step();
            f.host.Step();

            var heights = bars.Select(b => f.camera.WorldToScreenPoint(b.transform.position).Y).ToList();
            var visible = bars.Where(b => b.fill.color.a > 0.9f).ToList();
            Assert.Equal(3, visible.Count);
            var rows = visible.Select(b => f.camera.WorldToScreenPoint(b.transform.position).Y).Order().ToList();
            // Each row clears the one below by more than a bar's height on screen.
            float barHeight = Math.Abs(f.camera.WorldToScreenPoint(bars[0].Anchor + f.camera.transform.up * bars[0].WorldSize.Y).Y
                - f.camera.WorldToScreenPoint(bars[0].Anchor).Y);
            Assert.True(rows[1] - rows[0] > barHeight && rows[2] - rows[1] > barHeight, string.Join(", ", heights));
            var faint = Assert.Single(bars, b => b.fill.color.a < 0.5f);
            Assert.Equal(HealthBarStacking.CrowdedAlpha, faint.fill.color.a, 3);
        }
        finally { f.Dispose(); }
    }
}
