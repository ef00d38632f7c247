namespace Blockhold.Engine.Physics;

/// <summary>
/// Physics: colliders (sphere, box turned with its object, capsule), rigid bodies, the
/// 32 layers with their collision matrix, trigger contacts and ray, line, sphere-cast and
/// overlap queries. <see cref="Physics"/> is the same service for the current world.
/// <para>
/// After the fixed updates of each fixed step the world calls <see cref="FixedStep"/>:
/// bodies move (kinematic ones to where they were put, dynamic ones by their velocity,
/// sliding along solid colliders), then the trigger contacts of the step are found and
/// reported to OnTriggerEnter / OnTriggerExit of every component of both objects (and of
/// the object holding each collider's body, when that is another one).
/// </para>
/// <para>
/// A pair of colliders is in contact when at least one of them is a trigger, they overlap,
/// their layers touch, and they belong neither to the same object nor to the same body;
/// no rigid body is needed, so a trigger notices static colliders too. A collider that
/// leaves physics (disabled, its object deactivated or destroyed) raises no leave: its
/// pairs are dropped. One made inside a volume enters on the next step.
/// </para>
/// <para>
/// Queries read the colliders' current placement, whenever they are made. They see a
/// collider whose layer is in the mask, and a trigger only as
/// <see cref="queriesHitTriggers"/> (or the call's override) says. A ray or a cast that
/// starts inside a collider (a sphere cast: overlapping it) hits it at distance 0, with
/// the normal against the cast. Results of the "all" queries are sorted nearest first,
/// ties in creation order; overlaps are in creation order. Steps and queries allocate
/// nothing once their buffers have grown.
/// </para>
/// </summary>
public sealed class PhysicsSystem : WorldSystem
{
    /// <summary>Every layer but "Ignore Raycast": the mask queries use when given none.</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycast);

    public const int AllLayers = -1;

    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly int[] collisionMasks = new int[32];
    readonly TriggerContacts contacts;
    readonly BodyMover mover;
    internal readonly ColliderGrid grid = new();
    RaycastHit[] hitBuffer = new RaycastHit[16];
    int hitCount;
    int bodySetVersion;

    /// <summary>Acceleration of dynamic bodies that use gravity, units per second squared.</summary>
    public Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries see triggers when the call does not say.</summary>
    public bool queriesHitTriggers = true;

    public PhysicsSystem()
    {
        Array.Fill(collisionMasks, -1);
        contacts = new TriggerContacts(this);
        mover = new BodyMover(this);
    }

    /// <summary>Enabled colliders on active objects, in creation order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Enabled bodies on active objects, in creation order.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Trigger pairs in contact after the last physics step.</summary>
    public int TriggerContactCount => contacts.Count;

    // ---- lifecycle ----

    protected internal override void FixedStep()
    {
        PrepareColliders();
        mover.Step(colliders, bodies, world.Time.fixedDeltaTime);
        for (int i = 0; i < colliders.Count; i++) colliders[i].EnsureShape();
        contacts.Step(colliders);
    }

    protected internal override void SceneCleared() => contacts.Clear();

