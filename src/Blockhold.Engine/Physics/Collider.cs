using System.Runtime.CompilerServices;

namespace Blockhold.Engine.Physics;

/// <summary>
/// A collision shape on a scene object, placed by the object's transform with a local
/// <see cref="center"/>. A trigger only reports contacts; a solid collider also blocks
/// bodies. The object's layer decides what it touches and which queries see it.
/// Physics sees an enabled collider on an active object until its destruction takes
/// effect at the end of the frame.
/// </summary>
public abstract class Collider : Behaviour
{
    static int lastSerial;

    Vector3 localCenter;
    public bool isTrigger;

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 center
    {
        get => localCenter;
        set
        {
            localCenter = value;
            PlacementChanged();
        }
    }

    /// <summary>Creation order: contacts are reported in the order of their colliders' creation.</summary>
    internal readonly int serial = Interlocked.Increment(ref lastSerial);

    // What queries check for every collider, declared together so that it shares memory.
    Transform? placement;
    int shapeStamp = int.MinValue;
    readonly ShapeKind kind;
    Vector3 builtCenter, builtSettings;
    internal WorldShape shape;

    internal bool registered;
    internal PhysicsSystem? physics;
    internal int gridSlot = -1;
    internal bool gridMoved;
    internal int solidIndex = -1;
    internal Rigidbody? body;
    int bodyStamp = -1, bodySetStamp = -1;

    /// <summary>The rigid body this collider moves with: its own object's or the nearest ancestor's.</summary>
    public Rigidbody? attachedRigidbody => sceneObject.GetComponentInParent<Rigidbody>();

    private protected Collider(ShapeKind kind) => this.kind = kind;

    public int layer => sceneObject.layer;

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 worldCenter => transform.TransformPoint(center);

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public abstract Bounds bounds { get; }

    protected override void OnEnable() => world.GetSystem<PhysicsSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<PhysicsSystem>().Remove(this);

    /// <summary>The shape may have moved or changed: the queries' grid files it again before its next query.</summary>
    internal void PlacementChanged()
    {
        if (registered) physics!.grid.Moved(this);
    }

    /// <summary>The point of the shape (on it or inside it) nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureShape();
        return Geometry.ClosestPoint(shape, point);
    }

    /// <summary>
    /// Rebuilds the world shape when the transform (or one above it) or the collider's own
    /// settings changed since it was built. Reading the world placement leaves the whole
    /// parent chain clean, so any later move above bumps this transform's version.
    /// </summary>
    internal void EnsureShape()
    {
        var t = placement ??= transform;
        if (t.version == shapeStamp && localCenter == builtCenter && Settings() == builtSettings) return;
        builtCenter = localCenter;
        builtSettings = Settings();
        BuildShape(ref shape);
        shapeStamp = t.version;
    }

    /// <summary>
    /// The subclass's own shape settings, read without a virtual call: queries check every
    /// collider's settings, and the sealed subclass is known from <see cref="kind"/>.
    /// </summary>
    Vector3 Settings()
    {
        switch (kind)
        {
            case ShapeKind.Box:
                return Unsafe.As<BoxCollider>(this).size;
            case ShapeKind.Sphere:
                return new Vector3(Unsafe.As<SphereCollider>(this).radius, 0f, 0f);
            default:
                var c = Unsafe.As<CapsuleCollider>(this);
                return new Vector3(c.radius, c.height, c.direction);
        }
    }

    /// <summary>The live body this collider moves with, or none; looked up again when the hierarchy or the set of bodies changed.</summary>
    internal Rigidbody? Body(int bodySetVersion)
    {
        int v = transform.version;
        if (v == bodyStamp && bodySetVersion == bodySetStamp) return body;
        var found = sceneObject.GetComponentInParent<Rigidbody>();
        body = found is { registered: true } ? found : null;
        bodyStamp = v;
        bodySetStamp = bodySetVersion;
        return body;
    }

    private protected abstract void BuildShape(ref WorldShape s);
}
