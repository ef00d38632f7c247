namespace Blockhold.Engine.Physics;

/// <summary>
/// Moves the bodies of one physics step, in their creation order. A kinematic body takes
/// the place it was moved to. A dynamic body first gets out of any solid collider it
/// overlaps, then travels by its displacement and slides: its solid colliders are swept
/// along the way, at the first contact the rest of the way (and the velocity) loses its
/// part into the surface, and the sweep goes on along the surface, along the crease of two
/// surfaces, and stops at a third. Spheres and capsules sweep exactly; a box sweeps as
/// the capsule inscribed along its longest axis. Each body sees the others where they
/// stand at its turn.
/// </summary>
internal sealed class BodyMover
{
    /// <summary>A gap up to this wide is contact; bodies come to rest about half of it away.</summary>
    const float ContactGap = 2e-4f;
    const int SlideSteps = 4;

    struct Solid
    {
        public Collider collider;
        public Rigidbody? body;
        public int layer;
    }

    struct Core
    {
        public Vector3 p, q;
        public float radius;
        public int layer;
    }

    struct Candidate
    {
        public int core, solid;
    }

    readonly PhysicsSystem physics;
    // The solids' boxes apart from the rest, for a tight scan.
    Vector3[] solidMin = new Vector3[64], solidMax = new Vector3[64];
    Solid[] solids = new Solid[64];
    int solidCount;
    Core[] cores = new Core[4];
    int coreCount;
    Candidate[] candidates = new Candidate[32];
    int candidateCount;

    public BodyMover(PhysicsSystem physics) => this.physics = physics;

