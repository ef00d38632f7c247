/*
 * Drives an on-screen joystick in a headless world with pointer, keys and gamepad, and reads the
 * axes it reports. The constructor puts one stick on a screen canvas and counts the first-use
 * events of the joystick system. Tests set raw input on the host and then step, since the stick's
 * values change only when a frame runs. Pointer drags are measured from the press point and
 * divided by the handle range of 100, so an offset of 50 reads as 0.5.
 */
using Blockhold.Engine.Tests.UI;

namespace Blockhold.Engine.Tests.Input;

public class JoystickTests
{
    readonly HeadlessHost host = new();
    readonly Joystick stick;
    /// <summary>
    /// Counts the system's event for this test's own world; xUnit makes a new instance per test, so
    /// it starts at 0.
    /// </summary>
    int firstUses;

    /// <summary>The stick's area is the lower-left 540 x 800 of a 1080 x 1920 view (one canvas unit a pixel).</summary>
    public JoystickTests()
    {
        var canvas = UiKit.ScreenCanvas();
        stick = UiKit.Box(canvas.transform, "joystick", 0, 0, 540, 800).sceneObject.AddComponent<Joystick>();
        stick.handleRange = 100;
        host.world.GetSystem<JoystickSystem>().FirstUse += () => firstUses++;
    }

    /// <summary>
    /// Press and move need a frame each: the first step fixes the base at the press point, the
    /// second measures the drag from it.
    /// </summary>
    void PressAndDrag(Vector2 press, Vector2 offset)
    {
        host.input.Press(press);
        host.Step();
        host.input.Move(press + offset);
        host.Step();
    }

    /// <summary>
    /// Directions pass through square roots and divisions, so they are compared by distance with a
    /// small tolerance.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_base_appears_at_the_press_point_and_the_knob_follows_the_drag()
    {
        // The base is hidden until a press, so its being active below is the work of the drag.
        Assert.False(stick.baseImage!.sceneObject.activeSelf);

        PressAndDrag(new Vector2(200, 300), new Vector2(50, 0));

        Assert.True(stick.IsPressed);
        Assert.True(stick.baseImage.sceneObject.activeInHierarchy);
        Near(new Vector2(200, 300), stick.baseImage.rectTransform.GetScreenRect().center);
        Near(new Vector2(250, 300), stick.knobImage!.rectTransform.GetScreenRect().center);
        Assert.Equal(0.5f, stick.Horizontal, 5);
        Assert.Equal(0f, stick.Vertical, 5);
    }

    [Fact]
    public void Magnitude_is_capped_at_one_and_the_knob_at_the_handle_range()
    {
        // The offset is 500 long, five times the handle range. Its direction (0.6, 0.8) is kept at
        // length 1, and the knob stops 100 units out, at (200 + 60, 300 + 80).
        PressAndDrag(new Vector2(200, 300), new Vector2(300, 400));

        Near(new Vector2(0.6f, 0.8f), stick.Direction);
        Assert.Equal(1f, stick.Magnitude, 5);
        Near(new Vector2(260, 380), stick.knobImage!.rectTransform.GetScreenRect().center);
    }

    [Theory]
    [InlineData(20, 0, 0.2f)]
    [InlineData(20, 0.2f, 0.2f)]
    [InlineData(20, 0.25f, 0f)]
    [InlineData(10, 0.2f, 0f)]
    [InlineData(60, 0.5f, 0.6f)]
    public void Values_below_the_dead_zone_read_zero_and_others_are_reported_unchanged(float offset, float deadZone, float magnitude)
    {
        stick.deadZone = deadZone;
        PressAndDrag(new Vector2(200, 300), new Vector2(0, offset));

        // Compared exactly: 20 / 100 against a dead zone of 0.2 is not below it and stays 0.2, and
        // 60 with a dead zone of 0.5 reads 0.6, not rescaled to start from the zone's edge.
        Assert.Equal(magnitude, stick.Magnitude);
        Assert.Equal(magnitude, stick.Vertical);
    }

    [Fact]
    public void A_press_outside_the_area_does_nothing_and_release_zeroes_and_hides()
    {
        // The press lies outside the area but the drag ends inside it at (200, 300), so only the
        // place of the press decides.
        PressAndDrag(new Vector2(800, 1200), new Vector2(-600, -900));
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.baseImage!.sceneObject.activeSelf);
        host.input.Release();
        host.Step();
        // A press the stick did not take must not count as its first use either.
        Assert.Equal(0, firstUses);

