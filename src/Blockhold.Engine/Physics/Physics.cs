/*
 * Forwards static calls to the PhysicsSystem of whichever world is current, so callers need a
 * reference to neither. Queries and settings reach it through the System property, directly or by
 * way of a sibling overload, and that property remembers its last lookup per thread. Overloads
 * taking a Ray unpack it into origin and direction and run the same query as the others. The
 * array-returning casts fill a worst-case buffer and trim it, while the overlap counts first and
 * then fills. Settings are stored in the system, so a value set here applies to the world current
 * at that moment.
 */
namespace Blockhold.Engine.Physics;

/// <summary>
/// The current world's physics (<see cref="PhysicsSystem"/>), the way components call it:
/// settings, the layer collision matrix and the queries. Casts see every layer but
/// "Ignore Raycast" unless given a mask; overlaps see every layer. The methods that
/// return arrays allocate them; the NonAlloc ones fill the caller's buffer and allocate
/// nothing.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Re-exported as constants because the optional parameters below need compile-time values.
    /// </summary>
    public const int DefaultRaycastLayers = PhysicsSystem.DefaultRaycastLayers;
    public const int AllLayers = PhysicsSystem.AllLayers;
    /// <summary>
    /// A mask, not a layer number: layer 2 gives 1 &lt;&lt; 2 = 4.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;

    /// <summary>
    /// Stands for "no distance limit" where a caller gives none.
    /// </summary>
    const float Far = float.PositiveInfinity;
    const QueryTriggerInteraction Global = QueryTriggerInteraction.UseGlobal;

    /// <summary>
    /// Each thread has its own pair, both null until its first query, so the cache needs no lock
    /// and threads working in different worlds don't disturb each other. The two fields are only
    /// meaningful together.
    /// </summary>
    [ThreadStatic] static World? lastWorld;
    [ThreadStatic] static PhysicsSystem? lastSystem;

    static PhysicsSystem System
    {
        get
        {
            var w = World.Current;
            // The null test covers a thread's first use. After that a lookup happens only when the
            // current world differs from the last one seen, so switching back and forth between
            // two worlds repeats it at every switch.
            if (w != lastWorld || lastSystem is null)
            {
                // Looked up before lastWorld is stored: if this throws, the old world stays
                // recorded and the next call tries again. In the reverse order, that call would
                // find the new world recorded and return the previous world's system.
                lastSystem = w.GetSystem<PhysicsSystem>();
                lastWorld = w;
            }
            return lastSystem;
        }
    }

    // ---- settings ----

    public static Vector3 gravity
    {
        // Vector3 is a value type, so changing one component means assigning a whole new vector.
        get => System.gravity;
        set => System.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => System.queriesHitTriggers;
        set => System.queriesHitTriggers = value;
    }

    /// <summary>
    /// Takes layer numbers, not the masks used by the queries; LayerMask converts to int
    /// implicitly, so the compiler won't catch a mix-up. Passing false for ignore undoes an earlier
    /// call.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);

    // ---- rays and lines ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The distance comes before the mask, and an int converts silently to float: Raycast(ray, 256)
    /// means 256 units on the default layers, not layer 8. Name the argument to pass only a mask.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = Far, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global) =>
        System.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = Far, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global) =>
        System.Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = Far, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global)
    {
        // Read once so that the collider count and the query come from the same system.
        var s = System;
        // Room for the worst case, which relies on a collider yielding at most one hit.
        var hits = new RaycastHit[s.Colliders.Count];
        // The query runs first and its return value becomes the new length: with 200 colliders and
        // 3 hits, the 200-slot buffer is replaced by an array of 3. No hits gives an empty array,
        // never null.
        Array.Resize(ref hits, s.RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers));
        return hits;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many (the nearest ones when the buffer is short).</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.RaycastAll(ray.origin, ray.direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// Only the first returned-count entries belong to this query. A count equal to results.Length
    /// can mean that further colliders did not fit.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The collider nearest to <paramref name="start"/> on the segment to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global)
    {
        // The direction is passed on unnormalised, with its length as the limit, so this depends
        // on the system measuring maxDistance in world units. From (0,0,0) to (0,3,4) the limit is
        // 5. Equal end points give a zero direction and a limit of 0.
        Vector3 d = end - start;
        return System.Raycast(start, d, out hit, d.Length(), layerMask, triggers);
    }

    // ---- sphere casts and overlaps ----

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.SphereCast(ray.origin, radius, ray.direction, out hit, maxDistance, layerMask, triggers);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = Far, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = Global) =>
        System.SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider the moving sphere meets, nearest first (those it starts in at distance 0), in a new array.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global)
    {
        var s = System;
        // Colliders the sphere starts in also take one slot each, so the collider count is still
        // enough.
        var hits = new RaycastHit[s.Colliders.Count];
        Array.Resize(ref hits, s.SphereCastAll(origin, radius, direction, hits, maxDistance, layerMask, triggers));
        return hits;
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        SphereCastAll(ray.origin, radius, ray.direction, maxDistance, layerMask, triggers);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = Far, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, triggers);

    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = Far,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = Global) =>
        System.SphereCastAll(ray.origin, radius, ray.direction, results, maxDistance, layerMask, triggers);

    /// <summary>The colliders overlapping the sphere, in creation order, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = Global)
    {
        var s = System;
        // Counting first gives the exact size, so nothing is trimmed, at the cost of running the
        // test twice. Both calls must get the same arguments, or the array would end in nulls or
        // miss colliders.
        var found = new Collider[s.CountOverlapSphere(center, radius, layerMask, triggers)];
        s.OverlapSphere(center, radius, found, layerMask, triggers);
        return found;
    }

    /// <summary>
    /// Does the fill without the counting pass, so the caller's array length limits what can be
    /// stored.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = Global) =>
        System.OverlapSphere(center, radius, results, layerMask, triggers);
}
