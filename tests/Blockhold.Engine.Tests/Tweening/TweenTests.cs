/*
 * Checks tweens, which carry a value from its current state to an end value over time, on a
 * HeadlessHost that steps 0.1 s a frame unless a test changes it. A test makes a tween, configures
 * it by chained calls, steps the host and compares the target with a value worked out by hand.
 * Most of the arithmetic rests on a linear ease, because tweens ease out by default. Later tests
 * cover kills, destroyed objects, faults and scene reloads, where the rule is that no tween
 * lingers or completes twice.
 */
namespace Blockhold.Engine.Tests.Tweening;

public class TweenTests
{
    readonly HeadlessHost host = new(frameTime: 0.1f);

    /// <summary>The smallest graphic: a filled rectangle.</summary>
    sealed class Swatch : Graphic
    {
        protected internal override void Paint(ICanvasPainter painter, RectF area, Color tint) => painter.FillRect(area, tint);
    }

    /// <summary>
    /// Calls Destroy from within an Update, so the object dies in the middle of a frame, before
    /// that frame's tweens write to it.
    /// </summary>
    sealed class Destroyer : Behaviour
    {
        public SceneObject? victim;
        protected override void Update()
        {
            if (victim is not null) Destroy(victim);
        }
    }

    /// <summary>
    /// Looked up on each use, so a callback that reads it records the frame in which the callback
    /// runs.
    /// </summary>
    int Frame => host.world.Time.frameCount;

    [Theory]
    [InlineData(0.1f, 0.5f, 5)]
    [InlineData(0.1f, 0.3f, 3)]     // three float tenths fall just short of 0.3f
    [InlineData(1f / 60f, 1f, 60)]
    public void A_tween_completes_on_the_frame_its_time_is_up_exactly_on_its_end_value(float frameTime, float duration, int frames)
    {
        host.frameTime = frameTime;
        var t = new SceneObject("x").transform;
        // These coordinates have no exact binary form, so computing start + (end - start) could
        // miss the end by a rounding error. The plain equality below therefore needs the end value
        // itself to be written.
        t.position = new Vector3(0.3f, -1.7f, 2.9f);
        var end = new Vector3(0.1f, 0.7f, -3.3f);
        int completedAt = -1, completions = 0;
        t.TweenMove(end, duration).OnComplete(() => { completedAt = Frame; completions++; });

        // Stops one frame early to show that the tween is neither complete nor at its end yet.
        host.Step(frames - 1);
        Assert.Equal(-1, completedAt);
        Assert.NotEqual(end, t.position);
        // Runs two frames past the expected end, so a second completion or a late write would show
        // up.
        host.Step(3);
        Assert.Equal(frames, completedAt);
        Assert.Equal(1, completions);
        Assert.Equal(end, t.position);
        Assert.Equal(0, host.world.GetSystem<TweenSystem>().activeCount);
    }

    [Fact]
    public void Halfway_through_the_default_ease_is_out_quad()
    {
        var t = new SceneObject("x").transform;
        t.TweenMove(new Vector3(4f, 0f, 0f), 1f);
        // Five frames of 0.1 s are half of the one-second duration.
        host.Step(5);
        Assert.Equal(3f, t.position.X, 5); // 4 · (1 − 0.5²)
    }

