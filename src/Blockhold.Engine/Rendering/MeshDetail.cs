namespace Blockhold.Engine;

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
    /// <summary>The widest gap between a shape's polygon outline and its curve, in pixels.</summary>
    public const float TolerancePixels = 0.3f;

    /// <summary>Segments around the axis and rings from pole to pole (even, for the capsule's two halves), finest first.</summary>
    public static readonly (int segments, int rings)[] Levels = { (28, 16), (20, 10), (14, 8), (10, 6), (8, 4) };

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
    /// The largest radius in pixels a box can show from <paramref name="eye"/>, for a view
    /// <paramref name="viewHeightPixels"/> high seeing <paramref name="fieldOfViewDegrees"/> top to bottom.
    /// Taken at the box's nearest possible point, so it never comes out smaller than the truth.
    /// </summary>
    public static float RadiusPixels(Bounds box, Vector3 eye, float fieldOfViewDegrees, float viewHeightPixels)
    {
        Vector3 e = box.extents;
        float radius = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        float distance = Vector3.Distance(box.center, eye) - e.Length();
        if (distance <= 1e-3f) return float.PositiveInfinity;
        float pixelsPerUnit = viewHeightPixels * 0.5f / MathF.Tan(fieldOfViewDegrees * 0.5f * Mathx.Deg2Rad);
        return radius * pixelsPerUnit / distance;
    }

    /// <summary>The level to draw <paramref name="kind"/> at, filling <paramref name="box"/>, as seen from <paramref name="eye"/>.</summary>
    public static int LevelFor(PrimitiveMesh kind, Bounds box, Vector3 eye, float fieldOfViewDegrees, float viewHeightPixels) =>
        IsRound(kind) ? LevelFor(RadiusPixels(box, eye, fieldOfViewDegrees, viewHeightPixels)) : 0;
}