        PressAndDrag(new Vector2(200, 300), new Vector2(0, 80));
        host.input.Release();
        host.Step();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.baseImage.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.D, Key.W }, 0.70710678f, 0.70710678f)]
    [InlineData(new[] { Key.Left, Key.Down }, -0.70710678f, -0.70710678f)]
    [InlineData(new[] { Key.Right, Key.S }, 0.70710678f, -0.70710678f)]
    [InlineData(new[] { Key.A, Key.D }, 0, 0)]
    public void Keys_drive_the_same_axes_with_a_diagonal_of_magnitude_one(Key[] keys, float h, float v)
    {
        foreach (var k in keys) host.input.SetKey(k, true);
        host.Step();

        Near(new Vector2(h, v), stick.Direction);
        // A and D cancel out to zero, and a direction of zero is no first use.
        Assert.Equal(h == 0 && v == 0 ? 0 : 1, firstUses);
        foreach (var k in keys) host.input.SetKey(k, false);
        host.Step();
        // Exactly zero, without tolerance: letting go leaves no remainder behind.
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    // stick x, stick y, keys held, dead zone: the axes expected.
    [InlineData(0.6f, 0.8f, false, 0f, 0.6f, 0.8f)]
    [InlineData(0.1f, 0f, false, 0f, 0f, 0f)]          // a resting stick's drift is under the least pad dead zone
    [InlineData(0.3f, 0f, false, 0.4f, 0f, 0f)]        // the joystick's own larger dead zone holds for the pad too
    [InlineData(0.5f, 0f, false, 0.4f, 0.5f, 0f)]
    [InlineData(1.2f, 1.6f, false, 0f, 0.6f, 0.8f)]    // clamped to magnitude one
    [InlineData(0.05f, 0f, true, 0f, 0f, 1f)]          // a stick at rest leaves the keys to steer
    [InlineData(-0.9f, 0f, true, 0f, -0.9f, 0f)]       // a leaning stick wins over the keys
    public void A_gamepad_stick_drives_the_same_axes_through_a_dead_zone(float x, float y, bool keyUp, float deadZone, float h, float v)
    {
        stick.deadZone = deadZone;
        host.input.PadStick = new Vector2(x, y);
        host.input.SetKey(Key.Up, keyUp);
        host.Step();

        Near(new Vector2(h, v), stick.Direction);
        // A lean swallowed by a dead zone does not count as a first use, just as with keys that
        // cancel out.
        Assert.Equal(h == 0 && v == 0 ? 0 : 1, firstUses);
    }

    [Fact]
    public void A_panel_over_the_stick_takes_the_keys_and_the_pad_from_it()
    {
        // The cover sits on a canvas of higher sorting order and fills the whole view, so it lies
        // over the stick's area.
        var cover = UiKit.Panel(UiKit.ScreenCanvas("Pop-up", sortingOrder: 5).transform, "cover", 0, 0, 1080, 1920);
        host.input.SetKey(Key.D, true);
        host.input.PadStick = new Vector2(0f, 1f);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(host.world.GetSystem<JoystickSystem>().TakesDirections());

        cover.sceneObject.SetActive(false);
        host.Step();
        // D is still held, so a pure upward direction also shows the pad winning over the keys
        // once the cover is gone.
        Near(new Vector2(0f, 1f), stick.Direction);
        Assert.True(host.world.GetSystem<JoystickSystem>().TakesDirections());
    }

    [Fact]
    public void First_use_is_announced_once_per_world_by_keys_or_pointer_through_the_static_event()
    {
        int staticUses = 0;
        // Held in a local so that the same delegate can be taken off the static event at the end.
        Action count = () => staticUses++;
        Joystick.OnFirstUse += count;

        PressAndDrag(new Vector2(200, 300), new Vector2(10, 0));
        host.input.Release();
        host.input.SetKey(Key.W, true);
        // Steering goes on by key after the pointer is released, for three frames, and neither the
        // change of device nor the repeats may announce again.
        host.Step(3);

        Assert.Equal(1, firstUses);
        Assert.Equal(1, staticUses);
        Joystick.OnFirstUse -= count;
    }

    [Fact]
    public void A_reloaded_scene_announces_its_own_first_use()
    {
        // Replaces the constructor's scene with one built by a callback, which gives the reload
        // below something to build again.
        host.world.LoadScene(_ => UiKit.Box(UiKit.ScreenCanvas().transform, "joystick", 0, 0, 540, 800).sceneObject.AddComponent<Joystick>());
        var system = host.world.GetSystem<JoystickSystem>();
        host.input.SetKey(Key.W, true);
        host.Step();
        // W is let go before the reload; still held, it would use the new stick in its first frame
        // and hide the reset.
        host.input.SetKey(Key.W, false);
        Assert.True(system.hasBeenUsed);

        Engine.Scene.Scene.Reload();
        host.Step();
        Assert.False(system.hasBeenUsed);
        host.input.SetKey(Key.D, true);
        host.Step();

        Assert.True(system.hasBeenUsed);
        // One use before the reload and one after. The handler added in the constructor sits on
        // the system, so it hears both.
        Assert.Equal(2, firstUses);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_or_inactive_joystick_reads_zero_and_ignores_input(bool deactivate)
    {
        PressAndDrag(new Vector2(200, 300), new Vector2(50, 0));
        Assert.Equal(0.5f, stick.Horizontal, 5);

        if (deactivate) stick.sceneObject.SetActive(false);
        // Done in both cases; the true case switches the scene object off as well.
        stick.enabled = false;
        host.Step();
        Assert.Equal(0f, stick.Horizontal);
        Assert.False(stick.IsPressed);

        host.input.Release();
        host.Step();
        // Key and pointer are tried together after a clean release, so neither way in may reach
        // the stick.
        host.input.SetKey(Key.D, true);
        PressAndDrag(new Vector2(200, 300), new Vector2(50, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0f, stick.Magnitude);
    }
}
