/*
 * Covers the world's clock and the random source. The clock tests drive a headless host with known
 * frame lengths and compare scaled time, unscaled time and the number of fixed steps. The random
 * test needs no host: it runs two sources with the same seed side by side.
 */
namespace Blockhold.Engine.Tests.Timing;

public class TimeTests
{
    sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float seenDelta;
        /// <summary>
        /// Records the delta seen inside a fixed step, which must be the step length and not the
        /// frame's 0.05 s.
        /// </summary>
        protected override void FixedUpdate() { steps++; seenDelta = Time.deltaTime; }
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_stop_at_scale_zero()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(); // Start runs; the first frame's steps are skipped
        c.steps = 0;

        host.Step(2); // 0.1 s => 5 steps of 0.02
        Assert.Equal(5, c.steps);
        Assert.Equal(0.02f, c.seenDelta);

        host.world.Time.timeScale = 0f;
        host.Step(10);
        Assert.Equal(5, c.steps);
        Assert.Equal(0f, host.world.Time.deltaTime);
        Assert.Equal(0.05f, host.world.Time.unscaledDeltaTime);

        // One frame of 0.05 s at scale 2 gives 0.1 s, so five more steps bring the count from 5 to
        // 10.
        host.world.Time.timeScale = 2f;
        host.Step(1); // 0.1 s of scaled time
        Assert.Equal(10, c.steps);
    }

    [Fact]
    public void A_stalled_frame_is_capped_by_the_maximum_delta()
    {
        var host = new HeadlessHost();
        host.world.Time.maximumDeltaTime = 0.1f;
        // Steps the world directly with a 5 s frame: the scaled delta is cut to 0.1, the unscaled
        // one is kept, and it counts as one frame.
        host.world.Step(5f);
        Assert.Equal(0.1f, host.world.Time.deltaTime, 5);
        Assert.Equal(5f, host.world.Time.unscaledDeltaTime, 5);
        Assert.Equal(1, host.world.Time.frameCount);
    }

    [Fact]
    public void Random_ranges_respect_their_bounds_and_seeds_repeat()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 200_000; i++)
        {
            int n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            seenInts.Add(n);
            float f = a.Range(0f, 1f);
            // The result is dropped, but the draw keeps b level with a for the next comparison.
            b.Range(0f, 1f);
            Assert.InRange(f, 0f, 1f);
        }
        // The integer range leaves out its upper bound, while the float range may reach it: the
        // largest bit pattern gives exactly 1.
        Assert.Equal(new[] { 0, 1, 2 }, seenInts.Order());
        Assert.Equal(0f, RandomSource.UnitFromBits(0));
        Assert.Equal(1f, RandomSource.UnitFromBits(uint.MaxValue));
        Assert.Equal(5, a.Range(5, 5));

        for (int i = 0; i < 1000; i++)
        {
            Assert.True(a.insideUnitSphere.Length() <= 1f);
            Assert.True(a.insideUnitCircle.Length() <= 1f);
        }
    }
}
