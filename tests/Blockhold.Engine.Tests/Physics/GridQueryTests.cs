/*
 * Checks the physics queries and trigger contacts against brute-force answers on seeded random
 * scenes. The query test builds a crowded board, then alternates batches of random queries, run
 * through Compare, with batches of edits made by Change, and steps the host after every third
 * round. Compare puts the same query to the engine and to Reference, which scans the collider
 * list, and Same or SameList demand exact equality. The contact test keeps the set of touching
 * pairs itself and predicts the log lines of each step. Scenes come from one Random per test, so
 * adding, removing or reordering a draw changes everything after it.
 */
using static Blockhold.Engine.Tests.Physics.PhysicsScene;

namespace Blockhold.Engine.Tests.Physics;

/// <summary>
/// The queries look only at the colliders filed under the cells they pass; these tests set
/// them against a scan of every collider in creation order (the plain form, written out here)
/// on random scenes that keep changing: colliders moved, turned, resized, moved with their
/// parent, disabled, deactivated, destroyed and made anew. Every hit must be the same
/// collider at the same distance, point and normal, in the same order.
/// </summary>
public class GridQueryTests
{
    /// <summary>
    /// The numeric value goes into the random seed, so reordering the members gives the tests other
    /// scenes.
    /// </summary>
    public enum Query { Raycast, RaycastAll, Linecast, SphereCast, SphereCastAll, OverlapSphere, CountOverlapSphere }

    readonly HeadlessHost host = new(frameTime: 0.02f);
    /// <summary>
    /// Holds what Make has built, destroyed colliders included, with the ground first; Change
    /// relies on the ground staying at index 0.
    /// </summary>
    readonly List<Collider> made = new();
    /// <summary>
    /// Objects without a collider of their own. Moving one shifts its children without touching the
    /// children's transforms.
    /// </summary>
    readonly List<SceneObject> parents = new();

