/*
 * Records the draw calls of the UI system and checks their order, position, size, colour and
 * clipping. A test builds canvases and graphics, then calls Paint, which steps the host and paints
 * once into a recording painter. Layout coordinates have y going up from the bottom of a 1080 by
 * 1920 view, while recorded calls have y going down from the top. Many expected values are
 * therefore 1920 minus the upper edge.
 */
namespace Blockhold.Engine.Tests.UI;

public class PaintTests
{
    readonly HeadlessHost host = new();
    readonly RecordingPainter painter = new();

    /// <summary>
    /// The name doubles as the text, so the recorded text calls show directly which labels were
    /// drawn and in what order.
    /// </summary>
    static Text Label(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        ((RectTransform)o.transform).Stretch();
        var t = o.AddComponent<Text>();
        t.text = name;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>Placed first, then made a canvas: switching it to world space must not leave it fitted to the view.</summary>
    static Canvas WorldCanvas(string name, Vector3 at)
    {
        var o = new SceneObject(name, ui: true);
        var rt = (RectTransform)o.transform;
        // At a scale of 0.01 this is 2 by 0.5 world units, centred on the given position.
        rt.sizeDelta = new Vector2(200, 50);
        rt.position = at;
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var c = o.AddComponent<Canvas>();
        c.renderMode = CanvasRenderMode.WorldSpace;
        return c;
    }

    void Paint()
    {
        // The step comes first so that layout is up to date before painting. The calls are cleared
        // so that a test sees a single paint.
        host.Step();
        painter.calls.Clear();
        host.world.GetSystem<UiSystem>().Paint(painter);
        // Checked after each paint: whatever the UI system opened on the painter must have been
        // closed again.
        Assert.Equal(0, painter.depth);
    }

    string[] Texts() => painter.calls.Where(c => c.kind == "text").Select(c => c.what).ToArray();

    [Fact]
    public void World_canvases_far_first_then_screen_canvases_by_order_each_tree_parents_first_in_sibling_order()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.tag = Camera.MainCameraTag;
        // The world canvases at z 0 and 5 are 10 and 15 units ahead of the camera, so the farther
        // one is painted first. The one at z -20 is behind it and must not appear.
        cam.transform.position = new Vector3(0, 0, -10);

        // Made before the lower canvas, so the expected order can only come from the sorting
        // order.
        var high = UiKit.ScreenCanvas("high", sortingOrder: 2);
        Label(high.transform, "high");
        var low = UiKit.ScreenCanvas("low", sortingOrder: 1);
        var parent = Label(low.transform, "parent");
        Label(parent.transform, "child");
        Label(low.transform, "sibling");
        // Three ways of being left out: an inactive object, a disabled component and zero alpha.
        Label(low.transform, "inactive").sceneObject.SetActive(false);
        Label(low.transform, "disabled").enabled = false;
        Label(low.transform, "transparent").alpha = 0f;
        // Made last but moved in front of its siblings, so it is painted before "child" though
        // still after their parent.
        Label(parent.transform, "moved first").transform.SetAsFirstSibling();

        Label(WorldCanvas("near", new Vector3(0, 0, 0)).transform, "near");
        Label(WorldCanvas("far", new Vector3(0, 0, 5)).transform, "far");
        Label(WorldCanvas("behind", new Vector3(0, 0, -20)).transform, "behind");

        Paint();

        Assert.Equal(new[] { "far", "near", "parent", "moved first", "child", "sibling", "high" }, Texts());
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0, 100)]
    [InlineData(540, 960, 0, 0, 50)]
    public void Screen_canvases_are_drawn_top_left_origin_y_down_in_view_pixels(int width, int height, float x, float y, float size)
    {
        host.SetScreenSize(width, height);
        var canvas = UiKit.ScreenCanvas();
        // The panel's upper edge is at 1820 + 100 = 1920, the top of the view, so it is drawn at
        // (0, 0). In a view of half the size its 100 units become 50 pixels.
        var image = UiKit.Panel(canvas.transform, "top-left", 0, 1820, 100, 100);
        image.color = Color.Red;

        Paint();

        var call = Assert.Single(painter.calls);
        Assert.Equal("rect", call.kind);
        Assert.Equal(new Vector2(x, y), call.at);
        Assert.Equal(new Vector2(size, size), call.size);
        Assert.Equal(Color.Red, call.color);
    }

    [Fact]
    public void Rotation_scale_and_alpha_reach_the_painter()
    {
        var canvas = UiKit.ScreenCanvas();
        var rt = UiKit.Box(canvas.transform, "turned", 0, 0, 200, 100);
        // Anchored at the middle of the view, so the rotation and scale below turn about (540,
        // 960).
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        rt.localEulerAngles = new Vector3(0, 0, 90);
        rt.localScale = new Vector3(2, 2, 1);
        var image = rt.sceneObject.AddComponent<Image>();
        image.alpha = 0.5f;

        Paint();

        // Doubling the turned corner gives (-100, -200) from the centre, which is x 440 and y 760
        // from the bottom, or 1160 from the top.
        var call = Assert.Single(painter.calls);
        // The top-left corner (-100, 50) turns a quarter counter-clockwise to (-50, -100), then doubles.
        Assert.True(Vector2.Distance(new Vector2(540 - 100, 1920 - (960 - 200)), call.at) < 1e-2f, $"{call.at}");
        Assert.Equal(0.5f, call.color.a);
    }

    [Fact]
    public void A_world_canvas_is_projected_through_the_main_camera()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var canvas = WorldCanvas("bar", Vector3.Zero);
        var text = Label(canvas.transform, "hp");

        Paint();

        // At distance 10 with a half angle of 30 degrees the camera sees about 11.55 units of
        // height, so a world unit is about 166 pixels. The canvas scale of 0.01 makes that about
        // 1.66 pixels per canvas unit.
        float pixelsPerUnit = 1920f / (2f * 10f * MathF.Tan(30f * Mathx.Deg2Rad)) * 0.01f;
        var call = Assert.Single(painter.calls);
        // The top left corner of the 200 by 50 canvas lies 100 left of and 25 above its centre,
        // and the centre falls in the middle of the view.
        Assert.True(Vector2.Distance(new Vector2(540 - 100 * pixelsPerUnit, 960 - 25 * pixelsPerUnit), call.at) < 0.05f, $"{call.at}");
        Assert.Equal(text.fontSize * pixelsPerUnit, call.size.Y, 2);
    }

    [Fact]
    public void A_mask_clips_its_children_in_view_pixels()
    {
        var canvas = UiKit.ScreenCanvas();
        var view = UiKit.Box(canvas.transform, "view", 100, 100, 400, 500);
        view.sceneObject.AddComponent<RectMask>();
        UiKit.Panel(view, "item", 0, 0, 400, 1000);

        Paint();

        // The view spans y 100 to 600 from the bottom, so its clip starts 600 below the top of the
        // view. The item is taller than the mask but is still a single call.
        Assert.Equal(new[] { new RectF(100, 1920 - 600, 400, 500) }, painter.clips);
        Assert.Single(painter.calls);
    }

    [Fact]
    public void Sprites_draw_their_shapes_and_preserve_aspect_centres_the_square_ones()
    {
        var canvas = UiKit.ScreenCanvas();
        // The 400 by 200 area allows a circle 200 across. Circles are recorded by centre and
        // radius, hence (200, 100) and 100.
        var image = UiKit.Panel(canvas.transform, "coin", 0, 1720, 400, 200);
        image.sprite = Sprite.Circle;
        image.preserveAspect = true;
        var fill = UiKit.Panel(canvas.transform, "fill", 0, 0, 400, 100);
        fill.sprite = Sprite.RoundedPanel(20);
        // A quarter of 400 is 100, kept at the right end, so drawing starts at x 300.
        fill.fillAmount = 0.25f;
        fill.fillOrigin = FillOrigin.Right;

        Paint();

        Assert.Equal(new[] { "circle", "rounded" }, painter.calls.Select(c => c.kind));
        Assert.Equal(new Vector2(200, 100), painter.calls[0].at);
        Assert.Equal(new Vector2(100, 100), painter.calls[0].size);
        Assert.Equal(new Vector2(300, 1820), painter.calls[1].at);
        Assert.Equal(new Vector2(100, 100), painter.calls[1].size);
    }

    /// <summary>
    /// The icons are listed by hand, so a new kind is checked only once it has a row here.
    /// </summary>
    [Theory]
    [InlineData(IconKind.Gear)]
    [InlineData(IconKind.Lock)]
    [InlineData(IconKind.Play)]
    [InlineData(IconKind.Star)]
    [InlineData(IconKind.Check)]
    [InlineData(IconKind.Cross)]
    [InlineData(IconKind.Heart)]
    [InlineData(IconKind.Shield)]
    [InlineData(IconKind.Bolt)]
    [InlineData(IconKind.Arrow)]
    public void Icons_stay_inside_their_square(IconKind icon) => AssertInsideItsSquare(Sprite.Icon(icon));

    [Fact]
    public void A_game_s_own_icon_is_drawn_on_the_same_grid()
    {
        // Corner to corner of the unit grid: all of it maps into the centred square.
        AssertInsideItsSquare(Sprite.Icon("corners", (g, tint) =>
        {
            // The two shapes touch opposite corners of the grid. If the grid were stretched over
            // the 300 wide image, they would fall outside the centred square.
            g.Rect(0f, 0f, 0.1f, 0.1f, tint);
            g.Triangle(1f, 1f, 0.9f, 1f, 1f, 0.9f, tint);
        }));
    }

    /// <summary>Paints the sprite into a 300 x 100 image and checks every call lands in its centred square.</summary>
    void AssertInsideItsSquare(Sprite sprite)
    {
        var canvas = UiKit.ScreenCanvas();
        var image = UiKit.Panel(canvas.transform, "icon", 100, 1720, 300, 100);
        image.sprite = sprite;

        Paint();

        // Without this, an icon that draws nothing would pass, since the loop below would have
        // nothing to check.
        Assert.NotEmpty(painter.calls);
        // The 300 x 100 rectangle keeps a centred 100 x 100 square: x 200..300, y 100..200 (y down).
        foreach (var c in painter.calls)
        {
            Assert.InRange(c.at.X, 199.9f, 300.1f);
            Assert.InRange(c.at.Y, 99.9f, 200.1f);
        }
    }
}
