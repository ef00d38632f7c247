/*
 * Times tween updates in two headless worlds: one with 500 endless single tweens of three kinds,
 * the other with 100 endless sequences. Each world gets one frame first, so that starting the
 * tweens stays out of the figures.
 */
using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>One frame of an otherwise empty world running 500 tweens, and one running 100 looping sequences.</summary>
public sealed class TweenBench : IBench
{
    public string Name => "tween frame";

    public void Run(BenchHarness h)
    {
        var host = new HeadlessHost();
        var values = new float[500];
        for (int i = 0; i < 500; i++)
        {
            var t = new SceneObject($"tweened {i}").transform;
            // Runs from 1 s to 2.5 s in steps of a quarter: i = 8 gives 1 + 1 * 0.25 = 1.25 s.
            float d = 1f + i % 7 * 0.25f; // staggered, so passes end on different frames
            switch (i % 3)
            {
                case 0: t.TweenMove(new Vector3(i, 1f, -i), d).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenScale(2f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                default:
                    // A copy for the lambdas: they would otherwise share the loop's own i, which
                    // ends at 500, one past the end of values.
                    int k = i;
                    Tween.To(() => values[k], v => values[k] = v, 10f, d, t.sceneObject).SetEase(Ease.InOutSine).SetLoops(-1);
                    break;
            }
        }
        host.Step(); // everything has begun
        h.Measure("500 tweens, one frame", () => host.world.Step(1f / 60f), warmup: 2000, samples: 5000,
            targetMedianUs: 40, targetBytes: 0);

        var seqHost = new HeadlessHost();
        int passes = 0;
        for (int i = 0; i < 100; i++)
        {
            var t = new SceneObject($"sequenced {i}").transform;
            // One pass lasts 0.8 s: move and turn together until 0.3, a pause until 0.4, the
            // callback, then the jump.
            Tween.Sequence()
                .Append(t.TweenMoveY(2f, 0.3f))
                .Join(t.TweenRotate(new Vector3(0f, 90f, 0f), 0.3f))
                .AppendInterval(0.1f)
                .AppendCallback(() => passes++)
                .Append(t.TweenJump(Vector3.Zero, 1f, 2, 0.4f))
                .SetLink(t.sceneObject)
                .SetLoops(-1);
        }
        seqHost.Step();
        h.Measure("100 looping sequences, one frame", () => seqHost.world.Step(1f / 60f), warmup: 2000, samples: 5000,
            targetMedianUs: 21, targetBytes: 0);
        // Only the callback raises the count, so zero means that no sequence got as far as 0.4 s.
        if (passes == 0) throw new InvalidOperationException("the sequences did not play");
    }
}
