using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Hero;

/// <summary>
/// Tells a player whose hero has nothing to shoot at where to walk: once the fighting hero has
/// had no enemy in range for the look's delay while enemies are on the board, a pale arrow on
/// the floor at his feet points to the one to go after. A dragon comes first (it takes its post
/// at the far end, out of reach of a hero who stays on his spawn), else the nearest enemy. The
/// arrow goes the moment he has a target again, when he stops fighting, and when no enemy is left.
/// The look comes from the hero's config (<see cref="PlayerConfig.SeekMarker"/>); without one
/// there is no arrow.
/// </summary>
public sealed class SeekMarker : Behaviour
{
    const float FloorLift = 0.03f;

    PlayerController? hero;
    SceneObject? arrow;
    SeekMarkerLook? built;
    float idle;
    readonly List<EnemyController> enemies = new();

    /// <summary>The enemy the arrow points to, or null while it is hidden.</summary>
    public EnemyController? Goal { get; private set; }

    /// <summary>The arrow, while it is shown.</summary>
    public Transform? Arrow => arrow is { IsAlive: true, activeSelf: true } ? arrow.transform : null;

    protected override void Awake() => hero = GetComponent<PlayerController>();

    protected override void LateUpdate()
    {
        var look = hero?.config.SeekMarker;
        EnemyController? goal = look is not null && hero is { IsFighting: true, Target: null } ? FindGoal() : null;
        if (goal is null)
        {
            idle = 0f;
            Hide();
            return;
        }
        idle += Time.deltaTime;
        if (idle < look!.Delay)
        {
            Hide();
            return;
        }
        Point(look, goal);
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy()
    {
        if (arrow is { IsAlive: true }) Destroy(arrow);
    }

    // ---- helpers ----

    /// <summary>The living dragon nearest the hero, else the nearest living enemy out on the board.</summary>
    EnemyController? FindGoal()
    {
        world.FindAll(enemies);
        Vector3 here = transform.position;
        EnemyController? nearest = null, dragon = null;
        float nearestDistance = float.MaxValue, dragonDistance = float.MaxValue;
        foreach (var enemy in enemies)
        {
            if (!enemy.IsAlive || !enemy.isActiveAndEnabled || !enemy.IsLiving || !enemy.IsBorned) continue;
            float d = Vector3.DistanceSquared(here, enemy.transform.position);
            if (d < nearestDistance) (nearest, nearestDistance) = (enemy, d);
            if (enemy is EnemyDragon && d < dragonDistance) (dragon, dragonDistance) = (enemy, d);
        }
        enemies.Clear();
        return dragon ?? nearest;
    }

    void Point(SeekMarkerLook look, EnemyController goal)
    {
        Vector3 to = goal.transform.position - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f)
        {
            Hide();
            return;
        }
        Vector3 direction = Vector3.Normalize(to);
        var marker = Build(look);
        marker.SetActive(true);
        marker.transform.position = new Vector3(transform.position.X, FloorLift, transform.position.Z) + direction * look.Distance;
        marker.transform.rotation = Rotation.Euler(0f, MathF.Atan2(direction.X, direction.Z) * Mathx.Rad2Deg, 0f);
        Goal = goal;
    }

    void Hide()
    {
        Goal = null;
        if (arrow is { IsAlive: true, activeSelf: true }) arrow.SetActive(false);
    }

    /// <summary>A flat arrow along its +Z, its middle at the origin: a short shaft and a head, lit by nothing so it reads on any floor.</summary>
    SceneObject Build(SeekMarkerLook look)
    {
        if (arrow is { IsAlive: true } && ReferenceEquals(built, look)) return arrow;
        if (arrow is { IsAlive: true }) Destroy(arrow);
        built = look;
        // Beside the hero, not under him: he turns, the arrow keeps its own heading. It goes with his board.
        arrow = new SceneObject(world, "Seek Marker", transform.parent);
        var material = new Material(look.Colour, "seek marker") { unlit = true };
        float shaft = look.Length * 0.55f, head = look.Length - shaft, width = look.Length * 0.5f;
        arrow.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0f, -look.Length * 0.5f + shaft * 0.5f), new Vector3(width * 0.3f, 0.01f, shaft), material, name: "Shaft");
        // A cone laid down with its tip forward and flattened into a triangle seen from above.
        arrow.AddPart(PrimitiveMesh.Cone, new Vector3(0f, 0f, look.Length * 0.5f - head * 0.5f), new Vector3(width, head, 0.01f), material, new Vector3(90f, 0f, 0f), "Head");
        return arrow;
    }
}
