/*
 * Checks how an Animator picks its state frame by frame: conditions, triggers, any-state
 * transitions, exit times and the time left over after a switch. Each test builds a small
 * controller, sets parameters where it needs them, steps the host and compares the current state,
 * often with its normalized time. A layer starts in the first state declared. Normalized time is
 * clip time divided by clip length; a state without a clip counts as 1 s long, so there it equals
 * the seconds played.
 */
namespace Blockhold.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    readonly HeadlessHost host = new(frameTime: 0.1f);

    static string State(Animator a, int layer = 0) => a.GetCurrentStateName(layer);

    /// <summary>
    /// Greater and Less are strict, so a value equal to the threshold does not fire. The Bool rows
    /// carry true as 1 and false as 0 in the value column.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 1f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 1f, 0f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.6f, 0.5f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.4f, 0.5f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 4f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void A_transition_fires_exactly_when_its_condition_holds(AnimatorParameterType type, AnimatorConditionMode mode,
        float value, float threshold, bool fires)
    {
        var controller = new AnimatorController
        {
            name = "conditional",
            parameters = { new AnimatorParameter { name = "P", type = type } },
            layers =
            {
                new AnimatorLayer
                {
                    name = "Base",
                    states =
                    {
                        new AnimatorState { name = "A", transitions = { new AnimatorTransition { destination = "B", conditions = { new AnimatorCondition("P", mode, threshold) } } } },
                        new AnimatorState { name = "B" },
                    },
                },
            },
        };
        var animator = EventCounter.Rig(controller, out _);

        // One float column serves all three types, so it is turned back into the parameter's own
        // type before it is set.
        switch (type)
        {
            case AnimatorParameterType.Bool: animator.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Float: animator.SetFloat("P", value); break;
            default: animator.SetInteger("P", (int)value); break;
        }
        host.Step();

        Assert.Equal(fires ? "B" : "A", State(animator));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_then_cleared()
    {
        var controller = AnimatorController.Create("chain").Trigger("Go")
            .Layer("Base").State("A").State("B").State("C")
            .Transition("A", "B").When("Go")
            .Transition("B", "C").When("Go")
            .Build();
        var animator = EventCounter.Rig(controller, out _);

        // B also leaves on Go, so still being in B after five frames shows that the first switch
        // used the trigger up. Setting it again moves the machine on.
        animator.SetTrigger("Go");
        host.Step(5);
        Assert.Equal("B", State(animator));

        animator.SetTrigger(Animator.StringToHash("Go"));
        host.Step();
        Assert.Equal("C", State(animator));
    }

    /// <summary>
    /// Go is set while A is current, and A waits only for Ready. Kept over five frames, it carries
    /// the machine on from B to C within the next three; after a reset the machine stops in B.
    /// </summary>
    [Theory]
    [InlineData(false, "C")]
    [InlineData(true, "B")]
    public void A_trigger_no_transition_can_use_stays_set_until_one_can_or_it_is_reset(bool reset, string ends)
    {
        var controller = AnimatorController.Create("waiting").Bool("Ready").Trigger("Go")
            .Layer("Base").State("A").State("B").State("C")
            .Transition("A", "B").When("Ready")
            .Transition("B", "C").When("Go")
            .Build();
        var animator = EventCounter.Rig(controller, out _);

        animator.SetTrigger("Go");
        host.Step(5);
        Assert.Equal("A", State(animator));
        if (reset) animator.ResetTrigger("Go");
        animator.SetBool("Ready", true);
        host.Step(3);

        Assert.Equal(ends, State(animator));
    }

    [Fact]
    public void One_trigger_moves_every_layer_that_waits_for_it_in_the_same_frame()
    {
        var controller = AnimatorController.Create("hurt").Trigger("Damage")
            .Layer("Base").State("Idle").State("Flinch", new AnimationClip("flinch", 1f, false))
            .AnyState("Flinch").When("Damage")
            .Layer("Damage").State("Empty").State("Hit", new AnimationClip("hit", 1f, false))
            .AnyState("Hit").When("Damage")
            .Build();
        var animator = EventCounter.Rig(controller, out _);

        // The trigger may be cleared only after both layers have looked at it; if the base layer's
        // switch cleared it at once, the second layer would stay in Empty.
        animator.SetTrigger("Damage");
        host.Step(3);

        Assert.Equal(("Flinch", "Hit"), (State(animator, 0), State(animator, 1)));
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 4); // entered once, not restarted
    }

    [Fact]
    public void Any_state_transitions_leave_whatever_plays_and_do_not_restart_their_own_state()
    {
        var hit = new AnimationClip("hit", 0.5f, loop: false);
        var controller = AnimatorController.Create("enemy").Bool("IsWalk").Bool("Dead").Trigger("Damage")
            .Layer("Base").State("Idle").State("Walk", new AnimationClip("walk", 1f, true)).State("Hit", hit).State("Death")
            .Transition("Idle", "Walk").When("IsWalk")
            .Transition("Hit", "Idle", exitTime: 1f)
            .AnyState("Hit").When("Damage")
            .AnyState("Death").When("Dead")
            .Build();
        var animator = EventCounter.Rig(controller, out _);

        animator.SetBool("IsWalk", true);
        host.Step(2);
        animator.SetTrigger("Damage");
        host.Step();
        Assert.Equal("Hit", State(animator));
        // Hit has already played 0.1 s here, so five more frames take it past its 0.5 s end. It
        // then goes to Idle, and IsWalk, still true, sends it on to Walk.
        host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Walk")); // back through Idle once the hit played

        // Dead stays true, so its any-state condition holds in each of the 12 frames. Re-entering
        // Death would put its time back to the start; 1.2 shows that it was entered once, and that
        // time runs on past 1.
        animator.SetBool("Dead", true);
        host.Step(12);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Death"));
        Assert.Equal(1.2f, info.normalizedTime, 4);
    }

    [Fact]
    public void An_exit_time_switches_at_that_moment_and_the_rest_of_the_frame_plays_on_in_the_next_state()
    {
        host.frameTime = 0.3f;
        var controller = AnimatorController.Create("attack")
            .Layer("Base")
            .State("Attack", new AnimationClip("attack", 1f, false).Event(1f, "Say", "attack ends"))
            .State("Idle", new AnimationClip("idle", 2f, true).Event(0f, "Say", "idle begins"))
            .Transition("Attack", "Idle", exitTime: 1f)
            .Build();
        var animator = EventCounter.Rig(controller, out var counter);

        // Three frames reach 0.9 s. The fourth adds 0.3 s: 0.1 s ends Attack and fires its event
        // at 1 s, and the other 0.2 s plays in Idle, whose event at 0 comes second.
        host.Step(3);
        Assert.Equal("Attack", State(animator));
        Assert.Empty(counter.calls);
        host.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Idle", info.name);
        Assert.Equal(0.1f, info.normalizedTime, 4); // 0.2 s of a 2 s clip
        Assert.Equal(new[] { "Say attack ends", "Say idle begins" }, counter.calls);
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_recurs_each_pass_and_waits_for_the_next_one()
    {
        var controller = AnimatorController.Create("shoot").Bool("Stop")
            .Layer("Base").State("Shoot", new AnimationClip("shoot", 1f, true)).State("Idle")
            .Transition("Shoot", "Idle", exitTime: 0.45f).When("Stop")
            .Build();
        var animator = EventCounter.Rig(controller, out _);

        host.Step(7);
        animator.SetBool("Stop", true);  // past 0.45 of this pass
        // Fourteen frames reach 1.4 s, still short of the next exit point at 1.45 s. The fifteenth
        // crosses it and leaves 0.05 s for Idle.
        host.Step(7);
        Assert.Equal("Shoot", State(animator));
        host.Step();
        Assert.Equal("Idle", State(animator));
        Assert.Equal(0.05f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }

    [Fact]
    public void A_long_frame_runs_through_each_state_it_passes_with_their_events()
    {
        host.frameTime = 1.6f;
        host.world.Time.maximumDeltaTime = 10f;
        var controller = AnimatorController.Create("combo")
            .Layer("Base")
            .State("Wind", new AnimationClip("wind", 0.5f, true).Event(0.4f, "Say", "wind"))
            .State("Swing", new AnimationClip("swing", 1f, true).Event(0.3f, "Say", "swing"))
            .Transition("Wind", "Swing", exitTime: 0.5f)
            .Build();
        var animator = EventCounter.Rig(controller, out var counter);

        // Exit time is a share of the clip: 0.5 of 0.5 s is 0.25 s. The remaining 1.35 s goes to
        // Swing, which loops and so passes its event at 0.3 s and again at 1.3 s.
        host.Step();

        Assert.Equal("Swing", State(animator));
        Assert.Equal(1.35f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(new[] { "Say swing", "Say swing" }, counter.calls); // the wind-up left at 0.25 s, before its event
    }

    [Fact]
    public void Unscaled_animators_play_on_while_the_time_scale_is_zero()
    {
        var controller = AnimatorController.Create("idle").Layer("Base").State("Idle").Build();
        var scaled = EventCounter.Rig(controller, out _);
        // Both animators share one controller, yet each keeps its own time, so play state belongs
        // to the animator and not to the controller.
        var unscaled = EventCounter.Rig(controller, out _);
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.world.Time.timeScale = 0f;

        // With the scale at 0 each frame is worth 0 s of scaled time but still 0.1 s unscaled,
        // hence 0 against 0.4.
        host.Step(4);

        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.4f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }
}
