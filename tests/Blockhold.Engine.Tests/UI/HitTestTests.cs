/*
 * Checks which graphic lies under a point and how presses, moves and releases turn into button
 * events. Tests lay out buttons on screen canvases, in coordinates that start at the bottom left,
 * and feed the host pointer input. Button names and down or up marks go into one shared list, so
 * its content shows both which events fired and in what order. Some tests ask the UI system for a
 * raycast directly instead of tapping.
 */
namespace Blockhold.Engine.Tests.UI;

public class HitTestTests
{
    readonly HeadlessHost host = new();
    readonly List<string> clicks = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before this canvas is made.
    /// Keep that order: the canvas is not handed a world, yet the host's UI system has to find it.
    /// </summary>
    readonly Canvas canvas = UiKit.ScreenCanvas();

    UiSystem Ui => host.world.GetSystem<UiSystem>();

    [Fact]
    public void A_button_built_this_frame_is_clicked_by_a_tap_and_the_later_sibling_wins_an_overlap()
    {
        UiKit.Button(canvas.transform, "under", 100, 100, 300, 300, clicks);
        UiKit.Button(canvas.transform, "over", 200, 200, 300, 300, clicks);

        // The buttons overlap from 200 to 400. The taps hit the overlap, only the first button,
        // only the second, and empty space, so four taps give three clicks.
        host.Tap(new Vector2(250, 250));
        host.Tap(new Vector2(150, 150));
        host.Tap(new Vector2(450, 450));
        host.Tap(new Vector2(900, 900));

        Assert.Equal(new[] { "over", "under", "over" }, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        // The canvas with the higher order is made first, so neither "last made wins" nor "first
        // in the list is drawn on top" can be mistaken for sorting by order.
        var top = UiKit.ScreenCanvas("top", sortingOrder: 5);
        UiKit.Button(top.transform, "top", 0, 0, 500, 500, clicks);
        var bottom = UiKit.ScreenCanvas("bottom", sortingOrder: 1);
        UiKit.Button(bottom.transform, "bottom", 0, 0, 500, 500, clicks);

        host.Tap(new Vector2(100, 100));

        Assert.Equal(new[] { "top" }, clicks);
        // The list comes back front to back, so its first entry is the graphic that a tap reaches.
        Assert.Equal(new[] { "top", "bottom" }, Ui.RaycastAll(new Vector2(100, 100)).Select(g => g.name));
    }

    [Fact]
    public void A_full_screen_blocker_swallows_taps_and_a_button_inside_it_still_works()
    {
        UiKit.Button(canvas.transform, "behind", 0, 0, 500, 500, clicks);
        var blocker = new SceneObject("blocker", canvas.transform);
        ((RectTransform)blocker.transform).Stretch();
        // A fully transparent colour does not stop an image from being hit, which is what makes it
        // work as an invisible blocker.
        blocker.AddComponent<Image>().color = Color.Clear;
        UiKit.Button(blocker.transform, "dialog", 600, 600, 200, 200, clicks);

        host.Tap(new Vector2(100, 100));
        host.Tap(new Vector2(700, 700));

        Assert.Equal(new[] { "dialog" }, clicks);
        // The last tap leaves the pointer at (700, 700), over the dialog button.
        Assert.True(Ui.IsPointerOverUi);
    }

    public enum Blocked { NotInteractable, ComponentDisabled, ObjectInactive, ParentInactive }

    [Theory]
    [InlineData(Blocked.NotInteractable)]
    [InlineData(Blocked.ComponentDisabled)]
    [InlineData(Blocked.ObjectInactive)]
    [InlineData(Blocked.ParentInactive)]
    public void A_button_that_cannot_be_used_ignores_clicks_and_works_again_once_restored(Blocked how)
    {
        // Covers the whole screen and exists so that the last case can switch off a parent rather
        // than the button itself.
        var group = UiKit.Box(canvas.transform, "group", 0, 0, 1080, 1920);
        var button = UiKit.Button(group, "b", 100, 100, 200, 200, clicks);
        Action<bool> set = how switch
        {
            Blocked.NotInteractable => v => button.interactable = v,
            Blocked.ComponentDisabled => v => button.enabled = v,
            Blocked.ObjectInactive => v => button.sceneObject.SetActive(v),
            _ => v => group.sceneObject.SetActive(v),
        };

        // Logged as well so that the blocked half proves that no press or release is reported, not
        // merely that the click is missing.
        button.onDown.AddListener(() => clicks.Add("down"));
        button.onUp.AddListener(() => clicks.Add("up"));
        set(false);
        host.Tap(new Vector2(150, 150));
        Assert.Empty(clicks);

        set(true);
        host.Tap(new Vector2(150, 150));
        // Release is reported before the click that it causes.
        Assert.Equal(new[] { "down", "up", "b" }, clicks);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_reports_its_release_wherever_the_pointer_is_let_go()
    {
        var button = UiKit.Button(canvas.transform, "a", 0, 0, 200, 200, clicks);
        button.onDown.AddListener(() => clicks.Add("down"));
        button.onUp.AddListener(() => clicks.Add("up"));

        host.input.Press(new Vector2(100, 100));
        // A step after each input change lets the UI see press, move and release in separate
        // frames.
        host.Step();
        host.input.Move(new Vector2(700, 900));
        host.Step();
        host.input.Release();
        host.Step();
        // The button's own name is absent: letting go elsewhere ends the press but is not a click.
        Assert.Equal(new[] { "down", "up" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_button()
    {
        UiKit.Button(canvas.transform, "a", 0, 0, 200, 200, clicks);
        UiKit.Button(canvas.transform, "b", 300, 0, 200, 200, clicks);

        host.input.Press(new Vector2(100, 100));
        host.Step();
        // Moves onto the second button. A release there must click neither, since the press began
        // on the first.
        host.input.Move(new Vector2(400, 100));
        host.Step();
        host.input.Release();
        host.Step();
        Assert.Empty(clicks);

        // Sliding off and back on before letting go still clicks.
        host.input.Press(new Vector2(100, 100));
        host.Step();
        host.input.Move(new Vector2(700, 700));
        host.Step();
        host.input.Move(new Vector2(150, 150));
        host.Step();
        host.input.Release();
        host.Step();
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void A_pressed_button_darkens_its_graphic_until_released()
    {
        var button = UiKit.Button(canvas.transform, "b", 0, 0, 200, 200, clicks);
        var image = button.GetComponent<Image>()!;

        host.input.Press(new Vector2(100, 100));
        host.Step();
        Assert.True(button.isPressed);
        // The image is white, so the tinted result equals the pressed tint itself.
        Assert.Equal(button.pressedTint, image.drawColor);

        host.input.Release();
        host.Step();
        Assert.Equal(Color.White, image.drawColor);
        // The tint goes into drawColor only; the colour set on the image is left alone.
        Assert.Equal(Color.White, image.color);
    }

    [Fact]
    public void Targets_that_are_not_raycast_targets_or_are_clipped_away_are_not_hit()
    {
        var label = UiKit.Box(canvas.transform, "label", 0, 0, 400, 400).sceneObject.AddComponent<Text>();
        var viewport = UiKit.Panel(canvas.transform, "viewport", 500, 0, 200, 200);
        viewport.sceneObject.AddComponent<RectMask>();
        // The item is 1000 high in a viewport 200 high. The point at y 150 is inside both, while y
        // 500 is inside the item but outside the mask.
        UiKit.Panel(viewport.transform, "long item", 0, 0, 200, 1000);

        Assert.False(label.raycastTarget);
        Assert.Null(Ui.Raycast(new Vector2(100, 100)));
        Assert.Equal("long item", Ui.Raycast(new Vector2(600, 150))!.name);
        Assert.Null(Ui.Raycast(new Vector2(600, 500)));
    }

    [Fact]
    public void A_click_bubbles_from_a_child_graphic_to_the_button_above_it()
    {
        UiKit.Button(canvas.transform, "b", 0, 0, 300, 300, clicks);
        var icon = UiKit.Panel(canvas.transform.Find("b")!, "icon", 50, 50, 100, 100);

        // The raycast returns the icon, which has no button of its own. The tap must climb to the
        // parent to produce the click.
        Assert.Same(icon, Ui.Raycast(new Vector2(100, 100)));
        host.Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "b" }, clicks);
    }
}
