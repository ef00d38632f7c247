using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// A shot: it moves by a fixed displacement every physics step (so its speed follows the
/// physics rate) and ends at its first trigger contact, hurting the enemy it touched if
/// that enemy is still alive.
/// </summary>
public class Projectile : Behaviour
{
    /// <summary>Kinematic body moved by position.</summary>
    public Rigidbody rb = null!;

    protected Vector3 push;
    protected float damage;

    public void Init(Vector3 push, float damage)
    {
        this.push = push;
        this.damage = damage;
    }

    protected override void FixedUpdate() => rb.MovePosition(rb.position + push);

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsAlive) Contact(other);
    }

    /// <summary>What a contact does; the first contact of any kind ends the projectile.</summary>
    protected virtual void Contact(Collider other)
    {
        if (other.GetComponent<EnemyController>() is { IsAlive: true } enemy) enemy.Damage(damage);
        Destroy(sceneObject);
    }
}
