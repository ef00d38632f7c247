namespace Blockhold.Engine.Navigation;

/// <summary>How far a path query got.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target (or the mesh right beside it).</summary>
    PathComplete,

    /// <summary>The target cannot be reached within the area mask; the path ends at the reachable point nearest it.</summary>
    PathPartial,

    /// <summary>No path: the start is off every usable surface.</summary>
    PathInvalid,
}
