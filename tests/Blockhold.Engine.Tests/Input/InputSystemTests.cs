/*
 * Drives the input system through a headless host: a test changes the host's raw input, steps a
 * frame, and reads what the system made of the change. Edges such as down and up come from
 * comparing one frame with the frame before, so input must be set before the step that should see
 * it. One test reads through the static facade from inside a component, the others ask the system
 * directly.
 */
namespace Blockhold.Engine.Tests.Input;

public class InputSystemTests
{
    readonly HeadlessHost host = new();

    /// <summary>Writes what a component reads through the facade each Update.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// One entry per Update, so the index in the list is the frame's number.
        /// </summary>
        public readonly List<string> frames = new();

        protected override void Update() => frames.Add(
            $"{(Engine.Input.Input.pointerDown ? "down " : "")}{(Engine.Input.Input.pointerHeld ? "held " : "")}{(Engine.Input.Input.pointerUp ? "up " : "")}" +
            $"{(Engine.Input.Input.GetKeyDown(Key.Space) ? "space-down " : "")}{(Engine.Input.Input.GetKey(Key.Space) ? "space " : "")}{(Engine.Input.Input.GetKeyUp(Key.Space) ? "space-up " : "")}" +
            $"at {Engine.Input.Input.pointerPosition.X} moved {Engine.Input.Input.pointerDelta.X}".Trim());
    }

    [Fact]
    public void Pointer_and_keys_report_the_frame_they_go_down_every_frame_held_and_the_frame_they_come_up()
    {
        var probe = new SceneObject("probe").AddComponent<Probe>();

        host.Step();
        // The pointer was at 0, so the jump to 10 counts as movement in the very frame of the
        // press.
        host.input.Press(new Vector2(10, 0));
        host.input.SetKey(Key.Space, true);
        host.Step();
        host.input.Move(new Vector2(30, 0));
        host.Step();
        host.input.Release();
        host.input.SetKey(Key.Space, false);
        host.Step();
        // A step with no change: the up flags must last a single frame, while the position stays
        // at 30.
        host.Step();

        Assert.Equal(new[]
        {
            "at 0 moved 0",
            "down held space-down space at 10 moved 10",
            "held space at 30 moved 20",
            "up space-up at 30 moved 0",
            "at 30 moved 0",
        }, probe.frames);
    }

    [Fact]
    public void The_right_button_and_the_control_keys_are_read_beside_the_pointer()
    {
        var input = host.world.GetSystem<InputSystem>();
        host.input.SecondaryHeld = true;
        host.input.SetKey(Key.RightControl, true);
        host.Step();
        Assert.Equal((true, true, false, true), (input.secondaryHeld, input.secondaryDown, input.pointerHeld, input.controlHeld));
        // Nothing changed since the last step, so held stays true and down falls back to false.
        host.Step();
        Assert.Equal((true, false), (input.secondaryHeld, input.secondaryDown));
        host.input.SecondaryHeld = false;
        host.input.SetKey(Key.RightControl, false);
        host.Step();
        Assert.Equal((false, false, false), (input.secondaryHeld, input.secondaryDown, input.controlHeld));
    }

    [Fact]
    public void Without_an_input_source_nothing_is_held()
    {
        host.input.Press(new Vector2(5, 5));
        host.input.SetKey(Key.W, true);
        // The press and the key are set first, so the nothing read below is due to the missing
        // source and not to idle input.
        host.world.InputSource = null;
        host.Step();

        var input = host.world.GetSystem<InputSystem>();
        Assert.False(input.pointerHeld);
        Assert.False(input.pointerDown);
        Assert.False(input.GetKey(Key.W));
    }
}
