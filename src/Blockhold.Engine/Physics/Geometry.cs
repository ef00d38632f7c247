using System.Runtime.Intrinsics;

namespace Blockhold.Engine.Physics;

/// <summary>
/// Exact tests between collider shapes. Every shape is a core (a point, a segment or a
/// box) grown by a radius, so a distance between two shapes is the distance between their
/// cores less both radii. Rays and casts take a unit (or zero) direction.
/// </summary>
internal static class Geometry
{
    const float Tiny = 1e-12f;

    // ---- closest points ----

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len = Vector3.Dot(ab, ab);
        if (len < Tiny) return a;
        return a + ab * Mathx.Clamp01(Vector3.Dot(p - a, ab) / len);
    }

    /// <summary>Closest points of segments p1–q1 and p2–q2; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Tiny && e < Tiny)
        {
            s = t = 0f;
        }
        else if (a < Tiny)
        {
            s = 0f;
            t = Mathx.Clamp01(f / e);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Tiny)
            {
                t = 0f;
                s = Mathx.Clamp01(-c / a);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments: any s on the overlap will do, the clamps below find one.
                s = denom > 1e-6f * a * e ? Mathx.Clamp01((b * f - c * e) / denom) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Mathx.Clamp01(-c / a);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Mathx.Clamp01((b - c) / a);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// Closest points of the segment p–q and a box, all in world space; returns their
    /// squared distance (0 when the segment touches the inside of the box).
    /// </summary>
    public static float SegmentBox(in WorldShape box, Vector3 p, Vector3 q, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 lp = box.ToLocal(p);
        if (p == q)
        {
            Vector3 c = Vector3.Clamp(lp, -box.half, box.half);
            onSegment = p;
            onBox = box.ToWorld(c);
            return Vector3.DistanceSquared(lp, c);
        }
        Vector3 lq = box.ToLocal(q);
        float t = SegmentBoxLocal(lp, lq, box.half);
        Vector3 ls = Vector3.Lerp(lp, lq, t);
        Vector3 lb = Vector3.Clamp(ls, -box.half, box.half);
        onSegment = box.ToWorld(ls);
        onBox = box.ToWorld(lb);
        return Vector3.DistanceSquared(ls, lb);
    }

    /// <summary>
    /// Where on the segment p + t(q − p), t in [0, 1], the box ±h is nearest. The squared
    /// distance is convex and piecewise quadratic in t, with pieces bounded where the
    /// segment crosses a face plane; each piece is minimised exactly.
    /// </summary>
    static float SegmentBoxLocal(Vector3 p, Vector3 q, Vector3 h)
    {
        Vector3 d = q - p;
        Span<float> ts = stackalloc float[8];
        int n = 0;
        ts[n++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            float di = Get(d, i);
            if (MathF.Abs(di) < Tiny) continue;
            float pi = Get(p, i), hi = Get(h, i);
            float t1 = (-hi - pi) / di, t2 = (hi - pi) / di;
            if (t1 > 0f && t1 < 1f) ts[n++] = t1;
            if (t2 > 0f && t2 < 1f) ts[n++] = t2;
        }
        ts[n++] = 1f;
        for (int i = 1; i < n; i++)
        {
            float v = ts[i];
            int j = i - 1;
            while (j >= 0 && ts[j] > v) { ts[j + 1] = ts[j]; j--; }
            ts[j + 1] = v;
        }

        float best = float.MaxValue, tBest = 0f;
        for (int k = 0; k + 1 < n; k++)
        {
            float t0 = ts[k], t1 = ts[k + 1];
            float tm = 0.5f * (t0 + t1);
            float qa = 0f, qb = 0f, qc = 0f;
            for (int i = 0; i < 3; i++)
            {
                float pi = Get(p, i), di = Get(d, i), hi = Get(h, i);
                float x = pi + tm * di;
                float o;
                if (x > hi) o = pi - hi;
                else if (x < -hi) o = pi + hi;
                else continue;
                qa += di * di;
                qb += 2f * o * di;
                qc += o * o;
            }
            float t = qa > Tiny ? Mathx.Clamp(-qb / (2f * qa), t0, t1) : t0;
            float f = (qa * t + qb) * t + qc;
            if (f < best)
            {
                best = f;
                tBest = t;
            }
        }
        return tBest;
    }

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.IsBox) return s.ToWorld(Vector3.Clamp(s.ToLocal(p), -s.half, s.half));
        Vector3 c = ClosestOnSegment(p, s.a, s.b);
        Vector3 d = p - c;
        float len = d.Length();
        return len <= s.radius ? p : c + d * (s.radius / len);
    }

    /// <summary>
    /// Distance between a segment core p–q (a point when p = q) and the core of
    /// <paramref name="s"/>, with the closest points of each.
    /// </summary>
    public static float CoreDistance(in WorldShape s, Vector3 p, Vector3 q, out Vector3 onMoving, out Vector3 onShape)
    {
        float d2 = s.IsBox
            ? SegmentBox(s, p, q, out onMoving, out onShape)
            : SegmentSegment(p, q, s.a, s.b, out onMoving, out onShape);
        return MathF.Sqrt(d2);
    }

    // ---- overlaps ----

    public static bool OverlapSphere(in WorldShape s, Vector3 centre, float radius)
    {
        float r = radius + s.radius;
        if (s.IsBox)
        {
            Vector3 l = s.ToLocal(centre);
            return Vector3.DistanceSquared(l, Vector3.Clamp(l, -s.half, s.half)) <= r * r;
        }
        return Vector3.DistanceSquared(centre, ClosestOnSegment(centre, s.a, s.b)) <= r * r;
    }

    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (x.IsBox && y.IsBox) return BoxBox(x, y);
        if (x.IsBox) return SegmentBox(x, y.a, y.b, out _, out _) <= y.radius * y.radius;
        if (y.IsBox) return SegmentBox(y, x.a, x.b, out _, out _) <= x.radius * x.radius;
        float r = x.radius + y.radius;
        return SegmentSegment(x.a, x.b, y.a, y.b, out _, out _) <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    public static bool BoxBox(in WorldShape p, in WorldShape q)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<Vector3> pa = stackalloc Vector3[3] { p.axisX, p.axisY, p.axisZ };
        Span<Vector3> qa = stackalloc Vector3[3] { q.axisX, q.axisY, q.axisZ };
        // A small bias keeps nearly parallel edges from producing a false separating axis.
        const float bias = 1e-5f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(pa[i], qa[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + bias;
            }
        Vector3 dw = q.a - p.a;
        Span<float> t = stackalloc float[3] { Vector3.Dot(dw, pa[0]), Vector3.Dot(dw, pa[1]), Vector3.Dot(dw, pa[2]) };
        Span<float> ha = stackalloc float[3] { p.half.X, p.half.Y, p.half.Z };
        Span<float> hb = stackalloc float[3] { q.half.X, q.half.Y, q.half.Z };

        for (int i = 0; i < 3; i++)
        {
            float rb = hb[0] * ar[i * 3] + hb[1] * ar[i * 3 + 1] + hb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ha[i] + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha[0] * ar[j] + ha[1] * ar[3 + j] + ha[2] * ar[6 + j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + hb[j]) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // Axis p[i] x q[j].
                float ra = ha[i1] * ar[i2 * 3 + j] + ha[i2] * ar[i1 * 3 + j];
                float rb = hb[j1] * ar[i * 3 + j2] + hb[j2] * ar[i * 3 + j1];
                float tl = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tl) > ra + rb) return false;
            }
        }
        return true;
    }

    // ---- rays ----

    /// <summary>
    /// Slab test against a world box, without branches so that the loop over colliders
    /// keeps several of them in flight. The zero parts of the direction get a huge inverse
    /// rather than an infinite one, so no NaN appears; the unused fourth lane is 0 for the
    /// entry (the ray starts at 0) and <paramref name="maxT"/> for the exit.
    /// </summary>
    public static bool RayMeetsBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxT)
    {
        Vector128<float> vo = o.AsVector128(), vi = inv.AsVector128();
        Vector128<float> t1 = (min.AsVector128() - vo) * vi, t2 = (max.AsVector128() - vo) * vi;
        Vector128<float> near = Vector128.MinNative(t1, t2);
        Vector128<float> far = Vector128.MaxNative(t1, t2).WithElement(3, maxT);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        return near.ToScalar() <= far.ToScalar();
    }

    /// <summary>Whether two world boxes touch; one comparison per corner, with no branch per axis.</summary>
    public static bool BoxesTouch(Vector3 amin, Vector3 amax, Vector3 bmin, Vector3 bmax) =>
        Vector128.LessThanOrEqualAll(amin.AsVector128(), bmax.AsVector128()) &&
        Vector128.LessThanOrEqualAll(bmin.AsVector128(), amax.AsVector128());

    /// <summary>
    /// First point of the shape along the ray within <paramref name="maxT"/>. A ray that
    /// starts inside hits at 0 with the normal against the ray.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        if (!s.IsBox) return RayCapsule(o, d, s.a, s.b, s.radius, maxT, out t, out normal);
        Vector3 lo = s.ToLocal(o), ld = s.DirectionToLocal(d);
        normal = -d;
        if (!RayBoxLocal(lo, ld, s.half, maxT, out t, out int axis, out float sign)) return false;
        if (axis >= 0) normal = AxisOf(s, axis) * sign;
        return true;
    }

    /// <summary>Slab test against the box ±h; <paramref name="axis"/> is the entry face's axis, -1 when the ray starts inside.</summary>
    static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 h, float maxT, out float t, out int axis, out float sign)
    {
        float tmin = 0f, tmax = maxT;
        axis = -1;
        sign = 0f;
        t = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), hi = Get(h, i);
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        t = tmin;
        return true;
    }

    /// <summary>Ray against the capsule of segment a–b and radius r (a sphere when a = b).</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = -d;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r) return true;

        float best = float.MaxValue;
        Vector3 u = b - a;
        float uu = Vector3.Dot(u, u);
        if (uu > Tiny)
        {
            // Side of the cylinder: the ray and the offset with their axial parts removed.
            Vector3 m = o - a;
            float mu = Vector3.Dot(m, u) / uu, du = Vector3.Dot(d, u) / uu;
            Vector3 mp = m - u * mu, dp = d - u * du;
            float qa = Vector3.Dot(dp, dp), qb = Vector3.Dot(mp, dp), qc = Vector3.Dot(mp, mp) - r * r;
            if (qa > Tiny)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = mu + tc * du;
                    if (tc >= 0f && along >= 0f && along <= 1f)
                    {
                        best = tc;
                        normal = (mp + dp * tc) / r;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ta) && ta < best)
        {
            best = ta;
            normal = (o + d * ta - a) / r;
        }
        if (uu > Tiny && RaySphere(o, d, b, r, out float tb) && tb < best)
        {
            best = tb;
            normal = (o + d * tb - b) / r;
        }
        if (best > maxT)
        {
            normal = -d;
            return false;
        }
        t = best;
        return true;
    }

    /// <summary>Entry of a ray that starts outside the sphere.</summary>
    static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc > 0f && b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    // ---- sphere casts ----

    /// <summary>
    /// First contact of a sphere of radius <paramref name="r"/> moved from <paramref name="o"/>
    /// along <paramref name="d"/>, for a sphere that does not overlap the shape at the start:
    /// a ray against the shape grown by r (for a box, the box with rounded edges and corners).
    /// </summary>
    public static bool SphereCast(in WorldShape s, Vector3 o, float r, Vector3 d, float maxT,
        out float t, out Vector3 normal, out Vector3 point)
    {
        point = default;
        if (!s.IsBox)
        {
            if (!RayCapsule(o, d, s.a, s.b, s.radius + r, maxT, out t, out normal)) return false;
            point = o + d * t - normal * r;
            return true;
        }

        Vector3 lo = s.ToLocal(o), ld = s.DirectionToLocal(d), h = s.half;
        normal = -d;
        if (!RayBoxLocal(lo, ld, h + new Vector3(r), maxT, out t, out int axis, out float sign)) return false;
        Vector3 p = lo + ld * t;
        int outside = 0;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(Get(p, i)) > Get(h, i)) outside++;

        Vector3 ln;
        if (outside <= 1)
        {
            // A face region: the grown box is exact there.
            if (axis < 0) return false; // starts inside: an overlap, which the caller reports
            ln = Unit(axis) * sign;
        }
        else
        {
            // An edge or corner region: the rounded part is the capsule around the edge
            // (or one of the three edges meeting at the corner).
            Vector3 corner = new(MathF.CopySign(h.X, p.X), MathF.CopySign(h.Y, p.Y), MathF.CopySign(h.Z, p.Z));
            float best = float.MaxValue;
            ln = default;
            for (int k = 0; k < 3; k++)
            {
                if (outside == 2 && MathF.Abs(Get(p, k)) > Get(h, k)) continue;
                Vector3 other = Set(corner, k, -Get(corner, k));
                if (RayCapsule(lo, ld, corner, other, r, maxT, out float tk, out Vector3 nk) && tk < best)
                {
                    best = tk;
                    ln = nk;
                }
            }
            if (best == float.MaxValue) return false;
            t = best;
        }
        normal = s.DirectionToWorld(ln);
        point = o + d * t - normal * r;
        return true;
    }

    // ---- moving cores (bodies) ----

    /// <summary>
    /// First contact of a core segment p–q of radius <paramref name="r"/> translated by
    /// t·<paramref name="move"/>, t in [0, 1], with the shape. The distance between the two
    /// is convex in t, so Newton steps from the start never pass the first contact; a contact
    /// is a gap of at most <paramref name="contact"/>. A start already in contact counts only
    /// when the move closes the gap; cores that start interlocked are left to depenetration.
    /// </summary>
    public static bool Sweep(Vector3 p, Vector3 q, float r, Vector3 move, in WorldShape s, float contact,
        out float t, out Vector3 normal)
    {
        float reach = r + s.radius;
        float length = move.Length();
        t = 0f;
        normal = default;
        for (int iteration = 0; iteration < 32; iteration++)
        {
            Vector3 offset = move * t;
            float dist = CoreDistance(s, p + offset, q + offset, out Vector3 onMoving, out Vector3 onShape);
            if (dist < 1e-6f) return iteration > 0 && Fallback(move, out normal);
            Vector3 u = (onMoving - onShape) / dist;
            float gap = dist - reach;
            float rate = Vector3.Dot(move, u);
            if (gap <= contact)
            {
                // Sliding along a surface leaves a rate of rounding size; that is not closing in.
                if (rate < -1e-4f * length)
                {
                    normal = u;
                    return true;
                }
                if (iteration == 0 || rate >= 0f) return false;
                normal = u;
                return true;
            }
            if (rate >= 0f) return false;
            t += (gap - contact * 0.5f) / -rate;
            if (t > 1f) return false;
            normal = u;
        }
        return true;
    }

    static bool Fallback(Vector3 move, out Vector3 normal)
    {
        normal = -move.Normalized();
        return true;
    }

    /// <summary>
    /// How far and which way to push the core p–q of radius <paramref name="r"/> out of the
    /// shape, or false when they do not overlap by more than <paramref name="tolerance"/>.
    /// </summary>
    public static bool Penetration(Vector3 p, Vector3 q, float r, in WorldShape s, float tolerance, out Vector3 push)
    {
        float reach = r + s.radius;
        float dist = CoreDistance(s, p, q, out Vector3 onMoving, out Vector3 onShape);
        push = default;
        if (dist >= reach - tolerance) return false;
        if (dist > 1e-6f)
        {
            push = (onMoving - onShape) * ((reach - dist) / dist);
            return true;
        }
        if (s.IsBox)
        {
            // The core is inside the box: out through the nearest face.
            Vector3 l = s.ToLocal(onMoving);
            Vector3 room = s.half - Vector3.Abs(l);
            int axis = room.X <= room.Y && room.X <= room.Z ? 0 : room.Y <= room.Z ? 1 : 2;
            float sign = Get(l, axis) >= 0f ? 1f : -1f;
            push = AxisOf(s, axis) * (sign * (Get(room, axis) + reach));
            return true;
        }
        // Crossing segments: out across both.
        Vector3 across = Vector3.Cross(q - p, s.b - s.a);
        if (across.LengthSquared() < Tiny) across = Vector3.Cross(q - p, Vector3.UnitY);
        if (across.LengthSquared() < Tiny) across = Vector3.UnitY;
        push = Vector3.Normalize(across) * reach;
        return true;
    }

    // ---- helpers ----

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    static Vector3 Set(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    static Vector3 AxisOf(in WorldShape s, int i) => i == 0 ? s.axisX : i == 1 ? s.axisY : s.axisZ;
}
