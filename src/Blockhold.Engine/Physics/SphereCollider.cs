namespace Blockhold.Engine.Physics;

/// <summary>A sphere around the centre, its radius scaled by the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    float shapeRadius = 0.5f;

    public SphereCollider() : base(ShapeKind.Sphere) { }

    /// <summary>The radius before the world scale.</summary>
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
            return radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds bounds => new(worldCenter, new Vector3(worldRadius * 2f));

    private protected override void BuildShape(ref WorldShape s)
    {
        Vector3 c = worldCenter;
        s = WorldShape.Round(ShapeKind.Sphere, c, c, MathF.Abs(worldRadius));
    }
}
