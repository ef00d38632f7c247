namespace Blockhold.Engine.Navigation;

/// <summary>
/// Travel costs from two far-apart cells (landmarks) to every cell of the largest region a
/// mask admits. For any cell n and goal t, |d(L, t) − d(L, n)| never exceeds the cost from
/// n to t, so it is a lower bound A* can steer by; unlike the straight-line distance it
/// knows about walls, which on a board walled into a maze saves most of the search.
/// Kept per mask until the grid is rebuilt or an area cost changes.
/// </summary>
internal sealed class NavLandmarks
{
    public const int Count = 2;

    public readonly float[][] distances = new float[Count][];
    public int mask;
    public int gridVersion = -1;
    public int costVersion = -1;

    public bool Matches(int m, int grid, int costs) => mask == m && gridVersion == grid && costVersion == costs;

    public void Ensure(int cells)
    {
        for (int k = 0; k < Count; k++)
            if (distances[k] is null || distances[k].Length < cells) distances[k] = new float[cells];
    }
}
