namespace Blockhold.Engine.Navigation;

/// <summary>
/// The navigation state of one world: its areas and agent types, the enabled surfaces
/// and agents, and the query scratch. Agents move once per frame after the updates and
/// timed routines, so that destinations set in Update take effect in the same frame and
/// the next frame's Update reads where they got to.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    internal readonly List<NavSurface> surfaces = new();
    internal readonly List<NavAgent> agents = new();
    internal readonly NavAreaTable areas = new();
    internal readonly NavAgentTypeTable agentTypes = new();
    internal readonly NavGridBuilder builder = new();
    internal readonly NavPathfinder pathfinder = new();
    readonly AgentGrid neighbours = new();
    bool[] holds = new bool[16];

    /// <summary>How much farther than two agents' radii a gathering of neighbours reaches, so that it serves through a few of its agent's pushes.</summary>
    const float GatherSlack = 0.25f;

    /// <summary>Separates by testing every pair instead of the nearby ones: the plain form the grid must agree with, for tests.</summary>
    internal bool separateEveryPair;

    int surfaceSequence;

    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>The world's navigation, created on first use; found without allocating once it exists, as queries run every frame.</summary>
    public static NavigationSystem Of(World world) => world.FindSystem<NavigationSystem>() ?? world.GetSystem<NavigationSystem>();

    /// <summary>Keeps the enabled surfaces in the order they were first enabled, so that switching one off and on does not reorder queries.</summary>
    internal void Add(NavSurface s)
    {
        if (s.sequence == 0) s.sequence = ++surfaceSequence;
        int at = surfaces.FindIndex(o => o.sequence > s.sequence);
        if (at < 0) surfaces.Add(s);
        else surfaces.Insert(at, s);
    }

    internal void Remove(NavSurface s) => surfaces.Remove(s);
    internal void Add(NavAgent a) => agents.Add(a);
    internal void Remove(NavAgent a) => agents.Remove(a);

    protected internal override void AfterUpdate()
    {
        float dt = world.Time.deltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Move(dt);
        Separate();
    }

    /// <summary>Agents of the type that was rebuilt and that have somewhere to go plan again.</summary>
    internal void SurfaceBuilt(NavSurface surface)
    {
        for (int i = 0; i < agents.Count; i++)
            if (agents[i].agentTypeID == surface.agentTypeID) agents[i].SurfaceRebuilt();
    }

    /// <summary>The first usable surface (of the type, unless any) on which <paramref name="point"/> lies within the start snap.</summary>
    internal NavSurface? SurfaceAt(Vector3 point, int mask, int agentType)
    {
        for (int i = 0; i < surfaces.Count; i++)
        {
            var s = surfaces[i];
            if (!s.usable || (agentType >= 0 && s.agentTypeID != agentType)) continue;
            if (s.grid.Nearest(point, NavMesh.StartSnapDistance, true, mask, null, 0, out _) >= 0) return s;
        }
        return null;
    }

    internal bool Retarget(NavSurface surface, NavMeshPath path, ref int corner, Vector3 position, Vector3 to, int mask) =>
        pathfinder.Retarget(surface.grid, path, ref corner, position, to, mask, areas.costs, surface.agentType.radius + surface.grid.cell);

    internal bool CalculatePath(NavSurface surface, Vector3 from, Vector3 to, int mask, NavMeshPath path) =>
        pathfinder.FindPath(surface.grid, from, to, mask, areas.costs, areas.version, areas.MinCost(mask), NavMesh.StartSnapDistance,
            surface.agentType.radius + surface.grid.cell, path);

    /// <summary>
    /// Keeps agents on one surface from standing inside each other: each overlapping pair
    /// is pushed apart along the line between them by half the overlap per frame, and a
    /// push that would leave the walkable cells is dropped. An agent that has arrived (at its
    /// stopping distance as the separation begins, or stopped) holds its ground against one
    /// still walking, which takes the whole push: a queue behind it spreads out around it
    /// instead of shoving it on into what it was walking to. Pairs are taken in the order of the agent list (each agent with
    /// those after it), as the pushes of one pair move the agents the next pair measures; the
    /// grid only leaves out the pairs too far apart to touch.
    /// </summary>
    void Separate()
    {
        // Whether each agent has arrived is read once, where the walk left it: the pushes of one
        // frame are small beside the stopping distance, and measuring the rest of a path at
        // every push was most of what a push cost.
        if (holds.Length < agents.Count) holds = new bool[System.Math.Max(agents.Count, holds.Length * 2)];
        for (int i = 0; i < agents.Count; i++) holds[i] = agents[i].HoldsGround;
        if (separateEveryPair)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                if (!agents[i].avoidOthers || agents[i].surface is null) continue;
                for (int j = i + 1; j < agents.Count; j++) SeparatePair(i, j);
            }
            for (int i = 0; i < agents.Count; i++) agents[i].WriteTransform();
            return;
        }
        neighbours.Build(agents);
        float reachMost = 2f * neighbours.MaxRadius;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.avoidOthers || a.surface is null) continue;
            int from = i + 1;
            while (true)
            {
                // In this agent's turn only it and the one it is paired with move, and the grid
                // follows each push: everyone within reach of it is among those gathered until
                // its own pushes add up to the slack; then the rest of the pairs are gathered again.
                Vector3 gatheredAt = a.simPosition;
                neighbours.Gather(gatheredAt, reachMost + GatherSlack, from);
                var found = neighbours.Found;
                int resumeAt = -1;
                for (int k = 0; k < found.Length; k++)
                {
                    if (Flat(a.simPosition - gatheredAt) > GatherSlack)
                    {
                        // From the first agent after the last one paired: those before it that were out of reach may be in reach now.
                        resumeAt = k == 0 ? from : found[k - 1] + 1;
                        break;
                    }
                    int j = found[k];
                    if (neighbours.OutOfTouch(j, a.simPosition, a.radius)) continue;
                    if (SeparatePair(i, j))
                    {
                        neighbours.Moved(i, a.simPosition);
                        neighbours.Moved(j, agents[j].simPosition);
                    }
                }
                if (resumeAt < 0 && found.Length > 0 && Flat(a.simPosition - gatheredAt) > GatherSlack) resumeAt = found[^1] + 1;
                if (resumeAt < 0) break;
                from = resumeAt;
            }
        }
        for (int i = 0; i < agents.Count; i++) agents[i].WriteTransform();
    }

    /// <summary>Pushes agents <paramref name="i"/> and <paramref name="j"/> (i before j) apart when they overlap; true when they did.</summary>
    bool SeparatePair(int i, int j)
    {
        NavAgent a = agents[i], b = agents[j];
        if (!b.avoidOthers || b.surface != a.surface) return false;
        Vector3 d = b.simPosition - a.simPosition;
        if (MathF.Abs(d.Y) > MathF.Max(a.height, b.height)) return false;
        float reach = a.radius + b.radius;
        float dist2 = d.X * d.X + d.Z * d.Z;
        if (dist2 >= reach * reach) return false;
        float dist = MathF.Sqrt(dist2);
        Vector3 dir = dist > 1e-5f ? new Vector3(d.X / dist, 0f, d.Z / dist) : new Vector3(1f, 0f, 0f);
        Vector3 push = dir * ((reach - dist) * 0.25f);
        bool aHolds = holds[i], bHolds = holds[j];
        if (aHolds == bHolds)
        {
            a.Nudge(-push);
            b.Nudge(push);
        }
        else if (aHolds) b.Nudge(push * 2f);
        else a.Nudge(-push * 2f);
        return true;
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
