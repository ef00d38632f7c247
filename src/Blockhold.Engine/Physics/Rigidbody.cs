namespace Blockhold.Engine.Physics;

/// <summary>
/// Makes its object, and the colliders on it and below it, move under physics. A
/// kinematic body goes where it is put (<see cref="MovePosition"/>, <see cref="MoveRotation"/>
/// or its transform) and is never blocked; its velocities are not applied. A dynamic body
/// moves by its velocity (plus gravity when <see cref="useGravity"/>) in each physics step,
/// turns by its angular velocity, and slides along solid colliders instead of passing
/// through them; contacts take the velocity's part into the surface away but do not turn
/// the body or bounce it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    static int lastSerial;

    /// <summary>Units per second.</summary>
    public Vector3 velocity;

    /// <summary>World axis times radians per second.</summary>
    public Vector3 angularVelocity;

    public bool isKinematic;
    public bool useGravity = true;

    internal Vector3? pendingPosition;
    internal Quaternion? pendingRotation;
    internal readonly int serial = Interlocked.Increment(ref lastSerial);
    internal bool registered;
    internal readonly List<Collider> attached = new();
    internal bool hasNestedBody;

    public Vector3 position => transform.position;
    public Quaternion rotation => transform.rotation;

    /// <summary>
    /// Moves the body to <paramref name="target"/> in the next physics step: a kinematic body
    /// goes there; a dynamic one travels there (in place of its velocity for that step),
    /// sliding along what is in the way.
    /// </summary>
    public void MovePosition(Vector3 target) => pendingPosition = target;

    /// <summary>Turns the body to <paramref name="target"/> in the next physics step, in place of its angular velocity.</summary>
    public void MoveRotation(Quaternion target) => pendingRotation = target;

    protected override void OnEnable() => world.GetSystem<PhysicsSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<PhysicsSystem>().Remove(this);
}
