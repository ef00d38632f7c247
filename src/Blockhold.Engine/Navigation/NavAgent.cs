namespace Blockhold.Engine.Navigation;

/// <summary>
/// Walks its object over the surfaces of its agent type. A destination is planned at
/// once (paths are never pending; one moved within the grid cell it was planned to only
/// moves the path's end, while the last leg stays clear); the agent then follows the corners at up to
/// <see cref="speed"/>, changing speed by at most <see cref="acceleration"/> per second,
/// braking so as to stop <see cref="stoppingDistance"/> short of the last corner, and
/// turning toward its velocity at <see cref="angularSpeed"/>; once a later corner is in clear
/// view from where it stands (pushed there by its neighbours, say) it heads straight for that
/// one. An unreachable destination gives a partial path, which it walks to its end. It moves once per frame, after the
/// updates (see <see cref="NavigationSystem"/>). Moving the transform from outside puts the
/// agent there and re-plans; rebuilding its surface re-plans; switching its surface off
/// holds it still, path kept. <see cref="isStopped"/> halts it in that frame; it
/// accelerates from rest when let go.
/// </summary>
public sealed class NavAgent : Behaviour
{
    readonly NavMeshPath current = new();
    int typeId = NavAgentTypes.Humanoid;
    int areaBits = NavMesh.AllAreas;
    Vector3 target;
    bool hasTarget;
    int corner;
    Vector3 velocityNow;
    NavSurface? pathSurface;
    int pathBuild = -1;
    int writtenVersion;
    bool movedOutside;
    bool moved;
    float lastDelta;
    NavigationSystem? system;

    internal Vector3 simPosition;
    internal NavSurface? surface;

    /// <summary>The agent's own size, used to keep agents apart (<see cref="avoidOthers"/>); the mesh is carved by the agent type.</summary>
    public float radius = 0.5f;
    public float height = 2f;
    public float speed = 3.5f;
    public float acceleration = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public bool updatePosition = true;
    public bool updateRotation = true;

    /// <summary>Pushed apart from other agents on the same surface that it overlaps.</summary>
    public bool avoidOthers = true;

    public int agentTypeID
    {
        get => typeId;
        set
        {
            if (typeId == value) return;
            typeId = value;
            surface = null;
            if (hasTarget && isActiveAndEnabled) Replan();
        }
    }

    /// <summary>Areas the agent may cross: bit <c>1 &lt;&lt; area</c> per area.</summary>
    public int areaMask
    {
        get => areaBits;
        set
        {
            if (areaBits == value) return;
            areaBits = value;
            surface = null;
            if (hasTarget && isActiveAndEnabled) Replan();
        }
    }

    public bool isStopped { get; set; }

    /// <summary>Where the agent was last sent; its own position when it has nowhere to go. Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    /// <summary>True from a successful <see cref="SetDestination"/> until <see cref="ResetPath"/>, arrival included.</summary>
    public bool hasPath => hasTarget && current.cornerCount > 0;

    /// <summary>Always false: paths are computed in the call that asks for them.</summary>
    public bool pathPending => false;

    public NavMeshPathStatus pathStatus => hasPath ? current.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The current path; read it in place, it changes whenever the agent re-plans.</summary>
    public NavMeshPath path => current;

