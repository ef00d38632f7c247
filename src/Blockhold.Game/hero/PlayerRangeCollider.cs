using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Hero;

/// <summary>
/// The hero's detection volume, on a child of the hero with a sphere trigger: lists the
/// enemies inside it and, every frame, those the hero can see. An enemy is seen through
/// the line from 0.5 above this object to 0.5 above the enemy: the first enemy on that
/// line, if it is out of the portal, is listed; a block first on the line hides it. So an
/// enemy standing in front of another is listed for both.
/// </summary>
public sealed class PlayerRangeCollider : Behaviour
{
    const int Capacity = 100;
    static readonly Vector3 EyeHeight = new(0f, 0.5f, 0f);

    public SphereCollider detectCollider = null!;

    /// <summary>What ends the line of sight: must hold the enemies' and the blocks' layers.</summary>
    public LayerMask layerMask;

    // Made with the object rather than at the first run: enter contacts may come first.
    readonly List<EnemyController> allEnemies = new(Capacity);
    readonly List<EnemyController> visibleEnemies = new(Capacity);

    /// <summary>The enemies seen this frame, nearest first on each line; the same list every frame.</summary>
    public IReadOnlyList<EnemyController> VisibleEnemies => visibleEnemies;

    /// <summary>The enemies inside the volume, in order of entry.</summary>
    public IReadOnlyList<EnemyController> EnemiesInside => allEnemies;

    protected override void Awake()
    {
        if (detectCollider is null)
            throw new InvalidOperationException($"{this}: the detection volume needs its sphere collider set on its template");
        if (layerMask == LayerMask.Nothing)
            Log.Warning($"{this}: the line-of-sight mask is empty, so no enemy will ever be seen; it needs the enemies' and the blocks' layers");
    }

    protected override void OnEnable() => EnemyController.OnDieEnemy += DiedEnemy;

    protected override void OnDisable() => EnemyController.OnDieEnemy -= DiedEnemy;

    protected override void Update()
    {
        visibleEnemies.Clear();
        Vector3 from = transform.position + EyeHeight;
        int kept = 0;
        for (int i = 0; i < allEnemies.Count; i++)
        {
            var enemy = allEnemies[i];
            // Enemies cleared away with the level raise neither a leave nor a death.
            if (enemy.IsDestroyed) continue;
            allEnemies[kept++] = enemy;
            if (Physics.Linecast(from, enemy.transform.position + EyeHeight, out var hit, layerMask, QueryTriggerInteraction.Collide)
                && hit.collider.GetComponent<EnemyController>() is { IsBorned: true } seen)
                visibleEnemies.Add(seen);
        }
        if (kept < allEnemies.Count) allEnemies.RemoveRange(kept, allEnemies.Count - kept);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<EnemyController>() is { } enemy) allEnemies.Add(enemy);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<EnemyController>() is { } enemy) allEnemies.Remove(enemy);
    }

    public void InitCollider(float radius) => detectCollider.radius = radius;

    void DiedEnemy(EnemyController enemy) => allEnemies.Remove(enemy);
}
