/*
 * Tests how a Sequence places tweens, intervals and callbacks on one timeline and plays them
 * through the host's steps. Callbacks write to a shared log, usually with the frame number, so one
 * array checks both order and time; at 0.1 s a frame, an event at 0.7 s is expected on frame 7.
 * The tests go on to cover long frames, loops, killing, pausing and nesting, where a sequence
 * drives its children itself.
 */
namespace Blockhold.Engine.Tests.Tweening;

public class SequenceTests
{
    readonly HeadlessHost host = new(frameTime: 0.1f);
    readonly List<string> log = new();

    int Frame => host.world.Time.frameCount;

    void Note(string what) => log.Add($"{what}@{Frame}");

    [Fact]
    public void Append_join_insert_interval_and_callbacks_play_at_their_times()
    {
        var t = new SceneObject("x").transform;
        float f = 0f;
        // Join starts with the element before it, so the scale runs from 0 to 0.5 s and outlasts
        // the move. The interval then fills 0.5 to 0.7, the callback falls at 0.7 and the move
        // back takes 0.7 to 1.1. Insert uses an absolute time, 0.1 to 0.2, and does not shift the
        // others.
        var seq = Tween.Sequence()
            .Append(t.TweenMove(new Vector3(1f, 0f, 0f), 0.3f).OnComplete(() => Note("move")))
            .Join(t.TweenScale(2f, 0.5f).OnComplete(() => Note("scale")))
            .AppendInterval(0.2f)
            .AppendCallback(() => Note("callback"))
            .Append(t.TweenMove(Vector3.Zero, 0.4f).SetEase(Ease.Linear).OnComplete(() => Note("back")))
            .Insert(0.1f, Tween.To(() => f, v => f = v, 1f, 0.1f).OnComplete(() => Note("inserted")))
            .OnComplete(() => Note("sequence"));

        Assert.Equal(1.1f, seq.duration, 5);
        // At 0.9 s the move back has done 0.2 of its 0.4 s, so X is halfway from 1 to 0.
        host.Step(9);
        // The move back starts from where the first move ended, not from where it was made.
        Assert.Equal(0.5f, t.position.X, 4);
        host.Step(5);
        Assert.Equal(new[] { "inserted@2", "move@3", "scale@5", "callback@7", "back@11", "sequence@11" }, log);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(0, host.world.GetSystem<TweenSystem>().activeCount);
    }

