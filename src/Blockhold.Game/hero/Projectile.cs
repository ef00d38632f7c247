using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Hero;

/// <summary>
/// A shot: it moves by a fixed displacement every physics step (so its speed follows the
/// physics rate) and ends at its first contact, hurting the enemy it touched if that enemy
/// is still alive.
/// <para>
/// Each step sweeps the way it travels, so nothing is jumped over between two steps, and
/// the first step begins where the weapon says the shot's way begins (<see cref="SweepFrom"/>).
/// Obstacles (<see cref="obstacleMask"/>) end it where its centre line meets them, the
/// same thin line the hero's sight is tested with, so a shot at an enemy he can see is
/// never stopped by the corner of a block his sight passed; targets
/// (<see cref="targetMask"/>) are met by its whole sphere. Its trigger still reports what
/// walks into it.
/// </para>
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>Kinematic body moved by position.</summary>
    public Rigidbody rb = null!;

    /// <summary>What ends the shot on its centre line: blocks and walls.</summary>
    public LayerMask obstacleMask;

    /// <summary>What the shot's sphere hits on its way: enemies (trigger colliders count).</summary>
    public LayerMask targetMask;

    /// <summary>A shot struck a living enemy (before its damage is dealt).</summary>
    public static event Action<EnemyController>? OnHitEnemy { add => onHitEnemy.Add(value); remove => onHitEnemy.Remove(value); }
    static readonly WorldEvent<Action<EnemyController>> onHitEnemy = new();

    protected Vector3 push;
    protected float damage;
    Vector3? sweepStart;
    float radius;

    public void Init(Vector3 push, float damage)
    {
        this.push = push;
        this.damage = damage;
    }

    /// <summary>The first step's sweep begins at <paramref name="start"/> rather than where the shot was made.</summary>
    public void SweepFrom(Vector3 start) => sweepStart = start;

    protected override void Awake() => radius = GetComponent<SphereCollider>() is { } s ? s.radius : 0f;

    protected override void FixedUpdate()
    {
        if (!IsAlive) return;
        Vector3 here = transform.position;
        Vector3 from = sweepStart ?? here;
        sweepStart = null;
        Vector3 to = here + push;
        if (FirstOnTheWay(from, to, out var hit, out float travelled))
        {
            Vector3 way = to - from;
            transform.position = from + way * (travelled / way.Length());
            Contact(hit);
            return;
        }
        rb.MovePosition(to);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAlive) Contact(other);
    }

    /// <summary>What a contact does; the first contact of any kind ends the projectile.</summary>
    protected virtual void Contact(Collider other)
    {
        if (other.GetComponent<EnemyController>() is { IsLiving: true } enemy)
        {
            onHitEnemy.Handlers?.Invoke(enemy);
            enemy.Damage(damage);
        }
        Destroy(sceneObject);
    }

    bool FirstOnTheWay(Vector3 from, Vector3 to, out Collider hit, out float distance)
    {
        hit = null!;
        distance = 0f;
        Vector3 way = to - from;
        float length = way.Length();
        if (length < 1e-6f) return false;
        Vector3 dir = way / length;
        float best = length;
        bool found = false;
        if (obstacleMask != LayerMask.Nothing && Physics.Raycast(from, dir, out var wall, length, obstacleMask, QueryTriggerInteraction.Ignore))
        {
            hit = wall.collider;
            best = distance = wall.distance;
            found = true;
        }
        if (targetMask != LayerMask.Nothing && Physics.SphereCast(from, radius, dir, out var target, best, targetMask, QueryTriggerInteraction.Collide)
            && (!found || target.distance <= best))
        {
            hit = target.collider;
            distance = target.distance;
            found = true;
        }
        return found;
    }
}