    /// <summary>Moves every body by one step of <paramref name="dt"/> seconds; <paramref name="live"/> has up-to-date shapes and bodies.</summary>
    public void Step(List<Collider> live, List<Rigidbody> bodies, float dt)
    {
        if (bodies.Count == 0) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].attached.Clear();
            bodies[i].hasNestedBody = false;
        }
        for (int i = 0; i < live.Count; i++)
            live[i].body?.attached.Add(live[i]);
        for (int i = 0; i < bodies.Count; i++)
        {
            var outer = bodies[i].transform.parent?.sceneObject.GetComponentInParent<Rigidbody>();
            if (outer is { registered: true }) outer.hasNestedBody = true;
        }
        BuildSolids(live);

        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (Move(b, dt)) Moved(b, live);
        }
        Array.Clear(solids, 0, solidCount);
    }

    /// <summary>Applies one body's motion; true when it moved or turned.</summary>
    bool Move(Rigidbody b, float dt)
    {
        var t = b.transform;
        Vector3? target = b.pendingPosition;
        Quaternion? turn = b.pendingRotation;
        b.pendingPosition = null;
        b.pendingRotation = null;

        if (b.isKinematic)
        {
            if (turn is { } r) t.rotation = r;
            if (target is { } p) t.position = p;
            return turn.HasValue || target.HasValue;
        }

        if (b.useGravity) b.velocity += physics.gravity * dt;
        if (turn is null)
        {
            float w = b.angularVelocity.Length();
            if (w > 1e-9f)
                turn = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(b.angularVelocity / w, w * dt) * t.rotation);
        }
        if (turn is { } q)
        {
            t.rotation = q;
            RefreshAttached(b);
        }

        Vector3 start = t.position;
        Vector3 move = target is { } goal ? goal - start : b.velocity * dt;
        Vector3 offset = Slide(b, move);
        if (offset != Vector3.Zero) t.position = start + offset;
        return turn.HasValue || offset != Vector3.Zero;
    }

    /// <summary>How far the body gets of <paramref name="move"/>: out of overlaps first, then sliding.</summary>
    Vector3 Slide(Rigidbody b, Vector3 move)
    {
        GatherCores(b);
        if (coreCount == 0) return move;
        GatherCandidates(b, move.Length() + 0.01f);
        if (candidateCount == 0) return move;

        Vector3 offset = Depenetrate();
        Vector3 rest = move;
        Vector3 firstNormal = default;
        int planes = 0;
        for (int step = 0; step < SlideSteps && rest.LengthSquared() > 1e-14f; step++)
        {
            if (!FirstContact(offset, rest, out float t, out Vector3 n))
            {
                offset += rest;
                break;
            }
            offset += rest * t;
            rest *= 1f - t;
            if (planes == 0)
            {
                rest = OffSurface(rest, n);
                b.velocity = OffSurface(b.velocity, n);
                firstNormal = n;
                planes = 1;
            }
            else if (planes == 1)
            {
                rest = OffSurface(rest, n);
                b.velocity = OffSurface(b.velocity, n);
                if (Vector3.Dot(rest, firstNormal) < 0f || Vector3.Dot(b.velocity, firstNormal) < 0f)
                {
                    // Pushed back into the first surface: only the crease of the two is left.
                    Vector3 crease = Vector3.Cross(firstNormal, n);
                    float len = crease.Length();
                    if (len < 1e-5f)
                    {
                        rest = Vector3.Zero;
                        b.velocity = OffSurface(b.velocity, firstNormal);
                    }
                    else
                    {
                        crease /= len;
                        rest = crease * Vector3.Dot(rest, crease);
                        b.velocity = crease * Vector3.Dot(b.velocity, crease);
                    }
                }
                planes = 2;
            }
            else
            {
                b.velocity = OffSurface(b.velocity, n);
                break;
            }
        }
        return offset;
    }

    /// <summary>Pushes the body's cores out of the solids they overlap, a few rounds.</summary>
    Vector3 Depenetrate()
    {
        Vector3 offset = Vector3.Zero;
        for (int round = 0; round < 3; round++)
        {
            bool pushed = false;
            for (int i = 0; i < candidateCount; i++)
            {
                ref readonly Core c = ref cores[candidates[i].core];
                ref readonly WorldShape s = ref solids[candidates[i].solid].collider.shape;
                if (Geometry.Penetration(c.p + offset, c.q + offset, c.radius, s, ContactGap, out Vector3 push))
                {
                    offset += push;
                    pushed = true;
                }
            }
            if (!pushed) break;
        }
        return offset;
    }

    bool FirstContact(Vector3 offset, Vector3 move, out float first, out Vector3 normal)
    {
        first = float.MaxValue;
        normal = default;
        for (int i = 0; i < candidateCount; i++)
        {
            ref readonly Core c = ref cores[candidates[i].core];
            ref readonly WorldShape s = ref solids[candidates[i].solid].collider.shape;
            if (Geometry.Sweep(c.p + offset, c.q + offset, c.radius, move, s, ContactGap, out float t, out Vector3 n) && t < first)
            {
                first = t;
                normal = n;
            }
        }
        return first <= 1f;
    }

    void GatherCores(Rigidbody b)
    {
        coreCount = 0;
        foreach (var c in b.attached)
        {
            if (c.isTrigger) continue;
            if (coreCount == cores.Length) Array.Resize(ref cores, coreCount * 2);
            cores[coreCount++] = CoreOf(c);
        }
    }

    static Core CoreOf(Collider c)
    {
        ref readonly WorldShape s = ref c.shape;
        var core = new Core { p = s.a, q = s.b, radius = s.radius, layer = c.sceneObject.layer };
        if (!s.IsBox) return core;
        Vector3 h = s.half;
        Vector3 axis;
        float length, across;
        if (h.X >= h.Y && h.X >= h.Z) { axis = s.axisX; length = h.X; across = MathF.Max(h.Y, h.Z); }
        else if (h.Y >= h.Z) { axis = s.axisY; length = h.Y; across = MathF.Max(h.X, h.Z); }
        else { axis = s.axisZ; length = h.Z; across = MathF.Max(h.X, h.Y); }
        Vector3 d = axis * (length - across);
        core.p = s.a - d;
        core.q = s.a + d;
        core.radius = across;
        return core;
    }

    void GatherCandidates(Rigidbody b, float reach)
    {
        candidateCount = 0;
        Vector3 grow = new(reach);
        for (int k = 0; k < coreCount; k++)
        {
            ref readonly Core c = ref cores[k];
            Vector3 r = new(c.radius);
            Vector3 lo = Vector3.Min(c.p, c.q) - r - grow, hi = Vector3.Max(c.p, c.q) + r + grow;
            int touches = physics.LayerCollisionMask(c.layer);
            for (int i = 0; i < solidCount; i++)
            {
                if (!Geometry.BoxesTouch(solidMin[i], solidMax[i], lo, hi)) continue;
                ref readonly Solid s = ref solids[i];
                if (s.body == b || (touches & (1 << s.layer)) == 0) continue;
                if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidateCount * 2);
                candidates[candidateCount++] = new Candidate { core = k, solid = i };
            }
        }
    }

    void BuildSolids(List<Collider> live)
    {
        solidCount = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            c.solidIndex = -1;
            if (c.isTrigger) continue;
            if (solidCount == solids.Length)
            {
                Array.Resize(ref solids, solidCount * 2);
                Array.Resize(ref solidMin, solidCount * 2);
                Array.Resize(ref solidMax, solidCount * 2);
            }
            c.solidIndex = solidCount;
            solidMin[solidCount] = c.shape.min;
            solidMax[solidCount] = c.shape.max;
            solids[solidCount++] = new Solid { collider = c, body = c.body, layer = c.sceneObject.layer };
        }
    }

    /// <summary>Brings the shapes (and the solids' boxes) of what moved with the body up to date.</summary>
    void Moved(Rigidbody b, List<Collider> live)
    {
        if (b.hasNestedBody)
        {
            for (int i = 0; i < live.Count; i++) live[i].EnsureShape();
            BuildSolids(live);
            return;
        }
        RefreshAttached(b);
    }

    void RefreshAttached(Rigidbody b)
    {
        foreach (var c in b.attached)
        {
            c.EnsureShape();
            if (c.solidIndex < 0) continue;
            solidMin[c.solidIndex] = c.shape.min;
            solidMax[c.solidIndex] = c.shape.max;
        }
    }

    /// <summary>The vector less its part into the surface of normal <paramref name="n"/>.</summary>
    static Vector3 OffSurface(Vector3 v, Vector3 n)
    {
        float into = Vector3.Dot(v, n);
        return into < 0f ? v - n * into : v;
    }
}
