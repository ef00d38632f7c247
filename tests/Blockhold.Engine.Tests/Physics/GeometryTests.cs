/*
 * Compares the Geometry functions with slower checks that are simple enough to trust by reading.
 * Most tests draw seeded random shapes, ask Geometry for a distance, hit or overlap, then walk the
 * same segment or path in small steps and measure the gap at each. Box overlap is checked through
 * edge distances instead, and one fixed pair of boxes covers crossing ridges. The helpers share
 * the test's generator, so adding or reordering a draw changes the cases that follow.
 */
namespace Blockhold.Engine.Tests.Physics;

/// <summary>The exact shape tests checked against plain sampling, on random shapes, turns and paths.</summary>
public class GeometryTests
{
    const int Cases = 200;
    /// <summary>
    /// A spacing in world units; loops that run over a fraction of a move have to divide it by the
    /// move's length.
    /// </summary>
    const float Step = 1e-3f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Segment_to_box_distance_matches_a_fine_sampling_of_the_segment(int seed)
    {
        var rng = new Random(seed);
        for (int i = 0; i < Cases; i++)
        {
            var box = RandomBox(rng);
            Vector3 p = RandomPoint(rng, 3f), q = RandomPoint(rng, 3f);
            // SegmentBox returns the squared distance, hence the root.
            float exact = MathF.Sqrt(Geometry.SegmentBox(box, p, q, out var onSegment, out var onBox));
            float sampled = float.MaxValue;
            for (int k = 0; k <= 4000; k++) sampled = MathF.Min(sampled, Outside(box, Vector3.Lerp(p, q, k / 4000f)));
            // A sample can never be nearer than the true minimum, so the upper side allows only
            // rounding. Segments are at most 6 * sqrt(3) = 10.4 long, which puts some sample
            // within 0.0013 of the closest point and the result within the 2e-3 below.
            Assert.True(exact <= sampled + 1e-4f && exact >= sampled - 2e-3f, $"case {i}: {exact} vs sampled {sampled}");
            Assert.True(MathF.Abs(exact - Vector3.Distance(onSegment, onBox)) < 1e-4f, $"case {i}: closest points disagree");
        }
    }

