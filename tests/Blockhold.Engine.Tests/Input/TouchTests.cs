/*
 * Checks finger events raised from the simulated pointer. FingerLog subscribes to the static
 * TouchInput events and writes a line for each call, keeping the Finger too; tests set the pointer
 * on a host, step it, and read the log. The cases cover the order of events, the over-UI flag, the
 * ray into the world, and the separation of worlds.
 */
using Blockhold.Engine.Tests.UI;

namespace Blockhold.Engine.Tests.Input;

public class TouchTests
{
    readonly HeadlessHost host = new();

    /// <summary>Subscribes the way game code does: in OnEnable, out in OnDisable.</summary>
    sealed class FingerLog : Behaviour
    {
        public readonly List<string> log = new();
        public readonly List<Finger> fingers = new();

        protected override void OnEnable()
        {
            TouchInput.OnFingerDown += Down;
            TouchInput.OnFingerUpdate += Update;
            TouchInput.OnFingerUp += Up;
        }

        protected override void OnDisable()
        {
            TouchInput.OnFingerDown -= Down;
            TouchInput.OnFingerUpdate -= Update;
            TouchInput.OnFingerUp -= Up;
        }

        void Down(Finger f) => Note("down", f);
        /// <summary>
        /// A handler for the finger event, not the per-frame Update, which takes no argument.
        /// </summary>
        void Update(Finger f) => Note("update", f);
        void Up(Finger f) => Note("up", f);

        void Note(string what, Finger f)
        {
            log.Add($"{what} {f.ScreenPosition.X} from {f.StartScreenPosition.X}{(f.StartedOverGui ? " over ui" : "")}");
            fingers.Add(f);
        }
    }

    [Fact]
    public void A_press_raises_down_then_an_update_every_later_frame_held_then_up_on_release()
    {
        var log = new SceneObject("log").AddComponent<FingerLog>();

        host.input.Press(new Vector2(100, 10));
        host.Step();
        // The finger has not moved, yet an update is still expected: being held is enough.
        host.Step();
        host.input.Move(new Vector2(150, 10));
        host.Step();
        host.input.Release();
        host.Step();
        // A further frame after the release shows that "up" comes once and nothing follows it.
        host.Step();

        Assert.Equal(new[] { "down 100 from 100", "update 100 from 100", "update 150 from 100", "up 150 from 100" }, log.log);
        Assert.Empty(TouchInput.Fingers);
        Assert.False(log.fingers[^1].IsDown);
    }

    /// <summary>
    /// The button covers 0 to 300 on both axes. The point (100, 700) lies on the text box, which is
    /// no raycast target, and (700, 100) lies on nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(100, 700, false)]
    [InlineData(700, 100, false)]
    public void A_finger_knows_whether_it_started_over_a_raycast_target_of_a_screen_canvas(float x, float y, bool overUi)
    {
        var canvas = UiKit.ScreenCanvas();
        UiKit.Button(canvas.transform, "button", 0, 0, 300, 300);
        UiKit.Box(canvas.transform, "label", 0, 600, 300, 300).sceneObject.AddComponent<Text>().text = "not a target";
        var log = new SceneObject("log").AddComponent<FingerLog>();

        host.input.Press(new Vector2(x, y));
        host.Step();
        // Moves off the button, so the second entry shows that the flag keeps its value from the
        // start of the touch.
        host.input.Move(new Vector2(900, 900));
        host.Step();

        Assert.All(log.fingers, f => Assert.Equal(overUi, f.StartedOverGui));
        Assert.Equal(2, log.fingers.Count);
    }

    [Fact]
    public void The_world_ray_goes_from_the_camera_through_the_finger()
    {
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 10, 0);
        // The camera looks straight down, so the up vector must be Z; the Y axis would be parallel
        // to the view.
        cam.transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var log = new SceneObject("log").AddComponent<FingerLog>();

        // The middle of the 1080 x 1920 view, where the ray runs along the camera's own direction,
        // (0, -1, 0).
        host.input.Press(new Vector2(540, 960));
        host.Step();

        Ray ray = log.fingers[0].GetWorldRay(cam);
        Assert.True(Vector3.Distance(new Vector3(0, 10, 0), ray.origin) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), ray.direction) < 1e-4f);
        Assert.True(Vector3.Distance(ray.direction, log.fingers[0].GetWorldRay().direction) < 1e-6f);
    }

    [Fact]
    public void Unsubscribed_and_other_worlds_handlers_hear_nothing()
    {
        var log = new SceneObject("log").AddComponent<FingerLog>();
        // From here on new objects belong to the second host's world, so elsewhere must hear that
        // host's pointer and not the first one's.
        var other = new HeadlessHost();
        var elsewhere = new SceneObject("elsewhere").AddComponent<FingerLog>();

        host.input.Press(new Vector2(1, 1));
        host.Step();
        Assert.Single(log.log);
        Assert.Empty(elsewhere.log);

        log.enabled = false;
        host.input.Release();
        host.Step();
        other.input.Press(new Vector2(2, 2));
        other.Step();
        // Still the single "down" from before: the release came after the component was disabled.
        Assert.Single(log.log);
        Assert.Equal(new[] { "down 2 from 2" }, elsewhere.log);
    }
}
