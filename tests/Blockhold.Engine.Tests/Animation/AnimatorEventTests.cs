/*
 * Runs an animator frame by frame on a headless host and checks in which frames its clips' events
 * fire and which methods they reach. The tests rig an object through EventCounter.Rig, step the
 * host, then read what the counter or a small component declared here recorded. One test leaves
 * the animator out and calls EventRelay.Resolve directly, to compare the two ways of binding.
 * xUnit makes a new instance of the class for each test case, so each has its own host, whose
 * first step is frame 1.
 */
namespace Blockhold.Engine.Tests.Animation;

public class AnimatorEventTests
{
    readonly HeadlessHost host = new(frameTime: 0.1f);

    /// <summary>
    /// The state's own speed is multiplied by the SpeedMultiplier parameter, which starts at 1, so
    /// a test that leaves both alone plays the clip at its natural rate.
    /// </summary>
    static AnimatorController OneState(AnimationClip clip, float stateSpeed = 1f) =>
        AnimatorController.Create("one state")
            .Float("SpeedMultiplier", 1f)
            .Layer("Base").State("Play", clip, stateSpeed, speedParameter: "SpeedMultiplier")
            .Build();

    /// <summary>
    /// The three speeds multiply. In the fourth row 2 x 1.5 x 0.5 gives 1.5, or 0.15 s of clip per
    /// frame: the event at 0.45 s falls in frame 3, the next passes at 1.45 s and 2.45 s in frames
    /// 10 and 17. The fifth row crosses 0.25, 0.75 and 1.25 s in a single 1.6 s frame, so it fires
    /// three times there. An event at time 0 fires in the first frame, and one at the end of a clip
    /// that does not loop still fires, once.
    /// </summary>
    [Theory]
    // clip length, loops, event time, state speed, multiplier parameter, animator speed, frame time, frames, frames the event fired in
    [InlineData(1f, true, 0.5f, 1f, 1f, 1f, 0.1f, 12, "5")]
    [InlineData(1f, true, 0.45f, 1f, 1f, 1f, 0.1f, 20, "5,15")]
    [InlineData(1f, true, 0.45f, 1f, 2f, 1f, 0.1f, 20, "3,8,13,18")]
    [InlineData(1f, true, 0.45f, 2f, 1.5f, 0.5f, 0.1f, 20, "3,10,17")]
    [InlineData(0.5f, true, 0.25f, 1f, 1f, 1f, 1.6f, 1, "1,1,1")]
    [InlineData(0.42f, true, 0f, 1f, 1f, 1f, 0.1f, 14, "1,5,9,13")]
    [InlineData(1f, false, 0.45f, 1f, 1f, 1f, 0.1f, 30, "5")]
    [InlineData(1f, false, 1f, 1f, 1f, 1f, 0.1f, 30, "10")]
    [InlineData(1f, false, 0.45f, 1f, 1f, 1f, 1.6f, 3, "1")]
    public void An_event_fires_once_in_the_frame_each_pass_crosses_it(float length, bool loop, float at,
        float stateSpeed, float multiplier, float animatorSpeed, float frameTime, int frames, string expected)
    {
        host.frameTime = frameTime;
        // The cap on a frame's time must lie above the longest frame tested, 1.6 s, or that frame
        // would be cut short and cross fewer events.
        host.world.Time.maximumDeltaTime = 10f;
        var animator = EventCounter.Rig(OneState(new AnimationClip("clip", length, loop).Event(at, "Step"), stateSpeed), out var counter);
        animator.SetFloat("SpeedMultiplier", multiplier);
        animator.speed = animatorSpeed;

        host.Step(frames);

        // The counter adds one entry per call, so a frame number that repeats means several calls
        // in that frame.
        Assert.Equal(expected, string.Join(",", counter.stepFrames));
    }

    /// <summary>
    /// Reflection on a derived type does not return the private methods of its base, so Step is
    /// found for an Echo only if the lookup climbs to this class.
    /// </summary>
    class EchoBase : Behaviour
    {
        public readonly List<string> heard = new();
        void Step() => heard.Add("base Step");                     // private to a base class
    }

