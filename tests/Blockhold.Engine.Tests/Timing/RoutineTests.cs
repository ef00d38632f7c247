/*
 * Checks in which frame a routine started on a Behaviour runs, waits, resumes and ends. Tests
 * start iterators through StartRoutine and then move a HeadlessHost on by frames of 0.1 s. Runner
 * stamps its notes with the frame count, so order and timing are compared as plain strings. A note
 * stamped 0 was written before the first Step.
 */
using System.Collections;

namespace Blockhold.Engine.Tests.Timing;

public class RoutineTests
{
    readonly HeadlessHost host = new(frameTime: 0.1f);

    sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();
        public void Note(string s) => log.Add($"{s}@{world.Time.frameCount}");
    }

    Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_at_once_then_after_each_frames_updates()
    {
        var r = NewRunner();
        IEnumerator Body()
        {
            r.Note("a");
            yield return null;
            r.Note("b");
            yield return Wait.Seconds(0.25f);
            r.Note("c");
        }
        r.StartRoutine(Body());
        host.Step(5);
        // started before frame 1, resumed in frame 1, then 0.25 s at 0.1 s a frame: frame 4
        Assert.Equal(new[] { "a@0", "b@1", "c@4" }, r.log);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_but_real_waits_and_frames_go_on()
    {
        var r = NewRunner();
        IEnumerator Scaled() { yield return Wait.Seconds(0.2f); r.Note("scaled"); }
        IEnumerator Real() { yield return Wait.RealSeconds(0.2f); r.Note("real"); }
        IEnumerator Frames() { yield return null; yield return null; r.Note("frames"); }
        // Set before the routines start, so the scaled wait gains no time from the first frame on.
        host.world.Time.timeScale = 0f;
        r.StartRoutine(Scaled());
        r.StartRoutine(Real());
        r.StartRoutine(Frames());

        host.Step(10);
        // Sorted because both routines finish in frame 2 and their order within it is not under
        // test. The real wait needs two frames of 0.1 s, and the third routine yields twice.
        Assert.Equal(new[] { "frames@2", "real@2" }, r.log.OrderBy(x => x));
        host.world.Time.timeScale = 1f;
        host.Step(2);
        // Ten frozen frames add nothing to the wait, so its 0.2 s are used up by frames 11 and 12.
        Assert.Contains("scaled@12", r.log);
    }

    [Fact]
    public void Nested_iterators_and_waiting_on_another_routine()
    {
        var r = NewRunner();
        IEnumerator Inner() { r.Note("inner"); yield return null; r.Note("inner done"); }
        IEnumerator Outer()
        {
            yield return Inner();
            r.Note("after inner");
            var other = r.StartRoutine(Inner());
            yield return other;
            r.Note("after other");
        }
        r.StartRoutine(Outer());
        host.Step(4);
        // The outer routine goes on in the same frame in which what it waits for ends. In frame 1
        // the nested iterator finishes, and the second Inner is started and runs to its first
        // yield at once.
        Assert.Equal(new[] { "inner@0", "inner done@1", "after inner@1", "inner@1", "inner done@2", "after other@2" }, r.log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var r = NewRunner();
        IEnumerator Forever() { while (true) { r.Note("tick"); yield return null; } }
        var routine = r.StartRoutine(Forever());
        host.Step();
        switch (how)
        {
            case "disable": r.enabled = false; break;
            case "deactivate": r.sceneObject.SetActive(false); break;
            case "destroy": Engine.Scene.Scene.Destroy(r.sceneObject); break;
            case "stop": r.StopRoutine(routine); break;
        }
        // Two ticks are logged by now, one at the start and one in frame 1; any later growth means
        // the routine outlived its owner.
        int ticks = r.log.Count;
        host.Step(3);
        Assert.Equal(ticks, r.log.Count);
        Assert.True(routine.IsFinished);
        // A destroyed object is left alone here. For the other cases both switches are turned on,
        // whichever was turned off, to show that this does not revive the routine.
        if (how != "destroy")
        {
            r.enabled = true;
            r.sceneObject.SetActive(true);
            host.Step(2);
            Assert.Equal(ticks, r.log.Count); // it does not come back by itself
        }
    }

    [Fact]
    public void Starting_on_a_disabled_behaviour_is_a_programming_error()
    {
        var r = NewRunner();
        r.enabled = false;
        // Empty has no steps that could fail, so the exception must come from StartRoutine itself.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(Empty()));
        static IEnumerator Empty() { yield break; }
    }
}
