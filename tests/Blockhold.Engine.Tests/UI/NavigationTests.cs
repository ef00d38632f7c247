/*
 * Plays a small screen of four buttons by keys and a gamepad and checks where UiNavigation puts
 * the focus and its ring. The constructor builds the buttons and steps one frame; tests then feed
 * input through Press and read Focused or the list of clicks. The first press merely shows the
 * ring, so many tests spend one press on that before the part they check. Later tests add pop-ups,
 * a joystick, "back" handlers and a drop-down to the same canvas.
 */
namespace Blockhold.Engine.Tests.UI;

/// <summary>Screens played by keys and a gamepad: the focus, its ring, taps through the pointer's handlers, and "back".</summary>
public class NavigationTests
{
    readonly HeadlessHost host = new();
    readonly List<string> clicks = new();
    readonly Canvas canvas;

    // A 1080 x 1920 view, one canvas unit a pixel: a row of three buttons at the top and one big one below.
    public NavigationTests()
    {
        canvas = UiKit.ScreenCanvas();
        UiKit.Button(canvas.transform, "left", 40, 1600, 300, 200, clicks);
        UiKit.Button(canvas.transform, "middle", 390, 1600, 300, 200, clicks);
        UiKit.Button(canvas.transform, "right", 740, 1600, 300, 200, clicks);
        UiKit.Button(canvas.transform, "play", 140, 400, 800, 600, clicks);
        host.Step();
    }

    UiNavigation Navigation => host.world.GetSystem<UiNavigation>();

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    string? Focused => Navigation.Focused?.sceneObject.name;

    /// <summary>
    /// Press and release each get a frame of their own. Without the step between them the key would
    /// be up again before a frame could see it. One call therefore costs two frames.
    /// </summary>
    void Press(Key key)
    {
        host.input.SetKey(key, true);
        host.Step();
        host.input.SetKey(key, false);
        host.Step();
    }

