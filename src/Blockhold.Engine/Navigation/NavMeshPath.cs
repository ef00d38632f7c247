namespace Blockhold.Engine.Navigation;

/// <summary>
/// A computed path: its corners from the start to the end, and its status. The corner
/// buffer is kept between queries so that reusing one path allocates nothing.
/// </summary>
public sealed class NavMeshPath
{
    Vector3[] buffer = new Vector3[16];
    int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The corners, first the (snapped) start, last the end; valid until the path is next written.</summary>
    public ReadOnlySpan<Vector3> corners => buffer.AsSpan(0, count);

    public int cornerCount => count;

    /// <summary>The grid cell the path was planned to, while its end is where the planner put it; -1 otherwise.</summary>
    internal int goalCell = -1;

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"the path has {count} corners");
        return buffer[index];
    }

    /// <summary>Copies as many corners as fit into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = System.Math.Min(count, results.Length);
        Array.Copy(buffer, results, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++) sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            return sum;
        }
    }

    public void ClearCorners()
    {
        count = 0;
        goalCell = -1;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 corner)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = corner;
    }

    internal void SetLast(Vector3 corner) => buffer[count - 1] = corner;

    internal void Reset()
    {
        count = 0;
        goalCell = -1;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) buffer = new Vector3[other.buffer.Length];
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        status = other.status;
        goalCell = other.goalCell;
    }
}
