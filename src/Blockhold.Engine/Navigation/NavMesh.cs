namespace Blockhold.Engine.Navigation;

/// <summary>
/// Navigation: surfaces (<see cref="NavSurface"/>) rasterise the walkable ground of a
/// board into a fine grid, carve obstacles by their agent type's radius and take areas
/// from <see cref="NavModifier"/>s; queries run A* over the cells a mask admits and pull
/// the result taut into corners; <see cref="NavAgent"/>s follow those corners.
/// <para>
/// This class holds the world-wide queries and the area table of the current world.
/// A query picks the first enabled, built surface (in <see cref="NavSurface.activeSurfaces"/>
/// order, of the given agent type if one is given) on which its start lies within
/// <see cref="StartSnapDistance"/> of a cell the mask admits; with none, the path is
/// invalid. The target may be anywhere: the path heads for the admitted cell nearest
/// it. It is complete when it gets within the agent radius plus one cell of the target
/// (on the ground plane); otherwise it is partial and ends at the point of the start's
/// reachable region nearest the target.
/// </para>
/// </summary>
public static class NavMesh
{
    /// <summary>A mask that admits every area.</summary>
    public const int AllAreas = -1;

    /// <summary>How far (in space, against the ground height) a start may lie from the mesh and still be snapped onto it.</summary>
    public const float StartSnapDistance = 1f;

    static NavigationSystem System => NavigationSystem.Of(World.Current);

    /// <summary>The index of the area with this name, or -1.</summary>
    public static int GetAreaFromName(string name) => System.areas.FromName(name);

    public static string GetAreaName(int area) => System.areas.Name(area);

    public static void SetAreaName(int area, string name) => System.areas.SetName(area, name);

    public static float GetAreaCost(int area) => System.areas.Cost(area);

    /// <summary>Cost per unit of length of crossing the area (above 0); paths already made keep their route until recomputed.</summary>
    public static void SetAreaCost(int area, float cost) => System.areas.SetCost(area, cost);

    /// <summary>Computes a path on the first surface, of any agent type, that holds the start; true when it has corners (complete or partial).</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        CalculatePath(sourcePosition, targetPosition, areaMask, -1, path);

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, int, NavMeshPath)"/> on surfaces of one agent type (-1: any).</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, int agentTypeID, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var system = System;
        var surface = system.SurfaceAt(sourcePosition, areaMask, agentTypeID);
        if (surface is null)
        {
            path.ClearCorners();
            return false;
        }
        return system.CalculatePath(surface, sourcePosition, targetPosition, areaMask, path);
    }

    /// <summary>
    /// The point reachable from <paramref name="sourcePosition"/> on surfaces of one agent type
    /// (-1: any) within the mask, nearest it by walking cost (at most <paramref name="maxDistance"/>
    /// on plain ground), that <paramref name="accept"/> takes: the start itself or a cell centre,
    /// tried nearest first.
    /// </summary>
    public static bool FindNearestReachable(Vector3 sourcePosition, int areaMask, int agentTypeID, Predicate<Vector3> accept,
        float maxDistance, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(accept);
        point = sourcePosition;
        var system = System;
        var surface = system.SurfaceAt(sourcePosition, areaMask, agentTypeID);
        return surface is not null && system.pathfinder.FindNearest(surface.grid, sourcePosition, areaMask, system.areas.costs,
            StartSnapDistance, maxDistance, accept, out point);
    }

    /// <summary>The nearest point of an admitted cell within <paramref name="maxDistance"/> (in space) over the enabled surfaces.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask) =>
        SamplePosition(sourcePosition, out hit, maxDistance, areaMask, -1);

    /// <summary>As <see cref="SamplePosition(Vector3, out NavMeshHit, float, int)"/> on surfaces of one agent type (-1: any).</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask, int agentTypeID)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        float best = float.PositiveInfinity;
        var surfaces = System.surfaces;
        for (int s = 0; s < surfaces.Count; s++)
        {
            var surface = surfaces[s];
            if (!surface.usable || (agentTypeID >= 0 && surface.agentTypeID != agentTypeID)) continue;
            var grid = surface.grid;
            int cell = grid.Nearest(sourcePosition, maxDistance, true, areaMask, null, 0, out float distance);
            if (cell < 0 || distance >= best) continue;
            best = distance;
            hit.position = grid.ClosestPointInCell(cell, sourcePosition);
            hit.distance = Vector3.Distance(sourcePosition, hit.position);
            hit.normal = Vector3.UnitY;
            hit.mask = 1 << grid.areas[cell];
            hit.hit = true;
        }
        return hit.hit;
    }

    /// <summary>
    /// Traces a straight line over the mesh from the source (snapped onto the first surface
    /// that holds it) toward the target. True when the line leaves the admitted cells
    /// first; <paramref name="hit"/> then holds where. A source off every surface counts as
    /// blocked at once.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = new NavMeshHit { position = sourcePosition, normal = Vector3.UnitY, hit = true };
        var system = System;
        var surface = system.SurfaceAt(sourcePosition, areaMask, -1);
        if (surface is null) return true;
        var grid = surface.grid;
        int startCell = grid.Nearest(sourcePosition, StartSnapDistance, true, areaMask, null, 0, out _);
        Vector3 origin = grid.ClosestPointInCell(startCell, sourcePosition);
        Vector3 to = targetPosition with { Y = origin.Y };
        float t = grid.FirstBlocked(origin, to, areaMask, system.areas.costs, float.MaxValue);
        if (t < 0f)
        {
            int end = grid.AdmittedCellAt(to, areaMask);
            hit.position = end >= 0 ? to with { Y = grid.heights[end] } : to;
            hit.mask = end >= 0 ? 1 << grid.areas[end] : 0;
            hit.distance = Vector3.Distance(origin, hit.position);
            hit.hit = false;
            return false;
        }
        // Stop just short of the edge, on the last admitted cell.
        float back = MathF.Max(0f, t - grid.cell * 0.01f / MathF.Max(Vector3.Distance(origin, to), 1e-6f));
        Vector3 at = Vector3.Lerp(origin, to, back);
        int c = grid.AdmittedCellAt(at, areaMask);
        if (c < 0) c = startCell;
        hit.position = at with { Y = grid.heights[c] };
        hit.mask = 1 << grid.areas[c];
        hit.distance = Vector3.Distance(origin, hit.position);
        return true;
    }
}
