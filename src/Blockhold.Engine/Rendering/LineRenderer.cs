namespace Blockhold.Engine.Rendering;

/// <summary>
/// A straight band between two points (an aim line, a laser), drawn unlit and turned
/// to face the camera. Points are world positions, or local to the object when
/// <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    readonly Vector3[] points = new Vector3[2];

    /// <summary>Width in world units.</summary>
    public float width = 0.1f;
    public Color color = Color.White;
    public bool useWorldSpace = true;

    public int positionCount => points.Length;

    protected override void OnEnable() => world.GetSystem<RenderSystem>().Add(this);
    protected override void OnDisable() => world.GetSystem<RenderSystem>().Remove(this);

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>A point in world space, whatever <see cref="useWorldSpace"/> says.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        CheckIndex(index);
        return useWorldSpace ? points[index] : transform.TransformPoint(points[index]);
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"{this}: a line has points 0 and 1, not {index}");
    }
}
