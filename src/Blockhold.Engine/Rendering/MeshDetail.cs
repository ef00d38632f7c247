namespace Blockhold.Engine.Rendering;

/// <summary>
/// How finely a round shape (sphere, capsule, cylinder, cone) is cut for its size on the
/// screen. Its outline is a polygon whose sides fall inside the true curve by at most
/// r (1 - cos(step / 2)) for a radius of r pixels; the level drawn is the coarsest whose
/// gap stays within <see cref="TolerancePixels"/>, a fraction of a pixel, so a small or far
/// shape costs a few dozen vertices and looks the same. Level 0 is the full cut, kept for
/// shapes larger on screen than any coarser level allows.
/// </summary>
public static class MeshDetail
{
    /// <summary>The widest gap between a shape's polygon outline and its curve, in pixels: half of one, which 4x multisampling cannot tell from the curve.</summary>
    public const float TolerancePixels = 0.5f;

    /// <summary>Segments around the axis and rings from pole to pole (even, for the capsule's two halves), finest first.</summary>
    /// <remarks>
    /// Past the full cut each level steps the widest angle between neighbouring vertices down by
    /// one part in π (π / 12, π / 11 ... π / 2), balancing segments against rings where the even
    /// rings allow, so a shape is drawn with hardly more triangles than its size needs; the
    /// coarsest are for specks a pixel or two across.
    /// </remarks>
    public static readonly (int segments, int rings)[] Levels =
    {
        (28, 16), (24, 12), (22, 12), (20, 10), (18, 10), (16, 8), (14, 8), (12, 6), (10, 6), (8, 4), (6, 4), (4, 2),
    };

    /// <summary>Whether the shape is round, cut into segments; the others have one level.</summary>
    public static bool IsRound(PrimitiveMesh kind) =>
        kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder or PrimitiveMesh.Cone;

    /// <summary>The widest gap of a level's outline for a radius of <paramref name="radiusPixels"/>.</summary>
    public static float Gap(int level, float radiusPixels)
    {
        var (segments, rings) = Levels[level];
        float step = MathF.Max(MathF.Tau / segments, MathF.PI / rings);
        return radiusPixels * (1f - MathF.Cos(step * 0.5f));
    }

    /// <summary>The coarsest level whose outline stays within the tolerance for a radius of <paramref name="radiusPixels"/>.</summary>
    public static int LevelFor(float radiusPixels)
    {
        for (int level = Levels.Length - 1; level > 0; level--)
            if (Gap(level, radiusPixels) <= TolerancePixels) return level;
        return 0;
    }

    /// <summary>
    /// The largest radius of the curved surface of <paramref name="kind"/> drawn with <paramref name="world"/>,
    /// in world units: the width of a cylinder or a cone, not its length; any half-axis of a sphere or a capsule's ends.
    /// </summary>
    public static float RoundRadius(PrimitiveMesh kind, Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length() * 0.5f;
        float y = new Vector3(world.M21, world.M22, world.M23).Length() * 0.5f;
        float z = new Vector3(world.M31, world.M32, world.M33).Length() * 0.5f;
        float across = MathF.Max(x, z);
        return kind is PrimitiveMesh.Cylinder or PrimitiveMesh.Cone ? across : MathF.Max(across, y);
    }

    /// <summary>
    /// The largest size in pixels that <paramref name="radius"/> world units can show anywhere in
    /// <paramref name="box"/> seen from <paramref name="eye"/>, for a view <paramref name="viewHeightPixels"/>
    /// high seeing <paramref name="fieldOfViewDegrees"/> top to bottom. Taken at the box's nearest
    /// possible point, so it never comes out smaller than the truth.
    /// </summary>
    public static float RadiusPixels(float radius, Bounds box, Vector3 eye, float fieldOfViewDegrees, float viewHeightPixels)
    {
        float distance = Vector3.Distance(box.center, eye) - box.extents.Length();
        if (distance <= 1e-3f) return float.PositiveInfinity;
        float pixelsPerUnit = viewHeightPixels * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * Mathx.Deg2Rad);
        return radius * pixelsPerUnit / distance;
    }

    /// <summary>The level to draw <paramref name="kind"/> at with <paramref name="world"/>, filling <paramref name="box"/>, as seen from <paramref name="eye"/>.</summary>
    public static int LevelFor(PrimitiveMesh kind, Matrix4x4 world, Bounds box, Vector3 eye, float fieldOfViewDegrees, float viewHeightPixels) =>
        IsRound(kind) ? LevelFor(RadiusPixels(RoundRadius(kind, world), box, eye, fieldOfViewDegrees, viewHeightPixels)) : 0;
}
