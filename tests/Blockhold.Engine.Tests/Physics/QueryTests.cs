/*
 * Checks rays, lines, sphere casts and sphere overlaps against distances, points and normals
 * worked out by hand. Each test places a few named colliders with the PhysicsScene helpers,
 * queries them through the static Physics class and identifies hits by object name. Most scenes
 * are queried without a step; one test steps the host first, to show that later moves are still
 * seen. The tables pair a target name with its expected result, and the switch in the test turns
 * that name into a shape.
 */
using static Blockhold.Engine.Tests.Physics.PhysicsScene;

namespace Blockhold.Engine.Tests.Physics;

public class QueryTests
{
    readonly HeadlessHost host = new(frameTime: 0.02f);
    static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void Rays_and_lines_hit_the_nearest_collider_and_all_hits_come_nearest_first()
    {
        // Created far to near, so that creation order and distance order differ.
        Box("far", new Vector3(0, 0, 9), Vector3.One);
        Box("middle", new Vector3(0, 0, 6), Vector3.One);
        Box("near", new Vector3(0, 0, 3), Vector3.One);

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Equal("near", hit.sceneObject.name);
        // The box is centred at z = 3 with half size 0.5, so its near face is at 2.5.
        Assert.Equal(2.5f, hit.distance, 4);
        AssertClose(new Vector3(0, 0, 2.5f), hit.point);
        AssertClose(-Vector3.UnitZ, hit.normal);

        var all = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, Forward));
        Assert.Equal(new[] { "near", "middle", "far" }, all.Select(h => h.sceneObject.name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => MathF.Round(h.distance, 4)));

        // Room for two of the three hits: the count is what was written, not what was met, and the
        // two kept are the nearest.
        var two = new RaycastHit[2];
        Assert.Equal(2, Engine.Physics.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Forward), two));
        Assert.Equal(new[] { "near", "middle" }, two.Select(h => h.sceneObject.name));

        // Seen from the other end, the line meets "far" first.
        Assert.True(Engine.Physics.Physics.Linecast(new Vector3(0, 0, 12), Vector3.Zero, out hit));
        // The line starts at z = 12 and "far" ends at 9.5, which gives the 2.5 below.
        Assert.Equal("far", hit.sceneObject.name);
        Assert.Equal(2.5f, hit.distance, 4);
        // The line lies in the gap between "near", which ends at 3.5, and "middle", which starts
        // at 5.5.
        Assert.False(Engine.Physics.Physics.Linecast(new Vector3(0, 0, 4), new Vector3(0, 0, 5)));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, -1, "near")]
    [InlineData(2.4f, -1, null)]          // stops short of the first face
    [InlineData(2.5f, -1, "near")]        // reaching a face counts
    [InlineData(float.PositiveInfinity, ~(1 << 8), "middle")] // the near box's layer is masked out
    [InlineData(4f, ~(1 << 8), null)]
    [InlineData(float.PositiveInfinity, 0, null)]
    public void Raycasts_respect_the_distance_and_the_layer_mask(float maxDistance, int mask, string? expected)
    {
        // The near faces are at 2.5 and 5.5. With layer 8 masked out, a reach of 4 ends before the
        // second face and so finds nothing.
        Box("near", new Vector3(0, 0, 3), Vector3.One, layer: 8);
        Box("middle", new Vector3(0, 0, 6), Vector3.One, layer: 9);

        bool hit = Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out var h, maxDistance, mask);
        Assert.Equal(expected, hit ? h.sceneObject.name : null);
    }

    [Fact]
    public void The_default_mask_skips_the_ignore_raycast_layer_and_all_layers_include_it()
    {
        // Placed in front of "seen", so a default mask that included this layer would return the
        // wrong name.
        Box("ignored", new Vector3(0, 0, 3), Vector3.One, layer: LayerMask.IgnoreRaycast);
        Box("seen", new Vector3(0, 0, 6), Vector3.One);

        Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out var hit);
        Assert.Equal("seen", hit.sceneObject.name);
        Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out hit, 100f, Engine.Physics.Physics.AllLayers);
        Assert.Equal("ignored", hit.sceneObject.name);
    }

    [Theory]
    [InlineData(true, QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(false, QueryTriggerInteraction.UseGlobal, "solid")]
    [InlineData(true, QueryTriggerInteraction.Ignore, "solid")]
    [InlineData(false, QueryTriggerInteraction.Collide, "trigger")]
    public void Queries_see_triggers_as_the_global_setting_or_the_override_says(bool global, QueryTriggerInteraction q, string expected)
    {
        Box("trigger", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        Box("solid", new Vector3(0, 0, 6), Vector3.One);
        // Rows with UseGlobal follow this flag; the other rows set it against the override, so the
        // override must win for them to pass.
        Engine.Physics.Physics.queriesHitTriggers = global;

        Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out var ray, 100f, -1, q);
        Engine.Physics.Physics.SphereCast(Vector3.Zero, 0.25f, Forward, out var cast, 100f, -1, q);
        // The sphere spans z 2.5 to 6.5 and takes in part of both boxes, so the trigger setting
        // alone decides whether one or two are found.
        var overlap = Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 4.5f), 2f, -1, q);

        Assert.Equal(expected, ray.sceneObject.name);
        Assert.Equal(expected, cast.sceneObject.name);
        Assert.Equal(expected == "trigger" ? new[] { "trigger", "solid" } : new[] { "solid" }, overlap.Select(c => c.name));
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero(string kind)
    {
        Shape(kind, "inside", Vector3.Zero);
        // A second shape ahead, so that a query which ignored the one it starts in would report
        // "beyond".
        Shape(kind, "beyond", new Vector3(0, 0, 5));

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0.1f, 0.1f, 0.1f), Forward, out var hit));
        Assert.Equal("inside", hit.sceneObject.name);
        Assert.Equal(0f, hit.distance);
        AssertClose(new Vector3(0.1f, 0.1f, 0.1f), hit.point);
        // There is no surface to take a normal from at an inside start; the normal points back
        // against the ray.
        AssertClose(-Forward, hit.normal);
    }

    /// <summary>
    /// Worked from the centre at z = 5: the sphere takes off its radius 1, the capsule across 0.5
    /// and the capsule along half its height, 2. The diamond's front edge is 0.707 before the
    /// centre and its face falls back 0.2 at x = 0.2, which gives 4.493. The slab, 3 tall and
    /// pitched by 90 degrees, lies along z and takes off 1.5.
    /// </summary>
    public static TheoryData<string, float, Vector3> RayTargets => new()
    {
        // kind at z = 5, ray from (x, 0, 0) along +Z: distance and normal
        { "sphere r1", 4f, -Vector3.UnitZ },
        { "capsule across", 4.5f, -Vector3.UnitZ },
        { "capsule along", 3f, -Vector3.UnitZ },
        { "diamond x0.2", 5f - (MathF.Sqrt(0.5f) - 0.2f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "standing slab", 3.5f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(RayTargets))]
    public void Rays_meet_spheres_capsules_and_turned_boxes_exactly(string target, float distance, Vector3 normal)
    {
        // Stays 0 except for the diamond, where a ray at x = 0 would run into the edge between two
        // faces and have no single normal.
        float x = 0f;
        switch (target)
        {
            case "sphere r1": Sphere(target, new Vector3(0, 0, 5), 1f); break;
            case "capsule across": Capsule(target, new Vector3(0, 0, 5), 0.5f, 4f, direction: 0); break;
            case "capsule along": Capsule(target, new Vector3(0, 0, 5), 0.5f, 4f, direction: 2); break;
            case "diamond x0.2":
                Box(target, new Vector3(0, 0, 5), Vector3.One, Rotation.Euler(0, 45, 0));
                x = 0.2f;
                break;
            case "standing slab": Box(target, new Vector3(0, 0, 5), new Vector3(1, 3, 1), Rotation.Euler(90, 0, 0)); break;
        }

        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(x, 0, 0), Forward, out var hit));
        Assert.Equal(distance, hit.distance, 3);
        AssertClose(normal, hit.normal);
        AssertClose(new Vector3(x, 0, distance), hit.point);
    }

    /// <summary>
    /// Head-on rows subtract the target's reach toward the caster and the radius 0.5. For "box
    /// edge" the centre passes 0.8 - 0.5 = 0.3 beside the edge, so it touches 0.4 before it (0.3,
    /// 0.4, 0.5): 4.5 - 0.4 = 4.1. "Capsule end" works the same way with 0.6, 0.8 and 1: 5 - 0.8 =
    /// 4.2.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> CastTargets => new()
    {
        // target at z = 5, sphere of radius 0.5 cast from (x, 0, 0) along +Z: distance and normal
        { "sphere r1", 0f, 3.5f, -Vector3.UnitZ },
        { "box face", 0f, 4f, -Vector3.UnitZ },
        // The sphere meets the box's vertical edge at (0.5, 0, 4.5) from 0.3 to the side.
        { "box edge", 0.8f, 4.1f, Vector3.Normalize(new Vector3(0.3f, 0, -0.4f)) },
        { "diamond edge", 0f, 5f - MathF.Sqrt(0.5f) - 0.5f, -Vector3.UnitZ },
        { "cube corner", 0f, 5f - MathF.Sqrt(3f) / 2f - 0.5f, -Vector3.UnitZ },
        { "capsule across", 0f, 4f, -Vector3.UnitZ },
        // Past the end of the segment (x = 1): the end cap, 0.6 to the side, with radii adding up to 1.
        { "capsule end", 1.6f, 4.2f, Vector3.Normalize(new Vector3(0.6f, 0, -0.8f)) },
    };

    [Theory]
    [MemberData(nameof(CastTargets))]
    public void Sphere_casts_meet_faces_rounded_edges_and_corners_of_turned_boxes_and_capsules(
        string target, float x, float distance, Vector3 normal)
    {
        var at = new Vector3(0, 0, 5);
        switch (target)
        {
            case "sphere r1": Sphere(target, at, 1f); break;
            case "box face" or "box edge": Box(target, at, Vector3.One); break;
            case "diamond edge": Box(target, at, Vector3.One, Rotation.Euler(0, 45, 0)); break;
            case "cube corner": Box(target, at, Vector3.One, CornerTowardCaster()); break;
            // Height 3 with radius 0.5 leaves a segment from x = -1 to 1; the 1.6 of "capsule end"
            // is 0.6 past its end.
            case "capsule across" or "capsule end": Capsule(target, at, 0.5f, 3f, direction: 0); break;
        }

        var origin = new Vector3(x, 0, 0);
        Assert.True(Engine.Physics.Physics.SphereCast(origin, 0.5f, Forward, out var hit, 20f));
        Assert.Equal(distance, hit.distance, 3);
        AssertClose(normal, hit.normal);
        // The contact point is on the sphere where it stopped, on the side of the normal.
        AssertClose(origin + Forward * distance - normal * 0.5f, hit.point);

        var all = Engine.Physics.Physics.SphereCastAll(origin, 0.5f, Forward, 20f);
        Assert.Single(all);
        Assert.Equal(distance, all[0].distance, 3);
        // Stopping 0.01 short must miss, which shows the distance is a true first contact and not
        // an early one.
        Assert.False(Engine.Physics.Physics.SphereCast(origin, 0.5f, Forward, out _, distance - 0.01f));
    }

    [Fact]
    public void A_zero_length_sphere_sweep_collects_what_the_sphere_overlaps()
    {
        // An attack that gathers everything in reach: a sweep of length 0.
        Box("block", new Vector3(1.5f, 0, 0), Vector3.One);
        // Its surface comes within 1.4 of the centre, inside the radius 1.5, although it stands
        // behind the sweep's direction.
        Capsule("hero", new Vector3(0, 0, -1.8f), 0.4f, 2f);
        Sphere("far", new Vector3(0, 0, 5), 0.5f);

        var hits = Engine.Physics.Physics.SphereCastAll(Vector3.Zero, 1.5f, Forward, 0f);
        // Both are at distance 0, so distance cannot order them, and they come out in the order
        // they were created.
        Assert.Equal(new[] { "block", "hero" }, hits.Select(h => h.sceneObject.name));
        Assert.All(hits, h => Assert.Equal(0f, h.distance));
        // For an overlap the point is the closest one on the block, the middle of its face at x =
        // 1.
        AssertClose(new Vector3(1f, 0, 0), hits[0].point);
    }

    /// <summary>
    /// Radii come in pairs just above and below the true gap. For the diamond that gap is 0.9 -
    /// 0.707 = 0.193 at the corner. For the capsule it is 1.1 - 0.5 = 0.6 above the end and 0.9 -
    /// 0.5 = 0.4 at the side, and for the sphere 2 - 1 = 1.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> OverlapCases => new()
    {
        // shape at the origin, sphere centre, sphere radius, overlaps
        { "diamond", new Vector3(0.9f, 0, 0), 0.25f, true },   // the corner at x = 0.707
        { "diamond", new Vector3(0.9f, 0, 0), 0.15f, false },
        { "diamond", new Vector3(0.6f, 0, 0.6f), 0.40f, true }, // 0.348 from the face
        { "diamond", new Vector3(0.6f, 0, 0.6f), 0.30f, false },
        { "capsule", new Vector3(0, 1.6f, 0), 0.65f, true },   // 1.1 from the segment's end
        { "capsule", new Vector3(0, 1.6f, 0), 0.55f, false },
        { "capsule", new Vector3(0.9f, 0, 0), 0.45f, true },
        { "sphere", new Vector3(2f, 0, 0), 1.1f, true },
        { "sphere", new Vector3(2f, 0, 0), 0.9f, false },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Sphere_overlaps_are_exact_against_turned_boxes_capsules_and_spheres(string kind, Vector3 centre, float radius, bool expected)
    {
        switch (kind)
        {
            case "diamond": Box(kind, Vector3.Zero, Vector3.One, Rotation.Euler(0, 45, 0)); break;
            case "capsule": Capsule(kind, Vector3.Zero, 0.5f, 2f); break;
            case "sphere": Sphere(kind, Vector3.Zero, 1f); break;
        }

        var found = new Collider[4];
        Assert.Equal(expected ? 1 : 0, Engine.Physics.Physics.OverlapSphereNonAlloc(centre, radius, found));
        // The shapes are on layer 0, so this mask gives the same answer as the default one, and
        // its complement below must find nothing even where the sphere overlaps.
        Assert.Equal(expected, Engine.Physics.Physics.OverlapSphere(centre, radius, 1 << 0).Length == 1);
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(centre, radius, ~1));
    }

    [Fact]
    public void Queries_follow_objects_moved_since_the_last_step_including_through_their_parents()
    {
        var board = new SceneObject("board");
        var tile = Box("tile", new Vector3(0, 0, 3), Vector3.One);
        tile.transform.SetParent(board.transform);
        var range = Sphere("range", new Vector3(0, 0, 10), 0.5f);
        // Lets the engine take in the first positions, so that the moves below have something out
        // of date to expose.
        host.Step();
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Equal("tile", hit.sceneObject.name);

        board.transform.position = new Vector3(5, 0, 0); // no step in between
        // The reach of 9 ends before "range", whose surface is at 9.5, so a hit could only be the
        // tile at its old place.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, 9f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5, 0, 0), Forward, out hit));
        Assert.Equal("tile", hit.sceneObject.name);

        range.radius = 3f; // as when a detection volume is sized at set-up
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Forward, out hit));
        // The centre at 10 less the new radius 3.
        Assert.Equal(7f, hit.distance, 4);

        // With "range" inactive and the tile moved to x = 5, nothing is left on this line.
        range.sceneObject.SetActive(false);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Forward));
    }

    static Quaternion CornerTowardCaster()
    {
        // Turns the cube's (-1, -1, -1) corner toward -Z, straight at the caster.
        Vector3 from = Vector3.Normalize(new Vector3(-1, -1, -1)), to = -Vector3.UnitZ;
        // The axis at right angles to both directions, with the angle between them (cosine 0.577,
        // about 54.7 degrees), turns one onto the other. The two are not parallel, so the cross
        // product is not zero and can be normalised.
        Vector3 axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Vector3.Dot(from, to)));
    }

    /// <summary>
    /// Compares by the length of the difference, not part by part. BodyTests uses it too, with a
    /// wider tolerance for the wedge.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