    /// <summary>
    /// It has no Weigh, so a Weigh event must pass it by while the counter on the same object still
    /// gets it.
    /// </summary>
    sealed class Echo : EchoBase
    {
        void Say() => heard.Add("Say");                             // no string overload: the plain one is called
        int Count(int n) { heard.Add($"Count {n}"); return n; }     // a result is ignored
    }

    sealed class Grumbler : Behaviour
    {
        void Weigh(float w) => throw new InvalidOperationException($"too heavy: {w}");
    }

    /// <summary>
    /// Fills in an event by hand, with no clip behind it. Only the value that goes with the
    /// argument kind needs to be given; the others keep their defaults.
    /// </summary>
    static EventPlan Plan(string function, AnimationEventArgument argument, string? text = null, float number = 0f, int count = 0) =>
        new(new AnimationEvent { functionName = function, argument = argument, stringParameter = text, floatParameter = number, intParameter = count }, 0);

    [Theory]
    [InlineData(true)]  // a delegate made for the component's type, where the runtime compiles code
    [InlineData(false)] // a call by reflection, as a build compiled ahead of time makes it
    public void Both_ways_of_binding_an_event_call_the_same_methods_with_the_same_arguments(bool compiled)
    {
        var obj = new SceneObject("model");
        var counter = obj.AddComponent<EventCounter>();
        var echo = (Echo)obj.AddComponent(new Echo());
        // The Echo and Grumbler calls below pick plans by index (0 Say, 1 Weigh, 2 Count, 3 Step),
        // so the order matters.
        var events = new[]
        {
            ("Say", Plan("Say", AnimationEventArgument.String, text: "hi")),
            ("Weigh", Plan("Weigh", AnimationEventArgument.Float, number: 2.5f)),
            ("Count", Plan("Count", AnimationEventArgument.Int, count: 3)),
            ("Step", Plan("Step", AnimationEventArgument.None)),
        };
        foreach (var (function, plan) in events)
            EventRelay.Resolve(typeof(EventCounter), function, plan.argument, compiled)!.Invoke(counter, plan);
        // The event carries a string but Echo.Say takes nothing, so the text "hi" is dropped and
        // the plain method runs.
        EventRelay.Resolve(typeof(Echo), "Say", AnimationEventArgument.String, compiled)!.Invoke(echo, events[0].Item2);
        EventRelay.Resolve(typeof(Echo), "Count", AnimationEventArgument.Int, compiled)!.Invoke(echo, events[2].Item2);
        EventRelay.Resolve(typeof(Echo), "Step", AnimationEventArgument.None, compiled)!.Invoke(echo, events[3].Item2);

        Assert.Equal(new[] { "Say hi", "Weigh 2.5", "Count 3", "Step" }, counter.calls);
        Assert.Equal(new[] { "Say", "Count 3", "base Step" }, echo.heard);
        // A type without the method gives null rather than an exception, which is why the calls
        // above need the null-forgiving mark.
        Assert.Null(EventRelay.Resolve(typeof(Echo), "Nobody", AnimationEventArgument.None, compiled));
        // The handler's own exception reaches whoever reports component errors, not one wrapped round it.
        var thrown = Assert.Throws<InvalidOperationException>(() =>
            EventRelay.Resolve(typeof(Grumbler), "Weigh", AnimationEventArgument.Float, compiled)!.Invoke(obj.AddComponent<Grumbler>(), events[1].Item2));
        // Assert.Throws accepts the exact type only, so a TargetInvocationException from
        // reflection would already have failed. The number in the message shows that the argument
        // arrived too.
        Assert.Equal("too heavy: 2.5", thrown.Message);
    }