    [Theory]
    [InlineData(1, 0f)]     // rays
    [InlineData(2, 0f)]
    [InlineData(3, 0.35f)]  // sphere casts
    [InlineData(4, 0.6f)]
    public void Casts_stop_where_the_cast_first_touches_a_shape_and_miss_only_what_they_never_touch(int seed, float radius)
    {
        var rng = new Random(seed);
        for (int i = 0; i < Cases; i++)
        {
            // The kinds take turns: box, sphere, capsule.
            var shape = RandomShape(rng, i % 3);
            Vector3 o = RandomPoint(rng, 4f);
            // A cast that starts in contact has no first touch to look for, so the case is
            // dropped.
            if (Outside(shape, o) <= radius + 1e-3f) continue;
            // Aiming near the shape, but off by up to 1.2 on each axis, leaves room for both hits
            // and misses. The direction has unit length, so t is a distance.
            Vector3 d = Vector3.Normalize(shape.a + RandomPoint(rng, 1.2f) - o);
            const float maxT = 10f;

            bool hit = radius == 0f
                ? Geometry.Raycast(shape, o, d, maxT, out float t, out Vector3 n)
                : Geometry.SphereCast(shape, o, radius, d, maxT, out t, out n, out _);

            // A hit is walked to just short of the reported touch, a miss over the full 10 units.
            float end = hit ? t - 2e-3f : maxT;
            for (float s = 0f; s < end; s += Step)
                Assert.True(Outside(shape, o + d * s) - radius > -1e-4f, $"case {i}: touched at {s} before the reported {(hit ? t : "miss")}");
            if (!hit) continue;
            Vector3 at = o + d * t;
            // At the hit the centre of the cast sphere is one radius from the surface; for a ray
            // that means on it.
            Assert.True(MathF.Abs(Outside(shape, at) - radius) < 2e-4f, $"case {i}: {Outside(shape, at) - radius} off the surface at {t}");
            // A grazing cast may meet the surface at a right angle to its normal, so 0 is allowed.
            Assert.True(Vector3.Dot(n, d) <= 1e-4f, $"case {i}: the normal {n} faces along the cast");
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Sweeps_of_moving_capsules_stop_at_first_contact_without_passing_into_the_shape(int seed)
    {
        // The gap within which a sweep counts as touching: it should stop with more than 0 and at
        // most this much left.
        const float contact = 2e-4f;
        var rng = new Random(seed);
        for (int i = 0; i < Cases; i++)
        {
            var shape = RandomShape(rng, i % 3);
            float r = 0.1f + 0.4f * rng.NextSingle();
            Vector3 p = RandomPoint(rng, 4f), q = p + RandomPoint(rng, 0.8f);
            // Leads the middle of the moving core to a point near the shape. The factor after it
            // carries the move half as far again, so that contact tends to fall within the move
            // and not at its end.
            Vector3 move = shape.a + RandomPoint(rng, 1.5f) - (p + q) * 0.5f;
            move *= 1.5f;
            // CoreDistance leaves the radii out, so surfaces meet when it equals their sum. With
            // radii 0.3 and 0.5, a core distance of 0.9 is a gap of 0.1.
            float reach = r + shape.radius;
            if (Geometry.CoreDistance(shape, p, q, out _, out _) <= reach + contact) continue;

            bool hit = Geometry.Sweep(p, q, r, move, shape, contact, out float t, out Vector3 n);

            float end = hit ? t : 1f;
            // Here s is a fraction of the move, as t is, so the division keeps the samples 1e-3
            // apart in space.
            for (float s = 0f; s <= end; s += Step / move.Length())
            {
                float gap = Geometry.CoreDistance(shape, p + move * s, q + move * s, out _, out _) - reach;
                // A reported hit must keep a real gap all the way to t. A miss may graze the shape
                // by a depth that grows with the length of the move.
                Assert.True(gap > (hit ? 0f : -1e-4f * move.Length()), $"case {i}: {gap} at {s} of a move reported to {(hit ? $"touch at {t}" : "miss")}");
            }
            if (!hit) continue;
            float gapAt = Geometry.CoreDistance(shape, p + move * t, q + move * t, out _, out _) - reach;
            Assert.True(gapAt <= contact + 1e-5f, $"case {i}: stopped {gapAt} short");
            Assert.True(Vector3.Dot(n, move) < 0f);
        }
    }

    [Theory]
    [InlineData(1.40f, true)]
    [InlineData(1.43f, false)] // only the cross product of the two ridges separates them
    public void Turned_boxes_whose_ridges_cross_are_told_apart_by_their_edge_axes(float height, bool expected)
    {
        // Each box points a ridge at the other, 0.5 * sqrt(2) = 0.707 from its centre, so they
        // meet at a height of 1.414. At 1.43 the centres are about 1.01 apart along a face normal,
        // where the boxes reach about 1.35 together, so the face axes still report an overlap.
        var a = WorldShape.Box(Vector3.Zero, Rotation.Euler(0, 0, 45), new Vector3(0.5f));
        var b = WorldShape.Box(new Vector3(0, height, 0), Rotation.Euler(45, 0, 0), new Vector3(0.5f));
        Assert.Equal(expected, Geometry.BoxBox(a, b));
        Assert.Equal(expected, Geometry.BoxBox(b, a));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Box_overlap_agrees_with_the_edges_of_either_box_reaching_the_other(int seed)
    {
        var rng = new Random(seed);
        int overlapping = 0;
        for (int i = 0; i < Cases; i++)
        {
            var a = RandomBox(rng);
            var b = RandomBox(rng, a.a + RandomPoint(rng, 2f));
            // Both directions are needed: when one box lies wholly inside the other, only the
            // inner one's edges reach in.
            float nearest = MathF.Min(EdgesTo(a, b), EdgesTo(b, a));
            if (MathF.Abs(nearest) < 1e-3f) continue; // too close to call either way
            bool expected = nearest <= 0f;
            Assert.True(expected == Geometry.BoxBox(a, b), $"case {i}: nearest edge {nearest}");
            if (expected) overlapping++;
        }
        // Guards the test itself: of 200 cases at least 20 must overlap and at most 180, or one of
        // the two answers would hardly be tried.
        Assert.InRange(overlapping, Cases / 10, Cases * 9 / 10);
    }

    /// <summary>Distance from the nearest of the box's edges to the other box; 0 or less when one reaches in.</summary>
    static float EdgesTo(in WorldShape box, in WorldShape other)
    {
        float best = float.MaxValue;
        Vector3 h = box.half;
        // Each axis has four parallel edges, one for each pair of signs on the other two axes,
        // which makes the twelve edges of the box.
        for (int axis = 0; axis < 3; axis++)
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    Vector3 lo, hi;
                    if (axis == 0) { lo = new(-h.X, s1 * h.Y, s2 * h.Z); hi = new(h.X, s1 * h.Y, s2 * h.Z); }
                    else if (axis == 1) { lo = new(s1 * h.X, -h.Y, s2 * h.Z); hi = new(s1 * h.X, h.Y, s2 * h.Z); }
                    else { lo = new(s1 * h.X, s2 * h.Y, -h.Z); hi = new(s1 * h.X, s2 * h.Y, h.Z); }
                    float d2 = Geometry.SegmentBox(other, box.ToWorld(lo), box.ToWorld(hi), out _, out _);
                    // Contact is turned into -1 and not 0, because the caller drops results close
                    // to 0 as undecided and would lose the clear overlaps.
                    best = MathF.Min(best, d2 <= 1e-12f ? -1f : MathF.Sqrt(d2));
                }
        return best;
    }

    /// <summary>Distance from the point to the shape, 0 inside.</summary>
    static float Outside(in WorldShape s, Vector3 p) => Vector3.Distance(p, Geometry.ClosestPoint(s, p));

    /// <summary>
    /// Centre and radius are drawn for a box too, although it uses neither, so they still advance
    /// the generator.
    /// </summary>
    static WorldShape RandomShape(Random rng, int kind)
    {
        Vector3 c = RandomPoint(rng, 1f);
        float r = 0.2f + 0.6f * rng.NextSingle();
        return kind switch
        {
            0 => RandomBox(rng),
            1 => WorldShape.Round(ShapeKind.Sphere, c, c, r),
            _ => WorldShape.Round(ShapeKind.Capsule, c, c + RandomPoint(rng, 1.5f), r),
        };
    }

    static WorldShape RandomBox(Random rng) => RandomBox(rng, RandomPoint(rng, 1f));

    /// <summary>
    /// Half sizes run from 0.1 to 1.1, so no box is flat.
    /// </summary>
    static WorldShape RandomBox(Random rng, Vector3 centre) =>
        WorldShape.Box(centre, RandomRotation(rng),
            new Vector3(0.1f + rng.NextSingle(), 0.1f + rng.NextSingle(), 0.1f + rng.NextSingle()));

    static Quaternion RandomRotation(Random rng)
    {
        // The small offset keeps a draw of exactly zero from reaching Normalize, which would
        // return NaN.
        Vector3 axis = Vector3.Normalize(RandomPoint(rng, 1f) + new Vector3(1e-3f));
        return Quaternion.CreateFromAxisAngle(axis, rng.NextSingle() * MathF.Tau);
    }

    /// <summary>
    /// Fills a cube, not a ball: each coordinate lies within half of 0, so a point can be up to
    /// half * sqrt(3) away.
    /// </summary>
    static Vector3 RandomPoint(Random rng, float half) =>
        new((rng.NextSingle() * 2f - 1f) * half, (rng.NextSingle() * 2f - 1f) * half, (rng.NextSingle() * 2f - 1f) * half);
}