    [Fact]
    public void A_frame_that_passes_several_elements_ends_each_in_order()
    {
        // The sequence lasts 0.2 + 0.1 = 0.3 s, so a single frame covers it. The setter is
        // expected to run once, with the end value, before the callback that reads f.
        host.frameTime = 0.3f;
        float f = 0f;
        Tween.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Tween.To(() => f, v => { f = v; log.Add($"f={v}"); }, 3f, 0.2f))
            .AppendCallback(() => log.Add($"after f={f}"))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add("end"))
            .OnComplete(() => log.Add("done"));
        host.Step();
        Assert.Equal(new[] { "start", "f=3", "after f=3", "end", "done" }, log);
    }

    [Fact]
    public void An_endless_sequence_restarts_each_pass_from_its_first_start_values()
    {
        var t = new SceneObject("x").transform;
        int starts = 0, ends = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => ends++)
            .SetLoops(-1)
            .OnComplete(() => Note("never"));

        // Ten frames make 1 s, two passes of 0.5 s. The third pass starts in that same frame, so
        // its first callback has run and Y is back at 0, not left at 1.
        host.Step(10);
        Assert.Equal((3, 2), (starts, ends)); // the third pass began on frame 10
        Assert.Equal(0f, t.position.Y, 5);
        host.Step(2);
        Assert.Equal(0.4f, t.position.Y, 5);
        // Fifty frames in total make ten full passes and the start of an eleventh.
        host.Step(38);
        Assert.Equal((11, 10), (starts, ends));
        Assert.True(seq.IsActive);
        Assert.Empty(log);
    }

    [Fact]
    public void A_sequence_of_n_loops_completes_once_after_its_last_pass()
    {
        int passes = 0;
        var seq = Tween.Sequence().AppendInterval(0.2f).AppendCallback(() => passes++).SetLoops(3)
            .OnComplete(() => Note("done"));
        // Three passes of 0.2 s end on frame 6; the four extra frames must add neither a pass nor
        // a second "done".
        host.Step(10);
        Assert.Equal(3, passes);
        Assert.Equal(new[] { "done@6" }, log);
        Assert.Equal(3, seq.completedLoops);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_killed_from_its_own_callback_stops_or_plays_out_once(bool complete)
    {
        var t = new SceneObject("x").transform;
        // Declared before it is assigned because the callback captures the variable; the callback
        // runs during Step, when it is already set.
        Sequence? seq = null;
        seq = Tween.Sequence()
            .Append(t.TweenMoveY(1f, 0.2f))
            .AppendCallback(() => { Note("kill"); seq!.Kill(complete); seq.Kill(complete); })
            .Append(t.TweenMoveY(5f, 1f).OnComplete(() => Note("second")))
            .AppendCallback(() => Note("after"))
            .OnComplete(() => Note("done"));

        host.Step(20);
        Assert.False(seq.IsActive);
        if (complete)
        {
            // Completing plays the remaining elements to their end within the frame of the kill,
            // so the 1 s move also finishes on frame 2 and leaves Y at 5.
            Assert.Equal(new[] { "kill@2", "second@2", "after@2", "done@2" }, log);
            Assert.Equal(5f, t.position.Y);
        }
        else
        {
            // Without completion nothing later runs, and Y stays where the first move ended.
            Assert.Equal(new[] { "kill@2" }, log);
            Assert.Equal(1f, t.position.Y);
        }
    }

    [Fact]
    public void A_nested_tween_is_advanced_only_by_its_sequence()
    {
        var t = new SceneObject("x").transform;
        // Created as a free tween; Append then hands it to the sequence, which is why the active
        // count below is 1 and not 2.
        var inner = t.TweenMoveY(2f, 0.2f);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(inner);
        host.Step(4); // on its own it would have ended on frame 2
        Assert.Equal(0f, t.position.Y);
        Assert.Equal(1, host.world.GetSystem<TweenSystem>().activeCount);

        // Paused at 0.4 s, the five frames do not count. After Play, three frames reach 0.7 s, the
        // end of the 0.5 s interval plus the 0.2 s move.
        seq.Pause();
        host.Step(5);
        Assert.Equal(0f, t.position.Y);
        seq.Play();
        host.Step(3);
        Assert.Equal(2f, t.position.Y);
        Assert.True(inner.IsComplete && seq.IsComplete);
        // A tween that has already played inside one sequence cannot be appended to another.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(inner));
    }

    [Fact]
    public void A_sequence_nested_in_a_looping_one_replays_each_pass()
    {
        var t = new SceneObject("x").transform;
        var inner = Tween.Sequence()
            .Append(t.TweenMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("inner"));
        // One outer pass lasts 0.1 + 0.2 = 0.3 s, so the passes end on frames 3 and 6. The inner
        // callback and the outer one share that time and must run in this order.
        Tween.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .AppendCallback(() => Note("outer"))
            .SetLoops(2)
            .OnComplete(() => Note("done"));

        // At 0.5 s the second pass is 0.2 s old; less the 0.1 s interval, the move is halfway
        // through its 0.2 s.
        host.Step(5);
        Assert.Equal(0.5f, t.position.Y, 4); // second pass: back to the start, then a frame in
        host.Step(5);
        Assert.Equal(new[] { "inner@3", "outer@3", "inner@6", "outer@6", "done@6" }, log);
        Assert.Equal(1f, t.position.Y);
    }
}