    [Fact]
    public void Events_reach_every_component_of_the_object_that_has_the_method_with_their_argument()
    {
        // All five events share one time inside the first 0.1 s frame, so the lists below also pin
        // that they fire in the order they were added. No component has a Nobody method, and that
        // event must not stop the run.
        var clip = new AnimationClip("talk", 1f, loop: false)
            .Event(0.05f, "Say", "hi").Event(0.05f, "Weigh", 2.5f).Event(0.05f, "Count", 3).Event(0.05f, "Step")
            .Event(0.05f, "Nobody");
        var animator = EventCounter.Rig(OneState(clip), out var counter);
        var echo = (Echo)animator.sceneObject.AddComponent(new Echo());
        EventCounter.Rig(AnimatorController.Create("idle").Layer("Base").State("Idle").Build(), out var bystander, "other");

        // The first frame crosses the events; the two after it would show any that fired again.
        host.Step(3);

        Assert.Equal(new[] { "Say hi", "Weigh 2.5", "Count 3", "Step" }, counter.calls);
        Assert.Equal(new[] { "Say", "Count 3", "base Step" }, echo.heard);
        Assert.Empty(bystander.calls);
    }

    [Fact]
    public void A_layer_at_weight_zero_plays_on_silently()
    {
        var clip = new AnimationClip("shoot", 0.5f, loop: true).Event(0.25f, "Step");
        var controller = AnimatorController.Create("two layers")
            .Layer("Base").State("Idle")
            .Layer("Shoot", weight: 0f).State("Shoot", clip)
            .Build();
        var animator = EventCounter.Rig(controller, out var counter);

        // Ten frames are 1 s, two passes of the 0.5 s clip, hence the normalized time of 2: the
        // layer's clock runs although the events at 0.25 s and 0.75 s stay silent.
        host.Step(10);
        Assert.Empty(counter.stepFrames);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 4);

        // Raising the weight does not make up for the events already passed; the next crossing is
        // the first to be heard.
        animator.SetLayerWeight(1, 1f);
        host.Step(5);
        Assert.Equal(new[] { 13 }, counter.stepFrames); // the pass at 1.25 s of clip time, 1.3 s into the run
    }

    [Fact]
    public void A_disabled_animator_is_frozen_and_fires_nothing_until_enabled_again()
    {
        var animator = EventCounter.Rig(OneState(new AnimationClip("clip", 1f, true).Event(0.45f, "Step")), out var counter);
        host.Step(3);
        animator.enabled = false;
        host.Step(20);
        Assert.Empty(counter.stepFrames);
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        animator.enabled = true;
        host.Step(2);
        // The host's frames go on counting while the clip stands at 0.3 s: 3 + 20 + 2 makes frame
        // 25, where the clip reaches 0.5 s and crosses 0.45 s.
        Assert.Equal(new[] { 25 }, counter.stepFrames);
    }

    /// <summary>
    /// Notes the state and time the animator reports at the moment the pose is applied, so a hook
    /// that ran before the animator advanced would show values one frame old.
    /// </summary>
    sealed class PoseProbe : Behaviour, IAnimatedPose
    {
        public readonly List<(string state, float time)> seen = new();
        public void ApplyPose(Animator animator)
        {
            var info = animator.GetCurrentAnimatorStateInfo(0);
            seen.Add((info.name, info.normalizedTime));
        }
    }

    [Fact]
    public void Pose_hooks_see_each_frame_the_state_just_advanced_to()
    {
        var controller = AnimatorController.Create("walker").Bool("IsWalk")
            .Layer("Base").State("Idle").State("Walk", new AnimationClip("walk", 0.5f, true))
            .Transition("Idle", "Walk").When("IsWalk")
            .Build();
        var animator = EventCounter.Rig(controller, out _);
        var probe = animator.sceneObject.AddComponent<PoseProbe>();

        host.Step(2);
        animator.SetBool("IsWalk", true);
        host.Step(1);
        animator.enabled = false;
        host.Step(3);

        // Two idle frames and one walking; the three steps with the animator disabled call no
        // hook.
        Assert.Equal(3, probe.seen.Count);
        Assert.Equal(("Idle", 0.2f), (probe.seen[1].state, MathF.Round(probe.seen[1].time, 4)));
        // The same 0.2 comes about differently: Idle has no clip and counted 0.2 after two frames,
        // while Walk made 0.1 s of its 0.5 s clip in the very frame the transition was taken.
        Assert.Equal(("Walk", 0.2f), (probe.seen[2].state, MathF.Round(probe.seen[2].time, 4)));
    }
}
