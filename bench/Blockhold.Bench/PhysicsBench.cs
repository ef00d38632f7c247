/*
 * Times physics in two separate headless worlds, one after the other. The first holds still
 * colliders and is asked rays, sphere casts and overlaps from a prepared table of origins and
 * directions; the second is a walled yard of steered bodies and is timed by whole frames. Both
 * scatter their objects through one placement helper fed by a seeded random source, so the order
 * of the random draws decides the layout, and an extra draw moves everything placed after it.
 */
using Blockhold.Engine;

namespace Blockhold.Bench;

/// <summary>
/// Physics on a board-sized scene: rays, sphere casts and overlaps among 200 colliders,
/// and whole frames of one physics step with 100 moving bodies and 100 triggers.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    /// <summary>Steers its body around a circle, so that bodies keep moving, meeting walls, blocks, volumes and each other.</summary>
    sealed class Wander : Behaviour
    {
        public float phase;
        Rigidbody body = null!;

        /// <summary>
        /// Looked up once and used in every physics step, so the Rigidbody has to be on the object
        /// before this runs; Steps adds it ahead of Wander.
        /// </summary>
        protected override void Awake() => body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            // The heading turns by one radian a second at a constant speed of 3, so an unhindered
            // body walks a circle of radius 3 in about 6.3 s.
            phase += Time.deltaTime;
            body.velocity = new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 3f;
        }
    }

    public void Run(BenchHarness h)
    {
        Queries(h);
        Steps(h);
    }

    static void Queries(BenchHarness h)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        var rng = new Random(7);
        // 200 colliders over a 9 x 27 board: blocks and tiles, enemies, volumes.
        for (int i = 0; i < 120; i++)
            Place(new SceneObject($"block {i}"), rng, 0.5f, rng.Next(4) == 0 ? 45f * rng.NextSingle() : 0f).AddComponent<BoxCollider>();
        for (int i = 0; i < 50; i++)
        {
            var c = Place(new SceneObject($"enemy {i}"), rng, 1f, 0f).AddComponent<CapsuleCollider>();
            c.radius = 0.4f;
        }
        for (int i = 0; i < 30; i++)
        {
            var c = Place(new SceneObject($"volume {i}"), rng, 0.5f, 0f).AddComponent<SphereCollider>();
            c.radius = 0.3f + rng.NextSingle();
            c.isTrigger = true;
        }
        host.Step();

        // Must stay a power of two: the queries wrap their index with k & (n - 1), so with 64
        // entries k = 64 comes back to 0 and k = 70 to 6.
        const int n = 64;
        var origins = new Vector3[n];
        var directions = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            // Even entries are level rays and odd ones slanted rays from a single point, so
            // queries taken in order alternate between the two kinds.
            if (i % 2 == 0)
            {
                // Line of sight across the board at body height.
                origins[i] = new Vector3(rng.NextSingle() * 9f - 4.5f, 0.5f, rng.NextSingle() * 27f - 13.5f);
                float a = rng.NextSingle() * MathF.Tau;
                // Cosine and sine of one angle give a direction that already has length 1, so it
                // needs no normalising, unlike the slanted ray below.
                directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            }
            else
            {
                // A finger's ray from the camera down onto the board.
                origins[i] = new Vector3(0f, 14f, -16f);
                directions[i] = Vector3.Normalize(new Vector3(rng.NextSingle() * 9f - 4.5f, 0f, rng.NextSingle() * 27f - 13.5f) - origins[i]);
            }
        }

        // Each timed call makes 16 queries and passes the same number as opsPerCall; four calls go
        // once through the 64 entries.
        const int perCall = 16;
        // Shared by the three measurements and never reset, so each goes on in the table where the
        // one before it stopped.
        int k = 0;
        h.Measure("raycast among 200 colliders", () =>
        {
            for (int i = 0; i < perCall; i++, k++)
                Physics.Raycast(origins[k & (n - 1)], directions[k & (n - 1)], out _, 30f);
        }, warmup: 2000, samples: 20000, opsPerCall: perCall, targetMedianUs: 1.0, targetP99Us: 1.4, targetBytes: 0);

        h.Measure("sphere cast among 200 colliders", () =>
        {
            for (int i = 0; i < perCall; i++, k++)
                Physics.SphereCast(origins[k & (n - 1)], 0.4f, directions[k & (n - 1)], out _, 6f);
        }, warmup: 2000, samples: 20000, opsPerCall: perCall, targetMedianUs: 2.0, targetBytes: 0);

        // Allocated once outside the timed lambda and overwritten by each query, since the target
        // is 0 bytes per operation.
        var found = new Collider[32];
        h.Measure("sphere overlap among 200 colliders", () =>
        {
            for (int i = 0; i < perCall; i++, k++)
                Physics.OverlapSphereNonAlloc(origins[k & (n - 1)], 2f, found);
        }, warmup: 2000, samples: 20000, opsPerCall: perCall, targetMedianUs: 1.35, targetBytes: 0);
    }

    static void Steps(BenchHarness h)
    {
        var host = new HeadlessHost(frameTime: 0.02f); // exactly one physics step per frame
        var rng = new Random(11);
        // Distance from the centre to each wall's middle line. Everything else is scattered within
        // half - 2 = 13, which keeps its centre clear of the walls.
        const float half = 15f;
        for (int side = 0; side < 4; side++)
        {
            var wall = new SceneObject($"wall {side}");
            // Sides 0 and 1 run along x at z = -15 and 15; sides 2 and 3 run along z at x = -15
            // and 15. Each is 30 long, so together they close the square.
            bool alongX = side < 2;
            wall.transform.position = alongX ? new Vector3(0, 1, side == 0 ? -half : half) : new Vector3(side == 2 ? -half : half, 1, 0);
            wall.AddComponent<BoxCollider>().size = alongX ? new Vector3(2 * half, 2, 1) : new Vector3(1, 2, 2 * half);
        }
        for (int i = 0; i < 40; i++)
            Place(new SceneObject($"block {i}"), rng, 1f, 0f, half - 2f).AddComponent<BoxCollider>();
        for (int i = 0; i < 60; i++)
        {
            var c = Place(new SceneObject($"volume {i}"), rng, 1f, 30f * rng.NextSingle(), half - 2f).AddComponent<BoxCollider>();
            c.size = new Vector3(1.5f, 2f, 1.5f);
            c.isTrigger = true;
        }
        for (int i = 0; i < 100; i++)
        {
            var walker = Place(new SceneObject($"walker {i}"), rng, 1f, 0f, half - 2f);
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.radius = 0.35f;
            var body = walker.AddComponent<Rigidbody>();
            body.useGravity = false;
            walker.AddComponent<Wander>().phase = rng.NextSingle() * MathF.Tau;
            // These 40 ranges and the 60 volumes above make up the 100 triggers that the
            // measurement's label states as fixed text, so change the counts and the label
            // together.
            if (i < 40)
            {
                // A detection volume under the body, like the hero's.
                var range = new SceneObject($"range {i}", walker.transform).AddComponent<SphereCollider>();
                range.radius = 1.5f;
                range.isTrigger = true;
            }
        }
        // 50 frames of 0.02 s let the bodies walk for one second before the timing starts.
        host.Step(50);

        var physics = host.world.GetSystem<PhysicsSystem>();
        h.Measure($"frame: 1 step, {physics.Bodies.Count} bodies, 100 triggers, {physics.Colliders.Count} colliders",
            () => host.world.Step(0.02f), warmup: 1000, samples: 5000, targetMedianUs: 200, targetP99Us: 400, targetBytes: 0);
    }

    /// <summary>
    /// With a positive spread, x and z fall anywhere within that distance of the centre: at spread
    /// 13 a draw of 0.75 gives 6.5. Otherwise they snap to whole cells, x from -4 to 4 and z from
    /// -13 to 13, and several objects may share a cell. Either way x is drawn before z, and a yaw
    /// drawn in the argument list comes before both. Returns the object so that a component can be
    /// chained on.
    /// </summary>
    static SceneObject Place(SceneObject o, Random rng, float y, float yaw, float spread = -1f)
    {
        o.transform.position = spread > 0f
            ? new Vector3((rng.NextSingle() * 2f - 1f) * spread, y, (rng.NextSingle() * 2f - 1f) * spread)
            : new Vector3(MathF.Round(rng.NextSingle() * 8f) - 4f, y, MathF.Round(rng.NextSingle() * 26f) - 13f);
        o.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        return o;
    }
}
