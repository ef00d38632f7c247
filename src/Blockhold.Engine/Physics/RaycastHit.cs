namespace Blockhold.Engine.Physics;

/// <summary>
/// Where a ray or a cast met a collider. A cast that starts inside (or, for a sphere,
/// overlapping) the collider meets it at distance 0 with the normal against the cast.
/// </summary>
public struct RaycastHit
{
    public Collider collider { get; internal set; }

    /// <summary>The point of contact on the collider, in world space.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The collider's surface normal at the point, facing the caster.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the contact.</summary>
    public float distance { get; internal set; }

    public SceneObject sceneObject => collider.sceneObject;

    /// <summary>The transform of the collider's own object.</summary>
    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    public override string ToString() => $"hit {collider} at {point}, distance {distance}";
}
