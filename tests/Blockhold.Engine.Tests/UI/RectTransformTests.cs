/*
 * Checks where UI elements land on screen, from anchors, pivots and offsets through to scaling,
 * reparenting and hit testing. Elements are created under one shared canvas, and most tests
 * compare GetScreenRect with hand-computed pixels, measured from the bottom-left with y up. Unless
 * a test resizes the screen, the numbers assume 1080 x 1920 at scale 1, where canvas units and
 * pixels coincide. Near and AssertNear allow an error below 0.001, since the layout arithmetic is
 * in floats.
 */
namespace Blockhold.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Field initialisers run in the order written, so the host exists before UiKit builds the
    /// canvas in the current world.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly Canvas canvas = UiKit.ScreenCanvas();

    /// <summary>
    /// The cast relies on an object created under a UI parent having a RectTransform as its
    /// transform.
    /// </summary>
    RectTransform Element(string name = "e") => (RectTransform)new SceneObject(name, canvas.transform).transform;

    static void Near(RectF expected, RectF actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < tolerance && MathF.Abs(expected.y - actual.y) < tolerance &&
                    MathF.Abs(expected.width - actual.width) < tolerance && MathF.Abs(expected.height - actual.height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at the same fraction of that
    /// span plus anchoredPosition. In the first case the width is 1080 - 40 = 1040 and the pivot is
    /// at x = 540 - 10 = 530, so the left edge is 530 - 520 = 10.
    /// </summary>
    [Theory]
    // stretched with margins (10, 20) bottom-left and (30, 40) top-right
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -10, -10, -40, -60, 10, 20, 1040, 1860)]
    // top-right corner, pivot on the corner, 10 in from both edges
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 200, 100, 870, 1810, 200, 100)]
    // centred
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 490, 910, 100, 100)]
    // a bottom bar stretched across, 50 narrower on each side, 50 up
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 50, -100, 150, 50, 50, 980, 150)]
    // top-left pivot at a quarter across and three quarters up
    [InlineData(0.25f, 0.75f, 0.25f, 0.75f, 0, 1, 0, 0, 100, 50, 270, 1390, 100, 50)]
    public void Anchors_pivot_and_offsets_place_the_rectangle_on_the_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var rt = Element();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);
        rt.anchoredPosition = new Vector2(posX, posY);

        Near(new RectF(x, y, w, h), rt.GetScreenRect());
    }

    [Fact]
    public void Offsets_give_the_same_stretched_rectangle_as_anchored_position_and_size()
    {
        var rt = Element();
        rt.Stretch();
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);

        Near(new RectF(10, 20, 1040, 1860), rt.GetScreenRect());
        // On each axis sizeDelta is offsetMax minus offsetMin: -30 - 10 = -40 and -40 - 20 = -60.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void World_position_is_the_pivot_in_canvas_units_and_moving_either_way_keeps_both_in_step()
    {
        var parent = Element("parent");
        // No pivot is passed to Place here, and the numbers below count on the pivot then matching
        // the anchor.
        parent.Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(100, 0));
        parent.localScale = new Vector3(2, 2, 1);
        var child = (RectTransform)new SceneObject("child", parent).transform;
        child.Place(new Vector2(1, 1), new Vector2(50, 50), new Vector2(-25, -25));

        // Parent pivot at (640, 960); the child's anchor is the parent's top-right corner, (200, 200) from it, scaled by 2.
        AssertNear(new Vector3(640 + 2 * 175, 960 + 2 * 175, 0), child.position);
        // Its pivot is its top-right corner.
        Assert.Equal(child.GetScreenRect().max, new Vector2(child.position.X, child.position.Y), new Vector2Comparer());

        // This is the parent's own pivot, which lies 200 local units left of and below the
        // top-right anchor, hence (-200, -200). The parent's scale of 2 does not show in the
        // anchored value.
        child.position = new Vector3(640, 960, 0);
        Assert.Equal(new Vector2(-200, -200), child.anchoredPosition, new Vector2Comparer());

        var other = Element("other");
        other.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(300, 700));
        // The other element has its pivot at its bottom-left and hangs directly on the canvas.
        // Given the same world position, its lower corner must meet the child's upper corner,
        // whatever their parents and scales.
        other.position = child.position;
        Assert.Equal(child.GetScreenRect().max, other.GetScreenRect().min, new Vector2Comparer());
    }

    [Fact]
    public void The_canvas_is_scaled_into_a_smaller_view_and_follows_a_resize()
    {
        host.SetScreenSize(540, 960);
        var corner = Element("corner");
        corner.Place(Vector2.One, new Vector2(100, 100), Vector2.Zero);
        var bar = Element("bar");
        bar.Stretch();
        var clicks = new List<string>();
        corner.sceneObject.AddComponent<Image>();
        corner.sceneObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add("corner"));

        host.Step();
        // Half the pixels in both directions gives a scale of 0.5, while the canvas keeps its 1080
        // x 1920 units. The 100-unit corner box therefore covers 50 pixels, from 540 - 50 = 490
        // and 960 - 50 = 910.
        Assert.Equal(0.5f, canvas.scaleFactor);
        Assert.Equal(new Vector2(1080, 1920), ((RectTransform)canvas.transform).rect.size);
        Near(new RectF(490, 910, 50, 50), corner.GetScreenRect());

        // The centre of the scaled box in pixels. At scale 1 the box would start at 980, so the
        // click shows that input follows the scale too.
        host.Tap(new Vector2(515, 935));
        Assert.Equal(new[] { "corner" }, clicks);

        host.SetScreenSize(1080, 1920);
        host.Step();
        Near(new RectF(980, 1820, 100, 100), corner.GetScreenRect());
        Near(new RectF(0, 0, 1080, 1920), bar.GetScreenRect());
    }

    [Fact]
    public void The_safe_area_gives_the_panel_its_anchors()
    {
        host.SetScreenSize(1080, 2340);
        host.world.Screen.safeAreaOverride = new RectF(0, 80, 1080, 2200);
        var panel = Element("safe");
        // Stretching first leaves no offsets, so the anchors alone decide the final rectangle.
        panel.Stretch();
        panel.sceneObject.AddComponent<SafeAreaFitter>();

        Assert.Equal(0f, panel.anchorMin.X, 4);
        // The anchors are the safe area's edges as fractions of the screen: 80 / 2340 = 0.0342 at
        // the bottom and (80 + 2200) / 2340 = 0.9744 at the top. No frame is stepped before they
        // are read.
        Assert.Equal(0.0342f, panel.anchorMin.Y, 4);
        Assert.Equal(1f, panel.anchorMax.X, 4);
        Assert.Equal(0.9744f, panel.anchorMax.Y, 4);
        Near(new RectF(0, 80, 1080, 2200), panel.GetScreenRect());
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_by_default_or_the_anchored_values_when_asked()
    {
        var a = Element("a");
        a.Place(Vector2.Zero, new Vector2(500, 500), new Vector2(100, 100), Vector2.Zero);
        var b = Element("b");
        b.Place(Vector2.Zero, new Vector2(500, 500), new Vector2(400, 900), Vector2.Zero);
        var moving = (RectTransform)new SceneObject("moving", a).transform;
        moving.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(10, 10), Vector2.Zero);
        Vector3 before = moving.position;

        // The world position is (110, 110), so under b, whose corner is at (400, 900), the
        // anchored position has to become (-290, -790).
        moving.SetParent(b);
        AssertNear(before, moving.position);
        Assert.Equal(new Vector2(-290, -790), moving.anchoredPosition, new Vector2Comparer());

        // With false the anchored values stay and the world position gives way, now counted from
        // a's corner at (100, 100).
        moving.SetParent(a, false);
        Assert.Equal(new Vector2(-290, -790), moving.anchoredPosition, new Vector2Comparer());
        AssertNear(new Vector3(100 - 290, 100 - 790, 0), moving.position);
    }

    /// <summary>
    /// The square reaches 100 from its centre along each axis. Turned by 45 degrees, its corner
    /// reaches 141.4 along x, so 130 hits, but its side is still 100 away on the diagonal, so (90,
    /// 90), at distance 127.3, misses. Scale 2 extends the reach to 200, which takes in 150.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 130, 0, false)]
    [InlineData(45, 1, 130, 0, true)]
    [InlineData(45, 1, 90, 90, false)]
    [InlineData(0, 2, 150, 0, true)]
    [InlineData(0, 1, 50, 50, true)]
    public void Hits_follow_rotation_and_scale(float degrees, float scale, float dx, float dy, bool hit)
    {
        var rt = Element("turned");
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        rt.localEulerAngles = new Vector3(0, 0, degrees);
        rt.localScale = new Vector3(scale, scale, 1);
        rt.sceneObject.AddComponent<Image>();

        var at = new Vector2(540 + dx, 960 + dy);
        // The raycast through the UI system and the plain geometry test must agree on each point.
        Assert.Equal(hit, host.world.GetSystem<UiSystem>().Raycast(at) is not null);
        Assert.Equal(hit, UiGeometry.RectangleContainsScreenPoint(rt, at));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Equality within a tolerance has no matching hash of the values, so a constant keeps the
        /// rule that equal items share a hash code.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
