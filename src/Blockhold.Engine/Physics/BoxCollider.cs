namespace Blockhold.Engine.Physics;

/// <summary>A box of <see cref="size"/> around the centre, turned with its object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 shapeSize = Vector3.One;

    public BoxCollider() : base(ShapeKind.Box) { }

    /// <summary>The edges before the world scale.</summary>
    public Vector3 size
    {
        get => shapeSize;
        set
        {
            shapeSize = value;
            PlacementChanged();
        }
    }

    /// <summary>Half of the box's edges in world units, along the object's axes.</summary>
    public Vector3 worldHalfExtents => Vector3.Abs(size * transform.lossyScale) * 0.5f;

    public Quaternion worldRotation => transform.rotation;

    public override Bounds bounds
    {
        get
        {
            Vector3 h = worldHalfExtents;
            Quaternion r = worldRotation;
            Vector3 ax = Vector3.Abs(Vector3.Transform(new Vector3(h.X, 0, 0), r));
            Vector3 ay = Vector3.Abs(Vector3.Transform(new Vector3(0, h.Y, 0), r));
            Vector3 az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, h.Z), r));
            return new Bounds(worldCenter, (ax + ay + az) * 2f);
        }
    }

    private protected override void BuildShape(ref WorldShape s)
    {
        s = WorldShape.Box(worldCenter, worldRotation, worldHalfExtents);
    }
}
