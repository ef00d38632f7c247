/*
 * Checks ScrollRect through its normalised position, the wheel, drags and inertia, using a
 * viewport smaller than its content. The content can travel 1000 - 400 = 600 units sideways and
 * 2000 - 500 = 1500 upward, and the expected values are fractions of these. A vertical position of
 * 1 is the top and 0 the bottom, so moving the content up lowers the number. Pointer tests go
 * through the host's input and step a frame after each change.
 */
namespace Blockhold.Engine.Tests.UI;

public class ScrollRectTests
{
    readonly HeadlessHost host = new();
    readonly ScrollRect scroll;
    readonly RectTransform content;
    readonly List<string> clicks = new();

    /// <summary>A 400 x 500 viewport at (100, 100) over a 1000 x 2000 content, top-left aligned.</summary>
    public ScrollRectTests()
    {
        var canvas = UiKit.ScreenCanvas();
        var view = UiKit.Panel(canvas.transform, "view", 100, 100, 400, 500);
        content = UiKit.Box(view.transform, "content", 0, 0, 1000, 2000);
        // Pins the content by its top-left corner, so the unscrolled state has its left edge at
        // 100 and its top edge at 600 on the screen.
        content.Place(new Vector2(0, 1), new Vector2(1000, 2000), Vector2.Zero);
        UiKit.Button(content, "first", 0, 1900, 400, 100, clicks);
        scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = true;
        // Off by default here, so that a drag's result stands still for exact checks; the two
        // gliding tests turn it on.
        scroll.inertia = false;
    }

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The left edge is 100 - 600x and the top edge 600 + 1500(1 - y). For (0.5, 0.5) that gives
    /// -200 and 1350. The last row lies out of range and is clamped to (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 1, 100, 600)]
    [InlineData(1, 0, -500, 2100)]
    [InlineData(0.5f, 0.5f, -200, 1350)]
    [InlineData(-3, 7, 100, 600)]
    public void Normalized_position_runs_from_top_left_to_bottom_right_and_is_clamped(float x, float y, float left, float top)
    {
        scroll.normalizedPosition = new Vector2(x, y);

        Near(new Vector2(Mathx.Clamp01(x), Mathx.Clamp01(y)), scroll.normalizedPosition);
        RectF r = content.GetScreenRect();
        Assert.Equal(left, r.xMin, 3);
        Assert.Equal(top, r.yMax, 3);
    }

    [Fact]
    public void Starts_at_the_top_left_and_dragging_past_the_ends_stops_at_them()
    {
        host.Step();
        Near(new Vector2(0, 1), scroll.normalizedPosition);

        Drag(new Vector2(300, 300), new Vector2(300, 1200));
        // Dragging up by 900 of 1500 units leaves 1 - 0.6 = 0.4.
        Near(new Vector2(0, 0.4f), scroll.normalizedPosition);

        // Asks for 1200 units to the left and 1600 up, more than is left in either direction, so
        // both axes stop at their ends.
        Drag(new Vector2(300, 300), new Vector2(-900, 1900));
        Near(new Vector2(1, 0), scroll.normalizedPosition);
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_wheel_moves_the_content_toward_its_top_for_positive_notches()
    {
        scroll.normalizedPosition = new Vector2(0, 0);
        host.input.Move(new Vector2(300, 300));
        host.input.WheelDelta = 3;
        host.Step();
        // Cleared so that the second frame does not count the same notches again.
        host.input.WheelDelta = 0;
        host.Step();

        // Three notches move the content by 240 units, 80 a notch, out of 1500.
        Assert.Equal(240f / 1500f, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_instead_of_clicking()
    {
        // The button moves up with the content and is still under the pointer when it lets go.
        Drag(new Vector2(200, 520), new Vector2(200, 580));
        Assert.Same(content.Find("first")!.GetComponent<Image>(), host.world.GetSystem<UiSystem>().Raycast(new Vector2(200, 580)));
        Assert.Empty(clicks);
        // The content followed the pointer up by 60 units.
        Assert.Equal(1f - 60f / 1500f, scroll.verticalNormalizedPosition, 4);

        scroll.normalizedPosition = new Vector2(0, 1);
        // The same button does click when tapped without a drag, so the empty list above is due to
        // the scrolling.
        host.Tap(new Vector2(200, 550));
        Assert.Equal(new[] { "first" }, clicks);
    }

    [Fact]
    public void With_inertia_a_released_drag_glides_on_and_stops_at_the_end()
    {
        scroll.inertia = true;
        host.input.Press(new Vector2(300, 200));
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // A steady 40 units a frame, so the pointer is still moving when it lets go and there
            // is a speed to glide on with.
            host.input.Move(new Vector2(300, 200 + 40 * i));
            host.Step();
        }
        host.input.Release();
        host.Step();
        float released = scroll.verticalNormalizedPosition;
        host.Step(10);
        // A smaller value means that the content went on upward after the release.
        Assert.True(scroll.verticalNormalizedPosition < released);
        host.Run(5f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_fling_glides_to_the_end_of_the_content_and_no_further()
    {
        scroll.inertia = true;
        host.input.Press(new Vector2(300, 150));
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            host.input.Move(new Vector2(300, 150 + 90 * i));
            host.Step();
        }
        host.input.Release();
        host.Step();
        // The drag covers 450 of the 1500 units, so the glide has to carry the content over the
        // remaining 1050.
        host.Run(5f);

        Assert.Equal(Vector2.Zero, scroll.velocity);
        // The normalised position is clamped when read, so the content itself shows an overshoot:
        // its bottom edge stops on the viewport's (y up, the viewport spans 100..600).
        RectF r = content.GetScreenRect();
        Assert.Equal(100f, r.yMin, 3);
        Assert.Equal(2100f, r.yMax, 3);
    }

    /// <summary>
    /// Moves to the midpoint and then to the end, with a frame after each change, so the scroll
    /// view sees a press, two moves and a release in that order.
    /// </summary>
    void Drag(Vector2 from, Vector2 to)
    {
        host.input.Press(from);
        host.Step();
        host.input.Move(Vector2.Lerp(from, to, 0.5f));
        host.Step();
        host.input.Move(to);
        host.Step();
        host.input.Release();
        host.Step();
    }
}
