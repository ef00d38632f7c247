namespace Blockhold.Engine.Navigation;

/// <summary>The result of a sample or a raycast on the navigation mesh.</summary>
public struct NavMeshHit
{
    /// <summary>The point found on the mesh (sample) or where the ray stopped (raycast).</summary>
    public Vector3 position;

    public Vector3 normal;

    /// <summary>From the query point to <see cref="position"/>.</summary>
    public float distance;

    /// <summary>The area bit (<c>1 &lt;&lt; area</c>) of the cell at <see cref="position"/>; 0 when nothing was found.</summary>
    public int mask;

    /// <summary>Sample: a point was found. Raycast: the ray met the edge of the mesh.</summary>
    public bool hit;
}