    public static TheoryData<string> Shortcuts => new() { "move", "moveY", "localMove", "scale", "scaleUniform", "fade", "anchorPos", "anchorPosY" };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void Each_shortcut_goes_from_the_current_value_to_its_end(string which)
    {
        var canvas = new SceneObject("canvas", ui: true);
        var ui = new SceneObject("ui", canvas.transform);
        var rect = (RectTransform)ui.transform;
        var image = ui.AddComponent<Swatch>();
        var parent = new SceneObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        // The parent stands at x = 10 and the child at local (1, 1, 1), so its world position is
        // (11, 1, 1). World and local moves thus need different numbers, and mixing them up fails
        // the test.
        var t = new SceneObject("t", parent).transform;
        t.localPosition = new Vector3(1f, 1f, 1f);
        rect.anchoredPosition = new Vector2(5f, 5f);
        image.alpha = 1f;

        Func<object> read;
        object halfway, end;
        ValueTween tween;
        // Each case supplies a reader, the value expected after half a second and the value
        // expected at the end. The reader is a lambda because the value must be fetched anew after
        // the host has stepped.
        switch (which)
        {
            case "move":
                (read, halfway, end) = (() => t.position, new Vector3(13f, 2f, 1f), new Vector3(15f, 3f, 1f));
                tween = t.TweenMove(new Vector3(15f, 3f, 1f), 1f);
                break;
            // Y goes from 1 to 3 and passes 2 halfway, while X and Z must keep their world values
            // of 11 and 1.
            case "moveY":
                (read, halfway, end) = (() => t.position, new Vector3(11f, 2f, 1f), new Vector3(11f, 3f, 1f));
                tween = t.TweenMoveY(3f, 1f);
                break;
            case "localMove":
                (read, halfway, end) = (() => t.localPosition, new Vector3(1f, 1f, 3f), new Vector3(1f, 1f, 5f));
                tween = t.TweenLocalMove(new Vector3(1f, 1f, 5f), 1f);
                break;
            case "scale":
                (read, halfway, end) = (() => t.localScale, new Vector3(1f, 2f, 1f), new Vector3(1f, 3f, 1f));
                tween = t.TweenScale(new Vector3(1f, 3f, 1f), 1f);
                break;
            case "scaleUniform":
                (read, halfway, end) = (() => t.localScale, new Vector3(2f), new Vector3(3f));
                tween = t.TweenScale(3f, 1f);
                break;
            case "fade":
                (read, halfway, end) = (() => image.alpha, 0.5f, 0f);
                tween = image.TweenFade(0f, 1f);
                break;
            case "anchorPos":
                (read, halfway, end) = (() => rect.anchoredPosition, new Vector2(3f, 7f), new Vector2(1f, 9f));
                tween = rect.TweenAnchorPos(new Vector2(1f, 9f), 1f);
                break;
            // Handles "anchorPosY": Y goes from 5 to -5 and passes 0 halfway, while X stays at 5.
            default:
                (read, halfway, end) = (() => rect.anchoredPosition, new Vector2(5f, 0f), new Vector2(5f, -5f));
                tween = rect.TweenAnchorPosY(-5f, 1f);
                break;
        }
        // With a linear ease the halfway value is the plain mean of start and end. It has to be
        // set before the first step, since the default ease would already be at three quarters by
        // then.
        tween.SetEase(Ease.Linear);

        host.Step(5);
        AssertNear(halfway, read());
        host.Step(5);
        Assert.True(tween.IsComplete);
        // The prefix matches "move" and "moveY" but not "localMove". Adding the parent's offset
        // back can round a world position, whereas the other values are read as they were written
        // and must be equal.
        if (which.StartsWith("move")) AssertNear(end, read()); // a world position read back through the parent
        else Assert.Equal(end, read());
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_target_is_when_the_delay_ends()
    {
        var t = new SceneObject("x").transform;
        // The chain gives 0.5 s of waiting and then 1 s of moving, 15 frames in all.
        var tween = t.TweenMoveY(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        t.position = new Vector3(0f, 2f, 0f); // moved after the tween was made

        host.Step(5);
        // Nothing is written during the delay, so the position set by hand is still there.
        Assert.Equal(2f, t.position.Y);
        host.Step(5);
        // The start value is read when the delay ends, so halfway is (2 + 10) / 2 = 6. Had it been
        // read when the tween was made, it would be 5.
        Assert.Equal(6f, t.position.Y, 5);
        host.Step(5);
        Assert.Equal(10f, t.position.Y);
        Assert.True(tween.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_leaves_the_target_or_jumps_to_the_end_and_completes_once(bool complete)
    {
        var t = new SceneObject("x").transform;
        int completions = 0;
        // Three yoyo passes run forward, back and forward, so the whole tween ends at z = 8.
        var tween = t.TweenMove(new Vector3(0f, 0f, 8f), 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completions++);
        host.Step(3);
        var before = t.position;

        tween.Kill(complete);
        // The repeated call must change nothing: with complete set, the completion count stays at
        // 1.
        tween.Kill(complete);
        host.Step(20);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? new Vector3(0f, 0f, 8f) : before, t.position); // an odd pass count ends forward
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Tweens_killed_and_started_from_callbacks_stay_consistent()
    {
        var t = new SceneObject("x").transform;
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        ValueTween? later = null;
        ValueTween? again = null;
        // The tests below depend on tweens advancing in the order they were made: early, self,
        // later. When self's callback runs, early has had its turn in this frame and later has
        // not.
        var early = Tween.To(() => a, v => a = v, 1f, 5f).OnComplete(() => log.Add("early"));
        var self = Tween.To(() => b, v => b = v, 1f, 0.2f).SetEase(Ease.Linear);
        // The callbacks are attached in a second statement because they use the variable self,
        // which must be assigned before a lambda can capture it.
        self.OnUpdate(() =>
            {
                later!.Kill();          // not yet advanced this frame
                early.Kill(true);       // already advanced this frame
                self.Kill(true);        // itself, mid-advance
            })
            .OnComplete(() =>
            {
                log.Add($"self@{Frame}");
                // Killing with completion from inside the completion callback must not run that
                // callback again; the log holds a single "self" entry.
                self.Kill(true);
                again = t.TweenMove(Vector3.One, 0.1f).OnComplete(() => log.Add($"again@{Frame}"));
            });
        later = Tween.To(() => c, v => c = v, 1f, 1f).OnComplete(() => log.Add("later"));

        host.Step();
        // Completing early by a kill runs its callback on the spot, so "early" is logged before
        // self completes in the same frame.
        Assert.Equal(new[] { "early", "self@1" }, log);
        // Both completed kills jump to the end value of 1, though early had five seconds to run
        // and self was at half. The plain kill leaves c untouched at 0.
        Assert.Equal((1f, 1f, 0f), (a, b, c));
        Assert.Equal(Vector3.Zero, t.position); // made during the advance: starts next frame
        host.Step(3);
        // The new tween lasts 0.1 s and first advances in frame 2, so it is complete in that same
        // frame.
        Assert.Equal(new[] { "early", "self@1", "again@2" }, log);
        Assert.Equal(Vector3.One, t.position);
        Assert.True(again!.IsComplete);
        Assert.Equal(0, host.world.GetSystem<TweenSystem>().activeCount);
    }

    [Theory]
    [InlineData("before the frame")]
    [InlineData("in an update")]
    [InlineData("in its own update callback")]
    public void A_tween_dies_quietly_with_its_destroyed_object(string when)
    {
        var obj = new SceneObject("x");
        var t = obj.transform;
        float f = 0f;
        int completions = 0;
        var move = t.TweenMove(new Vector3(5f, 0f, 0f), 0.3f).OnComplete(() => completions++);
        // This tween writes to a local variable through delegates, so nothing but the owner
        // argument ties it to the object.
        var owned = Tween.To(() => f, v => f = v, 1f, 0.3f, owner: obj).OnComplete(() => completions++);
        var sequenceDone = false;
        // The sequence pairs a tween on the doomed object with a callback that does not need the
        // object, to see whether the callback is still reached.
        Tween.Sequence().Append(t.TweenScale(4f, 0.3f)).AppendCallback(() => sequenceDone = true);
        host.Step();
        // Taken after one of three frames, so the three values are partly on their way and a later
        // write would change them.
        var before = (t.position, t.localScale, f);

        switch (when)
        {
            case "before the frame": Engine.Scene.Scene.Destroy(obj); break;
            case "in an update": new SceneObject("destroyer").AddComponent<Destroyer>().victim = obj; break;
            // Here the object dies from inside the advance of its own move tween, in the second
            // frame.
            default: move.OnUpdate(() => Engine.Scene.Scene.Destroy(obj)); break;
        }
        // More than the 0.2 s left, so a tween that survived would complete and be counted.
        host.Step(5);

        Assert.True(obj.IsDestroyed);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive || owned.IsActive);
        // The update callback runs after its frame's value was written, so in that case the
        // position has moved on since the snapshot and is not compared.
        if (when != "in its own update callback") Assert.Equal(before, (t.position, t.localScale, f));
        Assert.True(sequenceDone); // a sequence goes on without its dead element
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_real_time_ones()
    {
        float scaled = 0f, real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        var realTween = Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.Step(2);
        host.world.Time.timeScale = 0f;
        host.Step(4);
        // Six frames have passed: two at normal scale count for the scaled tween, and all six
        // count for the real-time one.
        Assert.Equal(0.2f, scaled, 5);
        Assert.Equal(0.6f, real, 5);
        host.Step(4);
        Assert.True(realTween.IsComplete);
        Assert.Equal(0.2f, scaled, 5);
        // Four frames at double speed add 0.8 s to the 0.2 s already played, which makes up the
        // full second.
        host.world.Time.timeScale = 2f;
        host.Step(4);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Rotation_turns_the_short_way_and_ends_on_the_asked_rotation()
    {
        var t = new SceneObject("x").transform;
        // From 350 to 10 degrees the short way is 20 degrees through 0, and the long way would
        // pass 180.
        t.rotation = Rotation.Euler(0f, 350f, 0f);
        var target = new Vector3(0f, 10f, 0f);
        var yaws = new List<float>();
        t.TweenRotate(target, 1f).SetEase(Ease.Linear).OnUpdate(() => yaws.Add(Rotation.ToEuler(t.rotation).Y));

        host.Step(10);
        Assert.Equal(10, yaws.Count);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, yaws[4]), 3); // halfway it faces yaw 0
        // DeltaAngle gives the signed difference around the circle, so 350 and -10 both count as
        // 10 degrees from 0. The small margin allows for rounding in the conversion to Euler
        // angles.
        Assert.All(yaws, y => Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, y)) <= 10.001f, $"yaw {y} went the long way"));
        var expected = Rotation.Euler(target);
        // Compared component by component, so the quaternion must match in sign as well, though
        // its negative describes the same rotation.
        Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W),
            new Vector4(t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W)) < 1e-6f, $"ended on {t.rotation}");
    }

    [Fact]
    public void A_jump_hops_to_its_height_and_lands_exactly_on_the_end_point()
    {
        // Twenty frames make up the one-second jump, which puts the tops and the middle landing
        // exactly on frames.
        host.frameTime = 0.05f;
        var t = new SceneObject("x").transform;
        t.position = new Vector3(0f, 1f, 0f);
        var end = new Vector3(4f, 3f, -2f);
        var samples = new List<Vector3>();
        t.TweenJump(end, 2f, 2, 1f).SetEase(Ease.Linear).OnUpdate(() => samples.Add(t.position));

        host.Step(25);
        // Five of the 25 steps come after the landing and must not raise further updates.
        Assert.Equal(20, samples.Count);
        // Two hops: tops at a quarter and three quarters, touching the straight path halfway.
        AssertNear(new Vector3(1f, 1.5f + 2f, -0.5f), samples[4]);
        // Index 9 is the tenth frame, at 0.5 s. The first hop has just landed, so the point lies
        // on the straight path with no height added.
        AssertNear(new Vector3(2f, 2f, -1f), samples[9]);
        AssertNear(new Vector3(3f, 2.5f + 2f, -1.5f), samples[14]);
        // The path climbs from 1 to 3 while X goes from 0 to 4, so its height at a sample is 1 + 2
        // * X / 4.
        Assert.All(samples, p => Assert.True(p.Y >= 1f + 2f * p.X / 4f - 1e-4f, $"{p} dipped under the path"));
        Assert.Equal(end, t.position);
    }

    [Fact]
    public void A_float_tween_writes_through_its_setter_and_loops_yoyo()
    {
        float angle = 30f;
        var log = new List<float>();
        var tween = Tween.To(() => angle, v => angle = v, 90f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnUpdate(() => log.Add(angle));
        // Two passes of two frames give four updates, 60 and 90 going out and 60 and 30 coming
        // back. The last two steps must add none.
        host.Step(6);
        Assert.Equal(4, log.Count);
        Assert.Equal(60f, log[0], 4);
        Assert.Equal(90f, log[1], 4);
        Assert.Equal(60f, log[2], 4);
        Assert.Equal(30f, log[3]);
        Assert.True(tween.IsComplete);
        Assert.Equal(2, tween.completedLoops);
    }

    [Fact]
    public void When_faults_are_logged_a_throwing_setter_or_callback_costs_only_its_own_tween()
    {
        // With this off, Step returns normally although a setter and a callback throw inside it.
        host.world.rethrowComponentErrors = false;
        float good = 0f;
        var faulty = Tween.To(() => 0f, _ => throw new InvalidOperationException("setter fault"), 1f, 1f);
        var loud = Tween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback fault"));
        var fine = Tween.To(() => good, v => good = v, 1f, 0.2f);
        host.Step(3);
        // A throwing setter ends its tween without completing it. The tween whose completion
        // callback throws still counts as complete, as its value had already arrived.
        Assert.False(faulty.IsActive || faulty.IsComplete);
        Assert.True(loud.IsComplete && fine.IsComplete);
        Assert.Equal(1f, good);
    }

    [Fact]
    public void Kill_by_target_and_a_scene_reload_drop_tweens()
    {
        var obj = new SceneObject("x", ui: true);
        var image = obj.AddComponent<Swatch>();
        var move = obj.transform.TweenMove(Vector3.One, 1f);
        var scale = obj.transform.TweenScale(2f, 1f);
        var fade = image.TweenFade(0f, 1f);
        // It has no target object and no owner, so neither kill below reaches it, and it has to go
        // with the scene.
        var free = Tween.To(() => 0f, _ => { }, 1f, 1f);

        // Kill returns how many tweens it ended. Given the transform, it takes the move and the
        // scale but leaves the fade, whose target is the graphic on the same object.
        Assert.Equal(2, Tween.Kill(obj.transform));
        Assert.False(move.IsActive || scale.IsActive);
        Assert.True(fade.IsActive);
        Assert.Equal(1, Tween.Kill(obj)); // the linked graphic tween

        host.world.LoadScene(_ => { });
        host.world.ReloadScene();
        host.Step();
        Assert.False(free.IsActive);
        Assert.Equal(0, host.world.GetSystem<TweenSystem>().activeCount);
    }

    /// <summary>
    /// Compares boxed values with a tolerance of 1e-4, by distance for vectors and by absolute
    /// difference for floats.
    /// </summary>
    static void AssertNear(object expected, object actual)
    {
        // Both sides must have the same type. A mismatched pair, such as a Vector2 against a
        // Vector3, yields NaN, and since NaN < 1e-4 is false, the assertion fails.
        float error = (expected, actual) switch
        {
            (Vector3 e, Vector3 a) => Vector3.Distance(e, a),
            (Vector2 e, Vector2 a) => Vector2.Distance(e, a),
            (float e, float a) => MathF.Abs(e - a),
            _ => float.NaN,
        };
        Assert.True(error < 1e-4f, $"expected {expected}, got {actual}");
    }
}