    [Theory]
    [InlineData(Query.Raycast)]
    [InlineData(Query.RaycastAll)]
    [InlineData(Query.Linecast)]
    [InlineData(Query.SphereCast)]
    [InlineData(Query.SphereCastAll)]
    [InlineData(Query.OverlapSphere)]
    [InlineData(Query.CountOverlapSphere)]
    public void Queries_find_what_a_scan_of_every_collider_finds(Query kind)
    {
        // Each kind gets a repeatable scene of its own, from seed 7 for Raycast to 13 for
        // CountOverlapSphere.
        var random = new Random(7 + (int)kind);
        // A ground wider than the grid files under its cells, kept aside and offered to every query.
        made.Add(Box("ground", new Vector3(0f, -0.1f, 0f), new Vector3(300f, 0.2f, 300f)));
        for (int i = 0; i < 120; i++) Make(random);
        for (int p = 0; p < 8; p++)
        {
            var parent = new SceneObject($"parent {p}");
            parent.transform.position = Place(random);
            parents.Add(parent);
            for (int c = 0; c < 3; c++)
            {
                var child = Make(random);
                // The local position is set right after parenting, so the place Make chose is
                // dropped and the child ends within 1 unit of its parent along x and z.
                child.transform.SetParent(parent.transform, false);
                child.transform.localPosition = new Vector3(random.NextSingle() * 2f - 1f, 0f, random.NextSingle() * 2f - 1f);
            }
        }

        int hits = 0;
        for (int round = 0; round < 15; round++)
        {
            // Queries come before the edits, so the first round sees a scene that was never
            // stepped, and most later rounds see edits no step has followed. An index that is
            // refreshed only by a step would fail here.
            for (int q = 0; q < 80; q++) hits += Compare(kind, random);
            Change(random);
            // Steps follow rounds 2, 5, 8, 11 and 14. In between, objects already passed to
            // Destroy are still in the scene, and the engine and the scan must agree about them
            // too.
            if (round % 3 == 2) host.Step(); // destruction takes effect at the end of a frame
        }
        // The scenes are dense enough that most queries meet something.
        Assert.True(hits > 15 * 80 / 2, $"only {hits} queries met anything");
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 20f, 0f, -1f)]
    [InlineData(1f, 0f, 5.5f, 0f, 1f)]
    [InlineData(-3f, 0f, 4f, 1f, 0f)]   // along z = 4, the far faces' edge
    [InlineData(-3f, 0f, 3.5f, 1f, 0f)] // along z = 3.5, the near faces' line, off the cell edges
    [InlineData(-3f, 0f, 2f, 1f, 1f)]   // diagonally through cell corners
    public void A_ray_along_the_edges_between_cells_meets_what_a_scan_meets(float x, float y, float z, float dx, float dz)
    {
        // Unit boxes whose faces lie on the cell edges x = 0, 1, 2 and z = 3 .. 8.
        Box("left", new Vector3(0.5f, 0f, 4f), Vector3.One);
        Box("right", new Vector3(1.5f, 0f, 7f), Vector3.One);
        Box("corner", new Vector3(2.5f, 0f, 5.5f), new Vector3(1f, 1f, 3f));
        var from = new Vector3(x, y, z);
        var dir = Vector3.Normalize(new Vector3(dx, 0f, dz));
        bool got = Engine.Physics.Physics.Raycast(from, dir, out var hit, 30f);
        // Mask -1 and true let each layer and the triggers through, so nothing but geometry
        // decides the result.
        var expected = Reference.Raycast(Colliders, from, dir, 30f, -1, true);
        // Needed because Same also accepts two misses, and a ray that met nothing would then prove
        // nothing.
        Assert.True(got, "the rays are aimed to meet a box");
        Same(expected, hit, $"from {from} along {dir}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    // Half of them a crowd of triggers on a layer that ignores itself, meeting a few triggers of
    // another layer, and the solids too or not: the pairs are taken from the fewer.
    [InlineData(3, Crowd.AmongSolids)]
    [InlineData(4, Crowd.AmongTriggersOnly)]
    public void Trigger_contacts_are_the_pairs_a_test_of_every_pair_finds(int seed, Crowd crowd = Crowd.None)
    {
        // Colliders each on an object of its own that logs its calls; a quarter of them triggers.
        var random = new Random(seed);
        // One list shared by the logs of all objects, so that the order of calls between objects
        // is checked as well.
        var lines = new List<string>();
        var all = new List<Collider>();
        for (int i = 0; i < 90; i++)
        {
            var c = Make(random);
            c.sceneObject.name = $"c{i}";
            c.isTrigger = i % 4 == 0;
            if (crowd != Crowd.None)
            {
                // Even indices go to layer 3 (45 of the 90), indices 1, 7, 13 and so on to layer 2
                // (15), and the other 30 to layer 0 or 1. Layers 2 and 3 become triggers, so 4 is
                // in the crowd, 7 is one of the few and 9 is a solid.
                c.sceneObject.layer = i % 2 == 0 ? 3 : i % 6 == 1 ? 2 : random.Next(2);
                c.isTrigger = c.sceneObject.layer >= 2;
            }
            c.sceneObject.AddComponent<ContactLog>().lines = lines;
            all.Add(c);
        }
        // In the crowded runs layer 3 never meets itself. With AmongTriggersOnly it does not meet
        // layers 0 and 1 either, which leaves layer 2 as its only partner.
        var physics = host.world.GetSystem<PhysicsSystem>();
        physics.IgnoreLayerCollision(1, 2);
        if (crowd != Crowd.None) physics.IgnoreLayerCollision(3, 3);
        if (crowd == Crowd.AmongTriggersOnly)
        {
            physics.IgnoreLayerCollision(3, 0);
            physics.IgnoreLayerCollision(3, 1);
        }
        // Pairs of serials that touched after the last step. The set is sorted, so walking it also
        // gives the order in which the calls are expected.
        var touching = new SortedSet<(int, int)>();
        int enters = 0;
        for (int step = 0; step < 40; step++)
        {
            for (int k = 0; k < 12; k++)
            {
                var c = all[random.Next(all.Count)];
                // Edits may hit the same collider twice in a step. One that is disabled and
                // enabled again has lost its pairs by then, so if it still touches something a new
                // enter is expected.
                switch (random.Next(3))
                {
                    case 0: c.transform.position = Place(random); break;
                    case 1: c.transform.rotation = Turn(random) ?? Quaternion.Identity; break;
                    default:
                        // A collider leaving physics takes its pairs with it, with no leave.
                        if (c.enabled) touching.RemoveWhere(p => p.Item1 == c.serial || p.Item2 == c.serial);
                        c.enabled = !c.enabled;
                        break;
                }
            }
            // Worked out after the edits and before the step. The objects have no rigid bodies, so
            // the step does not move them and the answer still holds when the engine looks.
            var now = new SortedSet<(int, int)>();
            var live = Colliders;
            for (int a = 0; a < live.Count; a++)
                for (int b = a + 1; b < live.Count; b++)
                {
                    Collider x = live[a], y = live[b];
                    // A contact is reported when at least one side is a trigger; two solids give
                    // no call.
                    if (!x.isTrigger && !y.isTrigger) continue;
                    x.EnsureShape();
                    y.EnsureShape();
                    if (!host.world.GetSystem<PhysicsSystem>().LayersTouch(x.sceneObject.layer, y.sceneObject.layer)) continue;
                    // The bounding boxes are tested first, as the cheaper check. The key keeps
                    // list order, so the same two colliders must come in the same order on each
                    // step for Except to match them.
                    if (Geometry.BoxesTouch(x.shape.min, x.shape.max, y.shape.min, y.shape.max) && Geometry.Overlap(x.shape, y.shape))
                        now.Add((x.serial, y.serial));
                }
            // First throws when the serial is not in the live list. Leaving pairs can still be
            // looked up because the pairs of a disabled collider were taken out of touching above.
            string Name(int serial) => live.First(c => c.serial == serial).sceneObject.name;
            var expected = new List<string>();
            // The leaves of all pairs come before the enters, and each pair gives two lines, one
            // from either object, with the first of the pair speaking first.
            foreach (var (a, b) in touching.Except(now)) expected.AddRange(new[] { $"{Name(a)} leave {Name(b)}", $"{Name(b)} leave {Name(a)}" });
            foreach (var (a, b) in now.Except(touching)) expected.AddRange(new[] { $"{Name(a)} enter {Name(b)}", $"{Name(b)} enter {Name(a)}" });
            enters += now.Except(touching).Count();
            touching = now;
            // Cleared just before the step, so the list holds the calls of this step alone.
            lines.Clear();
            host.Step();
            Assert.Equal(expected, lines);
        }
        // Guards against a run that passes because hardly anything met. The bar is lower for
        // AmongTriggersOnly, where far fewer layers may touch.
        Assert.True(enters > (crowd == Crowd.AmongTriggersOnly ? 8 : 20), $"only {enters} pairs met");
    }

    /// <summary>
    /// Asked of the system on each use, since edits and destruction change which colliders take
    /// part.
    /// </summary>
    IReadOnlyList<Collider> Colliders => host.world.GetSystem<PhysicsSystem>().Colliders;

    public enum Crowd { None, AmongSolids, AmongTriggersOnly }

    /// <summary>
    /// Builds one random collider and records it in made. The contact test later overrides the
    /// trigger flag, and in the crowded runs the layer too.
    /// </summary>
    Collider Make(Random random)
    {
        // Layers 0 to 3, matching the four mask bits that Compare draws.
        int layer = random.Next(4);
        bool trigger = random.Next(4) == 0;
        Vector3 at = Place(random);
        Collider c = random.Next(3) switch
        {
            0 => Sphere("sphere", at, 0.2f + random.NextSingle() * 0.8f, layer, trigger),
            1 => Capsule("capsule", at, 0.2f + random.NextSingle() * 0.4f, 1f + random.NextSingle() * 2f, random.Next(3), Turn(random), layer, trigger),
            _ => Box("box", at, new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle(), 0.3f + random.NextSingle() * 3f), Turn(random), layer, trigger),
        };
        made.Add(c);
        return c;
    }

    /// <summary>Over a board of 24 x 24 units, a third of them on whole or half units (on cell edges and corners).</summary>
    static Vector3 Place(Random random)
    {
        float x = random.NextSingle() * 24f - 12f, z = random.NextSingle() * 24f - 12f;
        if (random.Next(3) == 0)
        {
            // Doubling, rounding and halving snaps to half units: 3.3 becomes 6.6, then 7, then
            // 3.5.
            x = MathF.Round(x * 2f) / 2f;
            z = MathF.Round(z * 2f) / 2f;
        }
        // Heights run from -0.5 to 1.5, around the ground's top at y = 0, so some colliders and
        // query origins start inside the ground.
        return new Vector3(x, random.NextSingle() * 2f - 0.5f, z);
    }

    /// <summary>
    /// Null, half of the time, stands for no turn. Otherwise the yaw covers a full circle (6.3 is
    /// just over 2 pi) and the pitch goes up to 1.5 radians, about 86 degrees.
    /// </summary>
    static Quaternion? Turn(Random random) =>
        random.Next(2) == 0 ? null : Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, random.NextSingle() * 1.5f, 0f);

    /// <summary>
    /// Makes 25 random edits, each by a different route through which a collider's shape or
    /// presence can change, and runs no step itself.
    /// </summary>
    void Change(Random random)
    {
        for (int k = 0; k < 25; k++)
        {
            // Rebuilt for each edit, because an edit may add a collider. Those that report being
            // destroyed are left out.
            var live = made.Where(c => !c.IsDestroyed).ToList();
            // Starting at 1 spares the ground, which is never destroyed and so stays first in the
            // filtered list.
            var c = live[random.Next(1, live.Count)];
            switch (random.Next(9))
            {
                case 0: c.transform.position = Place(random); break;
                case 1: c.transform.rotation = Turn(random) ?? Quaternion.Identity; break;
                case 2: c.center = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() * 2f - 1f); break;
                case 3:
                    // Sizes go beyond those Make gives, a radius up to 1.7 against 1.0 for
                    // instance, so a collider may come to cover more cells than before. The last
                    // branch can cast because Make builds no fourth type.
                    if (c is SphereCollider s) s.radius = 0.2f + random.NextSingle() * 1.5f;
                    else if (c is CapsuleCollider cap) cap.height = 1f + random.NextSingle() * 4f;
                    else ((BoxCollider)c).size = new Vector3(0.3f + random.NextSingle() * 5f, 1f, 0.3f + random.NextSingle() * 2f);
                    break;
                case 4: c.enabled = !c.enabled; break;
                case 5: c.sceneObject.SetActive(!c.sceneObject.activeSelf); break;
                case 6: Engine.Scene.Scene.Destroy(c.sceneObject); break;
                case 7: Make(random); break;
                default:
                    // The collider drawn above is not used here; what moves is a parent, and its
                    // children must be found at their new places.
                    var parent = parents[random.Next(parents.Count)];
                    parent.transform.position = Place(random);
                    parent.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6.3f, 0f, 0f);
                    break;
            }
        }
    }

    /// <summary>One query of the kind, from a random place in a random direction; true (1) when it met anything.</summary>
    int Compare(Query kind, Random random)
    {
        Vector3 from = Place(random);
        // A quarter of the directions lie along an axis and so have zero components, the case that
        // Inverse has to guard.
        Vector3 dir = random.Next(4) switch
        {
            0 => new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitY }[random.Next(5)],
            _ => Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.6f - 0.3f, random.NextSingle() * 2f - 1f)),
        };
        // One in five is unbounded; the rest are shorter than 20, so many stop within the board.
        float length = random.Next(5) == 0 ? float.PositiveInfinity : random.NextSingle() * 20f;
        float radius = random.NextSingle() * 1.2f;
        // A third of the masks see all layers; the others are 1 to 15, any non-empty choice of
        // layers 0 to 3.
        int mask = random.Next(3) == 0 ? -1 : random.Next(1, 16);
        // Named outright in both cases, so the global trigger setting plays no part in the
        // comparison.
        var triggers = random.Next(2) == 0 ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        bool seeTriggers = triggers == QueryTriggerInteraction.Collide;
        var all = Colliders;
        string what = $"{kind} from {from} along {dir} for {length}, radius {radius}, mask {mask}, triggers {triggers}";
        switch (kind)
        {
            case Query.Raycast:
                {
                    bool got = Engine.Physics.Physics.Raycast(from, dir, out var hit, length, mask, triggers);
                    return Same(Reference.Raycast(all, from, dir, length, mask, seeTriggers), got ? hit : null, what);
                }
            case Query.Linecast:
                {
                    // Capped because an end point needs a finite length: infinity times a zero
                    // component of dir would be NaN.
                    Vector3 to = from + dir * MathF.Min(length, 15f);
                    bool got = Engine.Physics.Physics.Linecast(from, to, out var hit, mask, triggers);
                    // Direction and length are taken again from the two end points, not from dir
                    // and length, since rounding could differ in the last bits and Same compares
                    // exactly.
                    var expected = Reference.Raycast(all, from, to - from, (to - from).Length(), mask, seeTriggers);
                    return Same(expected, got ? hit : null, what);
                }
            case Query.SphereCast:
                {
                    bool got = Engine.Physics.Physics.SphereCast(from, radius, dir, out var hit, length, mask, triggers);
                    return Same(Reference.SphereCast(all, from, radius, dir, length, mask, seeTriggers), got ? hit : null, what);
                }
            case Query.RaycastAll:
                {
                    var got = Engine.Physics.Physics.RaycastAll(from, dir, length, mask, triggers);
                    return SameList(Reference.RaycastAll(all, from, dir, length, mask, seeTriggers), got, what);
                }
            case Query.SphereCastAll:
                {
                    var got = Engine.Physics.Physics.SphereCastAll(from, radius, dir, length, mask, triggers);
                    return SameList(Reference.SphereCastAll(all, from, radius, dir, length, mask, seeTriggers), got, what);
                }
            case Query.OverlapSphere:
                {
                    var got = Engine.Physics.Physics.OverlapSphere(from, radius * 3f, mask, triggers);
                    var expected = Reference.OverlapSphere(all, from, radius * 3f, mask, seeTriggers);
                    // SequenceEqual also checks the order, which must be that of the collider
                    // list.
                    Assert.True(expected.SequenceEqual(got), what);
                    return got.Length > 0 ? 1 : 0;
                }
            default:
                {
                    int got = host.world.GetSystem<PhysicsSystem>().CountOverlapSphere(from, radius * 3f, mask, triggers);
                    Assert.True(Reference.OverlapSphere(all, from, radius * 3f, mask, seeTriggers).Count == got, what);
                    return got > 0 ? 1 : 0;
                }
        }
    }

    /// <summary>
    /// Compares floats with ==, with no tolerance: the engine has to arrive at the same bits as the
    /// scan. Returns 1 for an agreed hit and 0 for an agreed miss, which the caller adds up.
    /// </summary>
    static int Same(RaycastHit? expected, RaycastHit? got, string what)
    {
        Assert.True(expected.HasValue == got.HasValue, $"{what}: expected {expected?.collider.name ?? "nothing"}, got {got?.collider.name ?? "nothing"}");
        if (expected is not { } e || got is not { } g) return 0;
        Assert.True(e.collider == g.collider && e.distance == g.distance && e.point == g.point && e.normal == g.normal,
            $"{what}: expected {e.collider.name} at {e.distance}, got {g.collider.name} at {g.distance}");
        return 1;
    }

    static int SameList(List<RaycastHit> expected, RaycastHit[] got, string what)
    {
        // Checked before the loop, so that expected[i] cannot run past its end and the message
        // gives both counts.
        Assert.True(expected.Count == got.Length, $"{what}: expected {expected.Count} hits, got {got.Length}");
        for (int i = 0; i < got.Length; i++) Same(expected[i], got[i], $"{what}, hit {i}");
        return got.Length > 0 ? 1 : 0;
    }

    /// <summary>The queries as a scan of every collider in creation order.</summary>
    static class Reference
    {
        static bool Sees(Collider c, int mask, bool triggers) => (mask & (1 << c.sceneObject.layer)) != 0 && (triggers || !c.isTrigger);

        static Vector3 Inverse(Vector3 d) => new(1f / NonZero(d.X), 1f / NonZero(d.Y), 1f / NonZero(d.Z));

        /// <summary>
        /// Keeps the inverse finite: 1 / 1e-30 is 1e30, whereas 1 / 0 is infinity, which gives NaN
        /// when multiplied by a zero distance to a box face.
        /// </summary>
        static float NonZero(float x) => x == 0f ? 1e-30f : x;

        public static RaycastHit? Raycast(IReadOnlyList<Collider> all, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            Vector3 dir = direction.Normalized(), inv = Inverse(dir);
            RaycastHit? found = null;
            // Shrinks to the nearest hit so far, so later colliders are tested over a shorter ray.
            float best = maxDistance;
            foreach (var c in all)
            {
                if (!Sees(c, mask, triggers)) continue;
                c.EnsureShape();
                if (!Geometry.RayMeetsBox(origin, inv, c.shape.min, c.shape.max, best)) continue;
                if (!Geometry.Raycast(c.shape, origin, dir, best, out float t, out Vector3 n)) continue;
                // On a tie the earlier collider stays. The null check lets a first hit at exactly
                // maxDistance count, where t equals best.
                if (found is not null && t >= best) continue;
                best = t;
                found = new RaycastHit { collider = c, point = origin + dir * t, normal = n, distance = t };
            }
            return found;
        }

        public static List<RaycastHit> RaycastAll(IReadOnlyList<Collider> all, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            Vector3 dir = direction.Normalized(), inv = Inverse(dir);
            var hits = new List<RaycastHit>();
            foreach (var c in all)
            {
                if (!Sees(c, mask, triggers)) continue;
                c.EnsureShape();
                // Uses the full maxDistance throughout, as a nearer hit must not hide the ones
                // behind it.
                if (!Geometry.RayMeetsBox(origin, inv, c.shape.min, c.shape.max, maxDistance)) continue;
                if (Geometry.Raycast(c.shape, origin, dir, maxDistance, out float t, out Vector3 n))
                    hits.Add(new RaycastHit { collider = c, point = origin + dir * t, normal = n, distance = t });
            }
            return hits.OrderBy(h => h.distance).ToList(); // a stable sort: ties in creation order
        }

        public static RaycastHit? SphereCast(IReadOnlyList<Collider> all, Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            Vector3 dir = direction.Normalized(), inv = Inverse(dir);
            RaycastHit? found = null;
            float best = maxDistance;
            foreach (var c in all)
            {
                if (!Sees(c, mask, triggers)) continue;
                c.EnsureShape();
                // The box is grown by the radius on all sides, so the sphere's centre can be
                // tested as a plain ray.
                if (!Geometry.RayMeetsBox(origin, inv, c.shape.min - new Vector3(radius), c.shape.max + new Vector3(radius), best)) continue;
                if (Cast(c, origin, radius, dir, best) is not { } h) continue;
                // The tie rule of Raycast: several colliders overlapped at the start all have
                // distance 0, and the first in the list wins.
                if (found is not null && h.distance >= best) continue;
                best = h.distance;
                found = h;
            }
            return found;
        }

        public static List<RaycastHit> SphereCastAll(IReadOnlyList<Collider> all, Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, bool triggers)
        {
            Vector3 dir = direction.Normalized(), inv = Inverse(dir);
            var hits = new List<RaycastHit>();
            foreach (var c in all)
            {
                if (!Sees(c, mask, triggers)) continue;
                c.EnsureShape();
                if (!Geometry.RayMeetsBox(origin, inv, c.shape.min - new Vector3(radius), c.shape.max + new Vector3(radius), maxDistance)) continue;
                if (Cast(c, origin, radius, dir, maxDistance) is { } h) hits.Add(h);
            }
            // OrderBy is stable, so colliders at equal distance, such as those overlapped at the
            // start, keep list order.
            return hits.OrderBy(h => h.distance).ToList();
        }

        public static List<Collider> OverlapSphere(IReadOnlyList<Collider> all, Vector3 center, float radius, int mask, bool triggers)
        {
            var found = new List<Collider>();
            foreach (var c in all)
            {
                if (!Sees(c, mask, triggers)) continue;
                c.EnsureShape();
                // No sorting follows, so the result is in the order of the list.
                if (Geometry.OverlapSphere(c.shape, center, radius)) found.Add(c);
            }
            return found;
        }

        /// <summary>
        /// Needs the collider's shape to be up to date; both callers run EnsureShape first.
        /// </summary>
        static RaycastHit? Cast(Collider c, Vector3 origin, float radius, Vector3 dir, float maxDistance)
        {
            // A sphere that already overlaps at the start hits at distance 0, with the normal
            // against the direction and the closest point of the shape to the centre.
            if (Geometry.OverlapSphere(c.shape, origin, radius))
                return new RaycastHit { collider = c, point = Geometry.ClosestPoint(c.shape, origin), normal = -dir, distance = 0f };
            // With a zero direction there is nothing to sweep, so only the overlap above can
            // count.
            if (dir == Vector3.Zero || !Geometry.SphereCast(c.shape, origin, radius, dir, maxDistance, out float t, out Vector3 n, out Vector3 p)) return null;
            return new RaycastHit { collider = c, point = p, normal = n, distance = t };
        }
    }
}
