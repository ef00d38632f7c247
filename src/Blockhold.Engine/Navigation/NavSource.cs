namespace Blockhold.Engine.Navigation;

/// <summary>
/// One collected collider as a surface sees it: its footprint on the ground plane, the
/// heights of its top and bottom, and the area its modifier gives it.
/// </summary>
internal struct NavSource
{
    public const int Rect = 0;      // axis-aligned: a box turned off the vertical, or an unknown shape
    public const int Box = 1;       // a box turned about the vertical only
    public const int Capsule = 2;   // a segment with a radius; a sphere or an upright capsule has a zero-length segment

    public int shape;
    public float cx, cz;            // box centre
    public float ux, uz, vx, vz;    // box axes on the ground
    public float hx, hz;            // half extents along the axes (rect: world x and z)
    public float ax, az, bx, bz, r; // capsule segment and radius
    public float minX, minZ, maxX, maxZ;
    public float top, bottom;
    public int area;
    public bool ground;

    public static NavSource From(Collider c, int area)
    {
        var b = c.bounds;
        Vector3 lo = b.min, hi = b.max;
        var s = new NavSource
        {
            shape = Rect,
            cx = b.center.X, cz = b.center.Z,
            ux = 1f, vz = 1f,
            hx = b.extents.X, hz = b.extents.Z,
            minX = lo.X, minZ = lo.Z, maxX = hi.X, maxZ = hi.Z,
            top = hi.Y, bottom = lo.Y,
            area = area,
        };
        switch (c)
        {
            case BoxCollider box:
                {
                    Quaternion q = box.worldRotation;
                    if (MathF.Abs(Vector3.Transform(Vector3.UnitY, q).Y) < 0.999f) break;
                    Vector3 u = Vector3.Transform(Vector3.UnitX, q), v = Vector3.Transform(Vector3.UnitZ, q);
                    Vector3 h = box.worldHalfExtents, centre = box.worldCenter;
                    float lu = MathF.Sqrt(u.X * u.X + u.Z * u.Z), lv = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                    s.shape = Box;
                    s.cx = centre.X; s.cz = centre.Z;
                    s.ux = u.X / lu; s.uz = u.Z / lu; s.vx = v.X / lv; s.vz = v.Z / lv;
                    s.hx = h.X; s.hz = h.Z;
                    break;
                }
            case SphereCollider sphere:
                {
                    Vector3 centre = sphere.worldCenter;
                    s.shape = Capsule;
                    s.ax = s.bx = s.cx = centre.X;
                    s.az = s.bz = s.cz = centre.Z;
                    s.r = sphere.worldRadius;
                    break;
                }
            case CapsuleCollider capsule:
                {
                    var (a, e) = capsule.worldSegment;
                    s.shape = Capsule;
                    s.ax = a.X; s.az = a.Z; s.bx = e.X; s.bz = e.Z;
                    s.cx = (a.X + e.X) * 0.5f; s.cz = (a.Z + e.Z) * 0.5f;
                    s.r = capsule.worldRadius;
                    break;
                }
        }
        return s;
    }

    /// <summary>Distance on the ground plane from a point to the footprint; 0 inside.</summary>
    public readonly float Distance(float px, float pz)
    {
        switch (shape)
        {
            case Box:
                {
                    float dx = px - cx, dz = pz - cz;
                    float ex = MathF.Max(MathF.Abs(dx * ux + dz * uz) - hx, 0f);
                    float ez = MathF.Max(MathF.Abs(dx * vx + dz * vz) - hz, 0f);
                    return MathF.Sqrt(ex * ex + ez * ez);
                }
            case Capsule:
                {
                    float sx = bx - ax, sz = bz - az;
                    float len2 = sx * sx + sz * sz;
                    float t = len2 > 1e-12f ? System.Math.Clamp(((px - ax) * sx + (pz - az) * sz) / len2, 0f, 1f) : 0f;
                    float dx = px - (ax + sx * t), dz = pz - (az + sz * t);
                    return MathF.Max(MathF.Sqrt(dx * dx + dz * dz) - r, 0f);
                }
            default:
                {
                    float ex = MathF.Max(MathF.Abs(px - cx) - hx, 0f);
                    float ez = MathF.Max(MathF.Abs(pz - cz) - hz, 0f);
                    return MathF.Sqrt(ex * ex + ez * ez);
                }
        }
    }
}
