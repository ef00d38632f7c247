namespace Blockhold.Engine.Navigation;

/// <summary>
/// Builds the walkable grid of one agent type (its radius, height and step) from the
/// colliders in its volume. <see cref="BuildNavMesh"/> rebuilds at once; agents of the
/// surface's type then recompute their paths. While disabled the surface keeps its data
/// but no query or agent uses it; enabled again, it is used as it was.
/// <list type="number">
/// <item>Collected: enabled solid colliders on <see cref="layerMask"/> whose bounds meet
/// the volume. Left out: triggers, colliders that move with a rigid body (kinematic or
/// not) or with an agent, and colliders a <see cref="NavModifier"/> ignores.</item>
/// <item>The floor is the lowest top among them. A collider whose top is within the step
/// height of the floor is ground; one rising higher is an obstacle, unless its bottom is
/// at or above the floor plus the agent height (overhead).</item>
/// <item>A cell is ground where its centre lies in a ground footprint, at the highest such
/// top, in that collider's modifier area (0 without one). Ground within the radius of the
/// ground's edge is dropped.</item>
/// <item>An obstacle is carved out with a margin of the radius, unless it has a modifier
/// area or stands (by the centre of its footprint) on ground of one: then its footprint and
/// margin take that area instead, so that only masks holding the area cross it. This is
/// how a block on a marked tile stays passable for the agents allowed through it, while a
/// block on a plain tile blocks everyone. Area 1 blocks.</item>
/// </list>
/// </summary>
public sealed class NavSurface : Behaviour
{
    internal readonly NavGrid grid = new();
    internal int sequence;

    /// <summary>The agent type built for (<see cref="NavAgentTypes"/>); read at build time.</summary>
    public int agentTypeID = NavAgentTypes.Humanoid;

    /// <summary>Centre of the collection volume, from the object's position along the world axes.</summary>
    public Vector3 center;

    /// <summary>Size of the collection volume along the world axes; zero collects every collider in the world.</summary>
    public Vector3 size;

    /// <summary>Layers whose colliders are collected.</summary>
    public int layerMask = -1;

    /// <summary>Edge of a grid cell in world units.</summary>
    public float cellSize = 0.25f;

    /// <summary>The surfaces enabled in the current world, in the order they were first enabled; queries try them in this order.</summary>
    public static IReadOnlyList<NavSurface> activeSurfaces => NavigationSystem.Of(World.Current).surfaces;

    /// <summary>True once built.</summary>
    public bool isBuilt { get; private set; }

    /// <summary>Counts the builds.</summary>
    public int buildVersion => grid.version;

    /// <summary>The collection volume in the world.</summary>
    public Bounds volume => new(transform.position + center, size);

    internal bool bounded => size != Vector3.Zero;

    internal NavAgentType agentType { get; private set; }

    internal bool usable => isBuilt && isActiveAndEnabled;

    protected override void OnEnable() => NavigationSystem.Of(world).Add(this);

    protected override void OnDisable() => NavigationSystem.Of(world).Remove(this);

    /// <summary>Rebuilds the grid from the scene as it is now.</summary>
    public void BuildNavMesh()
    {
        var system = NavigationSystem.Of(world);
        agentType = system.agentTypes.Get(agentTypeID);
        system.builder.Build(this, agentType, grid);
        isBuilt = true;
        system.SurfaceBuilt(this);
    }

    /// <summary>Walkable cells admitted by a mask (diagnostics and tests).</summary>
    public int CountWalkableCells(int areaMask = NavMesh.AllAreas)
    {
        int count = 0;
        for (int i = 0; i < grid.cellCount; i++)
            if (grid.Admits(i, areaMask)) count++;
        return count;
    }
}
