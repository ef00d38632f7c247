namespace Blockhold.Engine.Math;

/// <summary>The plane of points p with dot(normal, p) + distance = 0.</summary>
public readonly struct Plane
{
    public readonly Vector3 normal;
    public readonly float distance;

    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = normal.Normalized();
        distance = -Vector3.Dot(this.normal, point);
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;

    /// <summary>Where the ray meets the plane; false when parallel or when the plane lies behind the ray.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(ray.direction, normal);
        float num = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        return enter > 0f;
    }
}