    void PrepareColliders()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.EnsureShape();
            c.Body(bodySetVersion);
        }
    }

    // ---- registration ----

    internal void Add(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.physics = this;
        Insert(colliders, c, c.serial, static x => x.serial);
        (c.transform.placedColliders ??= new List<Collider>(1)).Add(c);
        grid.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        contacts.Forget(c);
        c.transform.placedColliders?.Remove(c);
        grid.Remove(c);
    }

    internal void Add(Rigidbody b)
    {
        if (b.registered) return;
        b.registered = true;
        Insert(bodies, b, b.serial, static x => x.serial);
        bodySetVersion++;
    }

    internal void Remove(Rigidbody b)
    {
        if (!b.registered) return;
        b.registered = false;
        bodies.Remove(b);
        b.attached.Clear();
        bodySetVersion++;
    }

    static void Insert<T>(List<T> list, T item, int serial, Func<T, int> serialOf)
    {
        int at = list.Count;
        while (at > 0 && serialOf(list[at - 1]) > serial) at--;
        list.Insert(at, item);
    }

    // ---- layers ----

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or touch again), for solid contacts and trigger contacts alike.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            collisionMasks[a] &= ~(1 << b);
            collisionMasks[b] &= ~(1 << a);
        }
        else
        {
            collisionMasks[a] |= 1 << b;
            collisionMasks[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collisionMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that layer <paramref name="layer"/> touches.</summary>
    public int LayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return collisionMasks[layer];
    }

    internal bool LayersTouch(int a, int b) => (collisionMasks[a] & (1 << b)) != 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layers are 0-31, not {layer}");
    }

    // ---- queries ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckDistance(maxDistance);
        Vector3 dir = direction.Normalized();
        Vector3 inv = Inverse(dir);
        hit = default;
        bool found = false;
        float best = maxDistance;
        int bestSerial = 0;
        // The ray's cells are read nearest first, and the walk ends at the first cell it enters
        // beyond the nearest hit. Colliders are met out of creation order, so an equal distance
        // goes to the one made first, as a scan of every collider in creation order keeps it.
        grid.Begin(layerMask, SeesTriggers(triggers));
        bool walking = grid.StartWalk(origin, dir, maxDistance);
        while (true)
        {
            grid.Sort();
            // A hair past the best, so that a box test rounded up cannot drop an equal hit made earlier.
            float reach = found ? best + MathF.Max(best, 1f) * 1e-5f : best;
            foreach (var c in grid.Candidates)
            {
                c.EnsureShape();
                if (!Geometry.RayMeetsBox(origin, inv, c.shape.min, c.shape.max, reach)) continue;
                if (!Geometry.Raycast(c.shape, origin, dir, reach, out float t, out Vector3 n)) continue;
                if (found && (t > best || (t == best && c.serial > bestSerial))) continue;
                found = true;
                best = t;
                bestSerial = c.serial;
                hit = new RaycastHit { collider = c, point = origin + dir * t, normal = n, distance = t };
            }
            if (!walking || !grid.StepWalk(best)) break;
        }
        return found;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many were written (the nearest ones when more were hit).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckDistance(maxDistance);
        Vector3 dir = direction.Normalized();
        Vector3 inv = Inverse(dir);
        bool seeTriggers = SeesTriggers(triggers);
        hitCount = 0;
        foreach (var c in AlongPath(origin, dir, maxDistance, 0f, layerMask, seeTriggers))
        {
            c.EnsureShape();
            if (!Geometry.RayMeetsBox(origin, inv, c.shape.min, c.shape.max, maxDistance)) continue;
            if (!Geometry.Raycast(c.shape, origin, dir, maxDistance, out float t, out Vector3 n)) continue;
            AddHit(new RaycastHit { collider = c, point = origin + dir * t, normal = n, distance = t });
        }
        return CopyHits(results);
    }

    /// <summary>The nearest collider met by a sphere of <paramref name="radius"/> moved along the ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckDistance(maxDistance);
        CheckRadius(radius);
        Vector3 dir = direction.Normalized();
        Vector3 inv = Inverse(dir);
        bool seeTriggers = SeesTriggers(triggers);
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (var c in AlongPath(origin, dir, maxDistance, radius, layerMask, seeTriggers))
        {
            c.EnsureShape();
            if (!Geometry.RayMeetsBox(origin, inv, c.shape.min - new Vector3(radius), c.shape.max + new Vector3(radius), best)) continue;
            if (!CastSphere(c, origin, radius, dir, best, out RaycastHit h)) continue;
            if (found && h.distance >= best) continue;
            found = true;
            best = h.distance;
            hit = h;
        }
        return found;
    }

    /// <summary>Every collider met by the moving sphere, nearest first (those it starts overlapping at 0), into <paramref name="results"/>.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckDistance(maxDistance);
        CheckRadius(radius);
        Vector3 dir = direction.Normalized();
        Vector3 inv = Inverse(dir);
        bool seeTriggers = SeesTriggers(triggers);
        hitCount = 0;
        foreach (var c in AlongPath(origin, dir, maxDistance, radius, layerMask, seeTriggers))
        {
            c.EnsureShape();
            if (!Geometry.RayMeetsBox(origin, inv, c.shape.min - new Vector3(radius), c.shape.max + new Vector3(radius), maxDistance)) continue;
            if (CastSphere(c, origin, radius, dir, maxDistance, out RaycastHit h)) AddHit(h);
        }
        return CopyHits(results);
    }

    /// <summary>The colliders overlapping the sphere, in creation order, into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        bool seeTriggers = SeesTriggers(triggers);
        Vector3 r = new(radius);
        Vector3 lo = center - r, hi = center + r;
        int n = 0;
        foreach (var c in InBox(lo, hi, layerMask, seeTriggers))
        {
            if (n == results.Length) break;
            c.EnsureShape();
            if (!Geometry.BoxesTouch(c.shape.min, c.shape.max, lo, hi)) continue;
            if (Geometry.OverlapSphere(c.shape, center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>How many colliders overlap the sphere.</summary>
    public int CountOverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        CheckRadius(radius);
        bool seeTriggers = SeesTriggers(triggers);
        Vector3 r = new(radius);
        int n = 0;
        foreach (var c in InBox(center - r, center + r, layerMask, seeTriggers))
        {
            c.EnsureShape();
            if (Geometry.OverlapSphere(c.shape, center, radius)) n++;
        }
        return n;
    }

    // ---- helpers ----

    /// <summary>
    /// The colliders the query sees whose boxes may meet the box, in creation order: the grid's candidates,
    /// valid until the next query. Handlers cannot run between the gathering and the reading,
    /// as queries call no component.
    /// </summary>
    ColliderGrid.CandidateList InBox(Vector3 lo, Vector3 hi, int layerMask, bool seeTriggers)
    {
        grid.Begin(layerMask, seeTriggers);
        grid.GatherBox(lo, hi);
        grid.Sort();
        return grid.Candidates;
    }

    /// <summary>The colliders whose boxes may meet a sphere of <paramref name="radius"/> moved along the path, in creation order.</summary>
    ColliderGrid.CandidateList AlongPath(Vector3 origin, Vector3 dir, float length, float radius, int layerMask, bool seeTriggers)
    {
        grid.Begin(layerMask, seeTriggers);
        grid.GatherPath(origin, dir, length, radius);
        grid.Sort();
        return grid.Candidates;
    }

    bool SeesTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    static bool CastSphere(Collider c, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        if (Geometry.OverlapSphere(c.shape, origin, radius))
        {
            hit = new RaycastHit { collider = c, point = Geometry.ClosestPoint(c.shape, origin), normal = -dir, distance = 0f };
            return true;
        }
        if (dir == Vector3.Zero || !Geometry.SphereCast(c.shape, origin, radius, dir, maxDistance, out float t, out Vector3 n, out Vector3 p))
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit { collider = c, point = p, normal = n, distance = t };
        return true;
    }

    void AddHit(RaycastHit h)
    {
        if (hitCount == hitBuffer.Length) Array.Resize(ref hitBuffer, hitCount * 2);
        // Insertion keeps the buffer sorted nearest first, equal distances in creation order.
        int at = hitCount;
        while (at > 0 && hitBuffer[at - 1].distance > h.distance)
        {
            hitBuffer[at] = hitBuffer[at - 1];
            at--;
        }
        hitBuffer[at] = h;
        hitCount++;
    }

    int CopyHits(RaycastHit[] results)
    {
        int n = System.Math.Min(hitCount, results.Length);
        Array.Copy(hitBuffer, results, n);
        Array.Clear(hitBuffer, 0, hitCount);
        hitCount = 0;
        return n;
    }

    static Vector3 Inverse(Vector3 d) => new(1f / NonZero(d.X), 1f / NonZero(d.Y), 1f / NonZero(d.Z));

    static float NonZero(float x) => x == 0f ? 1e-30f : x;

    static void CheckDistance(float maxDistance)
    {
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), $"a query's maximum distance must be 0 or more, not {maxDistance}");
    }

    static void CheckRadius(float radius)
    {
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), $"a sphere's radius must be 0 or more, not {radius}");
    }
}
