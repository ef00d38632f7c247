namespace Blockhold.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, taken from its view and projection (OpenGL clip
/// conventions, <see cref="ClipSpace"/>), for skipping shapes wholly out of sight. A box is
/// out only when it lies wholly behind one plane; a box near a corner of the view may be
/// kept though out of sight, never dropped though in it.
/// </summary>
public readonly struct Frustum
{
    readonly Vector4 left, right, bottom, top, near, far;

    /// <param name="viewProjection">world to clip space, row-vector order (clip = p * M)</param>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = w + x;
        right = w - x;
        bottom = w + y;
        top = w - y;
        near = w + z;
        far = w - z;
    }

    /// <summary>What <paramref name="camera"/> sees in a target of the given aspect (width / height).</summary>
    public static Frustum Of(Camera camera, float aspect) => new(ClipSpace.View(camera) * ClipSpace.Projection(camera, aspect));

    /// <summary>Whether any of the box may be in sight.</summary>
    public bool Intersects(Bounds box)
    {
        Vector3 c = box.center, e = box.extents;
        return Inside(left, c, e) && Inside(right, c, e) && Inside(bottom, c, e) && Inside(top, c, e) && Inside(near, c, e) && Inside(far, c, e);
    }

    static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        float distance = plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W;
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return distance >= -reach;
    }
}
