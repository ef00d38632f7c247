namespace Blockhold.Engine.Navigation;

/// <summary>
/// The 32 navigation areas of one world: a name and a travel cost each. Area 1
/// ("Not Walkable") is never crossed whatever a mask says; the others are crossed by
/// masks that hold their bit, at their cost per unit of length.
/// </summary>
internal sealed class NavAreaTable
{
    public const int Count = 32;
    public const int NotWalkable = 1;

    readonly string[] names = new string[Count];
    internal readonly float[] costs = new float[Count];

    /// <summary>Bumped when a cost changes; drops what was derived from the old costs.</summary>
    public int version { get; private set; }

    public NavAreaTable()
    {
        for (int i = 0; i < Count; i++)
        {
            names[i] = "";
            costs[i] = 1f;
        }
        names[0] = "Walkable";
        names[1] = "Not Walkable";
        names[2] = "Jump";
        costs[2] = 2f;
        names[3] = "Wood";
    }

    public int FromName(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public string Name(int area) => names[Check(area)];

    public void SetName(int area, string name) => names[Check(area)] = name ?? "";

    public float Cost(int area) => costs[Check(area)];

    public void SetCost(int area, float cost)
    {
        Check(area);
        if (!(cost > 0f) || float.IsInfinity(cost))
            throw new ArgumentOutOfRangeException(nameof(cost), $"area {area}: a travel cost must be a positive finite number, not {cost}");
        if (costs[area] == cost) return;
        costs[area] = cost;
        version++;
    }

    /// <summary>The cheapest cost among the areas a mask admits (the A* heuristic's scale).</summary>
    public float MinCost(int mask)
    {
        float min = float.MaxValue;
        for (int i = 0; i < Count; i++)
            if (i != NotWalkable && (mask & (1 << i)) != 0 && costs[i] < min) min = costs[i];
        return min == float.MaxValue ? 1f : min;
    }

    static int Check(int area) =>
        area is >= 0 and < Count ? area : throw new ArgumentOutOfRangeException(nameof(area), $"areas are 0-31, not {area}");
}