    void Press(PadButton button)
    {
        host.input.SetPadButton(button, true);
        host.Step();
        host.input.SetPadButton(button, false);
        host.Step();
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_largest_element_and_arrows_move_it_the_way_they_point()
    {
        Assert.False(Navigation.ringVisible);
        Press(Key.Down);
        Assert.True(Navigation.ringVisible);
        // The big button covers 800 x 600 units against 300 x 200 for the others.
        Assert.Equal("play", Focused);

        var path = new List<string?>();
        // The buttons "play" and "middle" are both centred on x = 540, which decides the first Up.
        // The second Right finds nothing beyond "right" and leaves the focus there.
        foreach (var key in new[] { Key.Up, Key.Right, Key.Right, Key.Left, Key.Down, Key.Down })
        {
            Press(key);
            path.Add(Focused);
        }
        // Up from the wide button lands on the button most nearly above it; nothing lies below it, so the last Down stays.
        Assert.Equal(new[] { "middle", "right", "right", "middle", "play", "play" }, path);
        Assert.Empty(clicks);
    }

    [Fact]
    public void An_element_marked_to_be_focused_first_wins_over_the_largest()
    {
        // At 100 x 100 this is the smallest button on the screen, so size cannot be why it wins.
        var close = UiKit.Button(canvas.transform, "close", 940, 1800, 100, 100, clicks);
        close.sceneObject.AddComponent<FocusFirst>();
        host.Step();
        Press(Key.Down);
        Assert.Equal("close", Focused);
    }

    [Fact]
    public void Tab_goes_round_in_reading_order_and_shift_tab_back()
    {
        var order = new List<string?>();
        // Five presses over four buttons show the wrap back to the first. Unlike an arrow, the
        // first Tab starts at "left" and not at the largest button.
        for (int i = 0; i < 5; i++)
        {
            Press(Key.Tab);
            order.Add(Focused);
        }
        Assert.Equal(new[] { "left", "middle", "right", "play", "left" }, order);

        // Shift stays down throughout, since Press releases just the key it was given. Going back
        // from "left" wraps to "play".
        host.input.SetKey(Key.LeftShift, true);
        Press(Key.Tab);
        Assert.Equal("play", Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_space_or_the_south_button_tap_the_focused_element_once(Key key)
    {
        Press(key); // the first press only shows where the focus is
        Assert.Empty(clicks);
        Assert.Equal("play", Focused);

        // The ring is showing now, so this press taps "play". Up then moves to "middle", which the
        // gamepad's button taps.
        Press(key);
        Press(Key.Up);
        Press(PadButton.South);
        Assert.Equal(new[] { "play", "middle" }, clicks);
    }

    [Fact]
    public void The_dpad_and_the_stick_move_the_focus_and_holding_repeats()
    {
        Press(PadButton.DpadDown);
        Press(PadButton.DpadUp);
        Assert.Equal("middle", Focused);

        // The stick leans mostly to the left, and its slight upward part must not turn the move
        // into another direction.
        host.input.PadStick = new Vector2(-0.9f, 0.1f);
        host.Step();
        Assert.Equal("left", Focused);
        // The stick is centred for a frame before the key is held, so the two inputs do not
        // overlap.
        host.input.PadStick = Vector2.Zero;
        host.Step();

        // Held right: one step at once, the next after the repeat delay.
        host.input.SetKey(Key.Right, true);
        host.Step();
        Assert.Equal("middle", Focused);
        // Half the delay has to pass without a second step, so the hold does not repeat too early.
        host.Run(UiNavigation.RepeatDelay * 0.5f);
        Assert.Equal("middle", Focused);
        // Completes the delay and adds one interval plus a small margin for frame rounding.
        // Nothing lies beyond "right", so an extra repeat would not move the focus.
        host.Run(UiNavigation.RepeatDelay * 0.5f + UiNavigation.RepeatInterval + 0.02f);
        Assert.Equal("right", Focused);
    }

    [Fact]
    public void Only_what_a_tap_could_reach_is_a_candidate()
    {
        // A greyed-out button, a clear catch-all area, a button under a pop-up's cover, and a switched-off one.
        UiKit.Button(canvas.transform, "greyed", 40, 1300, 300, 200).interactable = false;
        var blocker = UiKit.Button(canvas.transform, "blocker", 0, 1100, 1080, 100);
        blocker.GetComponent<Image>()!.color = Color.Clear;
        UiKit.Button(canvas.transform, "off", 740, 1300, 300, 200).sceneObject.SetActive(false);
        var popup = UiKit.ScreenCanvas("Pop-up", sortingOrder: 5);
        // The cover reaches up to y = 1200. It hides "play", which ends at 1000, while the top row
        // at 1600 stays in reach, and so do the places of "greyed" and "off", which must be left
        // out for other reasons.
        UiKit.Panel(popup.transform, "cover", 0, 0, 1080, 1200);
        UiKit.Button(popup.transform, "ok", 340, 300, 400, 200, clicks);
        host.Step();

        // The names come in reading order: the top row from left to right, then the pop-up's
        // button below it.
        Assert.Equal(new[] { "left", "middle", "right", "ok" }, Navigation.Candidates().Select(c => c.sceneObject.name));

        // The ring goes to the pop-up's own button when the pop-up comes over the focused one.
        popup.sceneObject.SetActive(false);
        Press(Key.Down);
        Assert.Equal("play", Focused);
        popup.sceneObject.SetActive(true);
        // No key is pressed here; a single frame must be enough to move the focus off the covered
        // button.
        host.Step();
        Assert.Equal("ok", Focused);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_joystick_that_takes_the_keys_switches_navigation_off()
    {
        Press(Key.Down);
        host.input.Move(new Vector2(10, 10));
        host.Step();
        Assert.False(Navigation.ringVisible);

        // The joystick listens to the keys until keyboardInput is cleared below. Meanwhile neither
        // Up nor Enter may reach the navigation, or a button would be clicked.
        var stick = UiKit.Box(canvas.transform, "stick", 0, 0, 1080, 300).sceneObject.AddComponent<Joystick>();
        host.Step();
        Press(Key.Up);
        Press(Key.Enter);
        Assert.False(Navigation.active);
        Assert.False(Navigation.ringVisible);
        Assert.Empty(clicks);

        stick.keyboardInput = false;
        // One press both switches the navigation on again and brings back the ring.
        Press(Key.Up);
        Assert.True(Navigation.active);
        Assert.True(Navigation.ringVisible);
    }

    [Fact]
    public void Back_goes_to_the_topmost_handler_first_and_on_down_while_they_pass()
    {
        var heard = new List<string>();
        bool panelOpen = true;
        // A handler returns true when it has dealt with "back" and false to pass it on to the next
        // one down.
        canvas.sceneObject.AddComponent<BackAction>().action = () => { heard.Add("screen"); return true; };
        var panel = UiKit.Box(canvas.transform, "panel", 0, 0, 1080, 1920);
        panel.sceneObject.AddComponent<BackAction>().action = () =>
        {
            heard.Add("panel");
            if (!panelOpen) return false;
            panelOpen = false;
            return true;
        };
        var top = UiKit.ScreenCanvas("Top", sortingOrder: 10);
        var toast = top.sceneObject.AddComponent<BackAction>();
        toast.action = () => { heard.Add("toast"); return false; };

        Press(Key.Escape);
        Press(PadButton.East);
        // Escape is passed on by the toast and used by the panel, which marks itself closed. East
        // finds the panel passing as well, so it gets down to the screen.
        Assert.Equal(new[] { "toast", "panel", "toast", "panel", "screen" }, heard);
    }

    [Fact]
    public void A_long_list_scrolls_to_the_focused_option_and_back_closes_it()
    {
        var holder = UiKit.Panel(canvas.transform, "dropdown", 340, 1300, 400, 100).sceneObject;
        var dropdown = holder.AddComponent<Dropdown>();
        // The options are numbered from 1, but the list's items and the value count from 0, so
        // "Item 10" is the eleventh entry, "option 11".
        dropdown.AddOptions(Enumerable.Range(1, 12).Select(i => $"option {i}"));
        host.Step();
        dropdown.Show();
        host.Step();

        Press(Key.Down); // shows the ring on the first option under the drop-down
        // Ten steps down from the first item, which has index 0, lead to index 10.
        for (int i = 0; i < 10; i++) Press(Key.Down);
        Assert.Equal("Item 10", Focused);
        var item = (RectTransform)Navigation.Focused!.transform;
        var port = UiGeometry.GetScreenRect((RectTransform)dropdown.listObject!.transform.GetChild(0));
        // Checks the item's centre, so an item cut off slightly at the edge would still count as
        // in view.
        Assert.True(port.Contains(item.GetScreenRect().center), "the focused option was not scrolled into view");

        Press(Key.Enter);
        Assert.Equal(10, dropdown.value);
        Assert.False(dropdown.isOpen);

        dropdown.Show();
        Press(Key.Escape);
        Assert.False(dropdown.isOpen);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_element_over_everything()
    {
        Press(Key.Tab);
        var painter = new RecordingPainter();
        host.world.GetSystem<UiSystem>().Paint(painter);
        // The last call recorded is the one painted on top, which is how the test knows that the
        // ring covers everything else.
        var ring = painter.calls.Last();
        Assert.Equal("frame", ring.kind);
        // Around the left button: its top-left corner is (40, 1920 - 1800) in the painter's top-down space.
        Assert.True(ring.at.X < 40 && ring.at.Y < 120 && ring.size.X > 300 && ring.size.Y > 200, $"ring at {ring.at} size {ring.size}");
    }
}
