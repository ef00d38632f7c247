/*
 * Builds the colliders and bodies that the physics tests place in their scenes, and measures how
 * deep two colliders overlap. Box, Sphere and Capsule all go through Place, which creates and
 * positions an object, then add one collider and set its fields; Shape picks among them by name. A
 * test that needs movement passes the finished collider to Body.
 */
namespace Blockhold.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes in the current world.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null,
        int layer = 0, bool trigger = false)
    {
        var o = Place(name, position, rotation, layer);
        var c = o.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = Place(name, position, null, layer);
        var c = o.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return c;
    }

    public static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int direction = 1,
        Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var o = Place(name, position, rotation, layer);
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.direction = direction;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A collider of the named kind ("sphere", "capsule" or "box") about one unit across.</summary>
    public static Collider Shape(string kind, string name, Vector3 position, int layer = 0, bool trigger = false) => kind switch
    {
        "sphere" => Sphere(name, position, 0.5f, layer, trigger),
        "capsule" => Capsule(name, position, 0.4f, 1.6f, 1, null, layer, trigger),
        "box" => Box(name, position, new Vector3(0.8f, 1.6f, 0.8f), null, layer, trigger),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The body goes on the collider's own object. With the defaults it is neither kinematic nor
    /// pulled by gravity, so a test's object stays put unless something pushes it.
    /// </summary>
    public static Rigidbody Body(Collider c, bool kinematic = false, bool gravity = false)
    {
        var b = c.sceneObject.AddComponent<Rigidbody>();
        b.isKinematic = kinematic;
        b.useGravity = gravity;
        return b;
    }

    /// <summary>How deep two colliders overlap (0 when apart or touching).</summary>
    public static float Penetration(Collider x, Collider y)
    {
        x.EnsureShape();
        y.EnsureShape();
        var s = x.shape;
        float dist;
        // With one box at most, the box can serve as the first argument of CoreDistance and the
        // other shape as the segment from a to b.
        if (s.IsBox && y.shape.IsBox) throw new ArgumentException("box against box has no distance here");
        // The core distance ignores the radii, so they come off afterwards. Two spheres of radius
        // 0.5 with cores 0.8 apart give 0.8 - 0.5 - 0.5 = -0.2, a depth of 0.2.
        if (s.IsBox) dist = Geometry.CoreDistance(s, y.shape.a, y.shape.b, out _, out _) - y.shape.radius;
        else dist = Geometry.CoreDistance(y.shape, s.a, s.b, out _, out _) - s.radius - y.shape.radius;
        return MathF.Max(0f, -dist);
    }

    static SceneObject Place(string name, Vector3 position, Quaternion? rotation, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        // A null rotation leaves the new object's own rotation untouched.
        if (rotation is { } r) o.transform.rotation = r;
        return o;
    }
}
