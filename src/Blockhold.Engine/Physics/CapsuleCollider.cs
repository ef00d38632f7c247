/*
 * Turns a radius, a full height and an axis number into a world-space capsule that follows the
 * object's transform. Each setter calls PlacementChanged, so that a registered collider is filed
 * again before the next query, while the world values are computed afresh on every read.
 * BuildShape and bounds both start from worldSegment and worldRadius.
 */
namespace Blockhold.Engine.Physics;

/// <summary>
/// A capsule: a segment along one local axis (0 = X, 1 = Y, 2 = Z) with hemispherical
/// ends; <see cref="height"/> is the full length including both ends.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float shapeRadius = 0.5f;
    float shapeHeight = 2f;
    int shapeDirection = 1;

    public CapsuleCollider() : base(ShapeKind.Capsule) { }

    public int direction
    {
        get => shapeDirection;
        set
        {
            shapeDirection = value;
            PlacementChanged();
        }
    }

    public float height
    {
        get => shapeHeight;
        set
        {
            shapeHeight = value;
            PlacementChanged();
        }
    }

    public float radius
    {
        get => shapeRadius;
        set
        {
            shapeRadius = value;
            PlacementChanged();
        }
    }

    public float worldRadius
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            // The larger scale across the axis wins, which keeps the cross-section round: radius
            // 0.5, direction 1 and scale (2, 1, 3) give 1.5.
            float a = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
            return radius * a;
        }
    }

    /// <summary>World end points of the capsule's inner segment.</summary>
    public (Vector3 a, Vector3 b) worldSegment
    {
        get
        {
            Vector3 s = Vector3.Abs(transform.lossyScale);
            float axisScale = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
            // Leaves room for the end caps: height 2 and radius 0.5 at scale 1 give 0.5 each way.
            // A height below two radii clamps to 0, making a sphere.
            float half = MathF.Max(0f, height * axisScale * 0.5f - worldRadius);
            Vector3 axis = direction == 0 ? Vector3.UnitX : direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
            Vector3 d = Vector3.Transform(axis, transform.rotation) * half;
            Vector3 c = worldCenter;
            return (c - d, c + d);
        }
    }

    public override Bounds bounds
    {
        get
        {
            var (a, b) = worldSegment;
            float r = worldRadius;
            var lo = Vector3.Min(a, b) - new Vector3(r);
            var hi = Vector3.Max(a, b) + new Vector3(r);
            return Bounds.FromMinMax(lo, hi);
        }
    }

    private protected override void BuildShape(ref WorldShape s)
    {
        // The setter accepts any number, so a bad direction throws only here; the world properties
        // treat it as Z.
        if (direction is < 0 or > 2)
            throw new InvalidOperationException($"{this}: capsule direction must be 0 (X), 1 (Y) or 2 (Z), not {direction}");
        var (a, b) = worldSegment;
        s = WorldShape.Round(ShapeKind.Capsule, a, b, MathF.Abs(worldRadius));
    }
}