    /// <summary>Along the path's corners from the agent to the end; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            Sync();
            return hasPath ? Remaining() : 0f;
        }
    }

    /// <summary>
    /// The agent's velocity. Set, it becomes the speed the agent carries on along its path
    /// with, or without a path a drift that brakes at the acceleration and keeps to the mesh.
    /// </summary>
    public Vector3 velocity
    {
        get => velocityNow;
        set => velocityNow = value;
    }

    /// <summary>Where the agent's simulation has it; the transform follows while <see cref="updatePosition"/>.</summary>
    public Vector3 nextPosition => simPosition;

    /// <summary>The corner the agent is heading for; its own position without a path.</summary>
    public Vector3 steeringTarget => hasPath && corner < current.cornerCount ? current.GetCorner(corner) : simPosition;

    /// <summary>Within the start snap of a usable surface of its type.</summary>
    public bool isOnNavMesh
    {
        get
        {
            Sync();
            return Resolve();
        }
    }

    NavigationSystem Nav => system ??= NavigationSystem.Of(world);

    protected override void OnEnable()
    {
        simPosition = transform.position;
        writtenVersion = transform.version;
        Nav.Add(this);
    }

    protected override void OnDisable()
    {
        Nav.Remove(this);
        ResetPath();
        velocityNow = Vector3.Zero;
        surface = null;
    }

    /// <summary>Plans a path to <paramref name="point"/> now; true when it has corners (complete or partial). The destination is kept even when false, and planned again when a surface of the agent's type is built.</summary>
    public bool SetDestination(Vector3 point)
    {
        if (!isActiveAndEnabled) return false;
        Sync();
        bool kept = hasTarget && !movedOutside && pathSurface is not null && pathSurface == surface && pathSurface.usable
                    && pathBuild == pathSurface.buildVersion && current.cornerCount > 0;
        bool same = kept && Vector3.DistanceSquared(point, target) < 1e-10f;
        target = point;
        hasTarget = true;
        if (same) return true;
        // A target that moves within the cell the path was planned to keeps the way planned.
        if (kept && Nav.Retarget(pathSurface!, current, ref corner, simPosition, point, areaBits)) return true;
        return Replan();
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        hasTarget = false;
        current.ClearCorners();
        corner = 0;
        pathSurface = null;
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="position"/> (within the start snap) and drops its path; false, and nothing moves, when there is none.</summary>
    public bool Warp(Vector3 position)
    {
        if (!isActiveAndEnabled) return false;
        var s = Nav.SurfaceAt(position, areaBits, typeId);
        if (s is null) return false;
        var grid = s.grid;
        int cell = grid.Nearest(position, NavMesh.StartSnapDistance, true, areaBits, null, 0, out _);
        simPosition = grid.ClosestPointInCell(cell, position);
        surface = s;
        velocityNow = Vector3.Zero;
        ResetPath();
        movedOutside = false;
        moved = true;
        WriteTransform();
        return true;
    }

    /// <summary>Plans a path from the agent to <paramref name="point"/> with its type and mask, without following it; true when it has corners.</summary>
    public bool CalculatePath(Vector3 point, NavMeshPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Sync();
        if (!isActiveAndEnabled || !Resolve())
        {
            result.ClearCorners();
            return false;
        }
        return Nav.CalculatePath(surface!, simPosition, point, areaBits, result);
    }

    /// <summary>
    /// The point the agent can walk to with its type and mask, nearest it by the walking cost
    /// (at most <paramref name="maxDistance"/> on plain ground), that <paramref name="accept"/>
    /// takes: its own position, or a cell centre of the region it stands in, tried nearest
    /// first. False when there is none or the agent is off the mesh.
    /// </summary>
    public bool FindNearestReachable(Predicate<Vector3> accept, float maxDistance, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(accept);
        Sync();
        point = simPosition;
        if (!isActiveAndEnabled || !Resolve()) return false;
        return Nav.pathfinder.FindNearest(surface!.grid, simPosition, areaBits, Nav.areas.costs, NavMesh.StartSnapDistance, maxDistance, accept, out point);
    }

    // ---- driven by the navigation system ----

    internal void Move(float dt)
    {
        lastDelta = dt;
        Sync();
        if (!Resolve())
        {
            velocityNow = Vector3.Zero;
            return;
        }
        if (hasTarget && (movedOutside || pathSurface != surface || pathBuild != surface!.buildVersion)) Replan();
        if (isStopped) velocityNow = Vector3.Zero;
        else if (hasPath) Follow(dt);
        else Drift(dt);
    }

    internal void SurfaceRebuilt()
    {
        if (hasTarget) Replan();
    }

    /// <summary>Arrived or stopped: neighbours still walking make way around it (see the navigation system's separation).</summary>
    internal bool HoldsGround => isStopped || (hasTarget && hasPath && Remaining() <= stoppingDistance + 1e-3f);

    internal void Nudge(Vector3 push)
    {
        if (surface is null) return;
        Vector3 to = simPosition + push;
        if (!OnMesh(ref to, simPosition)) return;
        simPosition = to;
        moved = true;
    }

    internal void WriteTransform()
    {
        if (updatePosition && moved) transform.position = simPosition;
        moved = false;
        if (updateRotation && lastDelta > 0f)
        {
            var flat = new Vector3(velocityNow.X, 0f, velocityNow.Z);
            if (flat.LengthSquared() > 1e-6f)
                transform.rotation = Rotation.RotateTowards(transform.rotation, Rotation.LookRotation(flat), angularSpeed * lastDelta);
        }
        writtenVersion = transform.version;
    }

    // ---- helpers ----

    /// <summary>Takes over a position the transform was given from outside.</summary>
    void Sync()
    {
        if (!updatePosition || transform.version == writtenVersion) return;
        writtenVersion = transform.version;
        Vector3 p = transform.position;
        if (Vector3.DistanceSquared(p, simPosition) <= 1e-10f) return;
        simPosition = p;
        movedOutside = true;
    }

    bool Resolve()
    {
        if (surface is not null && surface.usable && surface.agentTypeID == typeId) return true;
        surface = Nav.SurfaceAt(simPosition, areaBits, typeId);
        return surface is not null;
    }

    bool Replan()
    {
        movedOutside = false;
        corner = 0;
        if (!Resolve())
        {
            current.ClearCorners();
            pathSurface = null;
            return false;
        }
        pathSurface = surface;
        pathBuild = surface!.buildVersion;
        return Nav.CalculatePath(surface, simPosition, target, areaBits, current);
    }

    float Remaining()
    {
        var corners = current.corners;
        if (corner >= corners.Length) return 0f;
        float sum = Vector3.Distance(simPosition, corners[corner]);
        for (int i = corner + 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    void Follow(float dt)
    {
        SkipVisibleCorners();
        float room = Remaining() - stoppingDistance;
        if (room <= 1e-5f)
        {
            velocityNow = Vector3.Zero;
            return;
        }
        float accel = MathF.Max(acceleration, 0f);
        float cruise = MathF.Min(MathF.Max(speed, 0f), MathF.Sqrt(2f * accel * room));
        float s = Mathx.MoveTowards(velocityNow.Length(), cruise, accel * dt);
        float travel = MathF.Min(s * dt, room);
        if (travel <= 0f)
        {
            velocityNow = Vector3.Zero;
            return;
        }

        var corners = current.corners;
        Vector3 p = simPosition, heading = Vector3.Zero;
        float left = travel;
        while (corner < corners.Length)
        {
            Vector3 d = corners[corner] - p;
            float len = d.Length();
            if (len > 1e-6f) heading = d / len;
            if (len <= left)
            {
                p = corners[corner++];
                left -= len;
                continue;
            }
            p += heading * left;
            break;
        }
        simPosition = p;
        moved = true;
        velocityNow = travel >= room - 1e-5f ? Vector3.Zero : heading * s;
    }

    /// <summary>
    /// Heads straight for a later corner once it is in clear view: an agent pushed off its
    /// line by its neighbours would otherwise keep turning back to a corner they crowd round,
    /// and a queue would circle it for good.
    /// </summary>
    void SkipVisibleCorners()
    {
        var corners = current.corners;
        var grid = pathSurface!.grid;
        var costs = Nav.areas.costs;
        float here = CostAt(grid, costs, simPosition);
        while (corner + 1 < corners.Length)
        {
            Vector3 next = corners[corner + 1];
            float cap = MathF.Max(here, MathF.Max(CostAt(grid, costs, corners[corner]), CostAt(grid, costs, next)));
            if (!grid.Clear(simPosition, next, areaBits, costs, cap + 1e-6f)) break;
            corner++;
        }
    }

    float CostAt(NavGrid grid, float[] costs, Vector3 p)
    {
        int c = grid.AdmittedCellAt(p, areaBits);
        return c < 0 ? 0f : costs[grid.areas[c]];
    }

    void Drift(float dt)
    {
        if (velocityNow.LengthSquared() < 1e-10f)
        {
            velocityNow = Vector3.Zero;
            return;
        }
        Vector3 next = simPosition + velocityNow * dt;
        if (OnMesh(ref next, simPosition))
        {
            simPosition = next;
            moved = true;
        }
        velocityNow = VectorMath.MoveTowards(velocityNow, Vector3.Zero, MathF.Max(acceleration, 0f) * dt);
    }

    /// <summary>Keeps a step on admitted cells: the step itself, else its x or its z part alone; false when none is.</summary>
    bool OnMesh(ref Vector3 to, Vector3 origin)
    {
        var grid = surface!.grid;
        int c = grid.AdmittedCellAt(to, areaBits);
        if (c < 0)
        {
            var alongX = new Vector3(to.X, origin.Y, origin.Z);
            var alongZ = new Vector3(origin.X, origin.Y, to.Z);
            if ((c = grid.AdmittedCellAt(alongX, areaBits)) >= 0) to = alongX;
            else if ((c = grid.AdmittedCellAt(alongZ, areaBits)) >= 0) to = alongZ;
            else return false;
        }
        to.Y = grid.heights[c];
        return true;
    }
}
