namespace Blockhold.Engine.Physics;

/// <summary>
/// A collider's shape in world space, kept by the collider and rebuilt when its transform
/// or its own settings change. Spheres and capsules are the segment a–b grown by
/// <see cref="radius"/> (a sphere has a = b); a box is centred on a with unit axes and
/// half extents.
/// </summary>
internal struct WorldShape
{
    // The box around the shape first: queries read it for every collider.
    public Vector3 min, max;
    public ShapeKind kind;
    public Vector3 a, b;
    public float radius;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;

    public readonly bool IsBox => kind == ShapeKind.Box;

    public readonly Vector3 ToLocal(Vector3 p)
    {
        Vector3 d = p - a;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 v) =>
        new(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));

    public readonly Vector3 ToWorld(Vector3 local) => a + DirectionToWorld(local);

    public readonly Vector3 DirectionToWorld(Vector3 v) => axisX * v.X + axisY * v.Y + axisZ * v.Z;

    public static WorldShape Round(ShapeKind kind, Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = kind, a = a, b = b, radius = radius,
            axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ,
            min = Vector3.Min(a, b) - r, max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        Vector3 x = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 y = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 z = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 e = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return new WorldShape
        {
            kind = ShapeKind.Box, a = centre, b = centre,
            axisX = x, axisY = y, axisZ = z, half = half,
            min = centre - e, max = centre + e,
        };
    }
}
