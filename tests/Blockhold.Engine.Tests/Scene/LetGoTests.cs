using System.Runtime.CompilerServices;

namespace Blockhold.Engine.Tests.Scene;

/// <summary>
/// What the engine itself keeps of an object destroyed in a frame: nothing once the frame is
/// over, whatever the object was doing as it went (the leaks a long session piled up).
/// </summary>
public class LetGoTests
{
    readonly HeadlessHost host = new();

    public static TheoryData<string> Ways => new() { "moved collider", "linked tween", "killed sequence", "tapped button" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void An_object_destroyed_in_a_frame_is_held_by_nothing_after_it(string way)
    {
        host.world.TrackDestroyedObjects();
        host.Step();
        Build(way);
        // Destroyed in the frame the tap lands (or in the next one for the rest).
        if (way == "tapped button") host.Tap(new Vector2(150, 150));
        else host.Step();
        Assert.Equal(0, host.world.DeadObjectsHeld());
    }

    // Not inlined, so no local of the test's frame holds the object.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Build(string way)
    {
        switch (way)
        {
            case "moved collider":
                {
                    // Moved after the last query: listed to be filed again at the next one, which does not come.
                    var box = new SceneObject("box").AddComponent<BoxCollider>();
                    Engine.Physics.Physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -1f, 0f));
                    box.transform.position = new Vector3(3f, 0f, 0f);
                    Engine.Scene.Scene.Destroy(box.sceneObject);
                    break;
                }
            case "linked tween":
                {
                    var glow = new SceneObject("glow");
                    float f = 0f;
                    Tween.To(() => f, v => f = v, 1f, 1f).SetLoops(-1).SetLink(glow);
                    Engine.Scene.Scene.Destroy(glow);
                    break;
                }
            case "killed sequence":
                {
                    var shine = new SceneObject("shine");
                    var seq = Tween.Sequence().SetLoops(-1).Append(Tween.To(() => shine.transform.position.X, v => shine.transform.position = new Vector3(v, 0f, 0f), 1f, 0.5f));
                    shine.AddComponent<KillOnDestroy>().tween = seq;
                    Engine.Scene.Scene.Destroy(shine);
                    break;
                }
            default:
                {
                    var canvas = Tests.UI.UiKit.ScreenCanvas("screen");
                    var button = Tests.UI.UiKit.Button(canvas.transform, "claim", 100, 100, 200, 200);
                    button.onClick.AddListener(() => Engine.Scene.Scene.Destroy(canvas.sceneObject));
                    break;
                }
        }
    }

    sealed class KillOnDestroy : Behaviour
    {
        public Tween? tween;

        protected override void OnDestroy() => tween?.Kill();
    }
}
