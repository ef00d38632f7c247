namespace Blockhold.Game.Enemies;

/// <summary>
/// A zombie: it advances only between the step events of its own walking clip. It listens
/// to its own model's relay, not to the shared step events: with the shared ones, two
/// zombies half a cycle apart would keep each other paused and the pair would hardly move.
/// </summary>
public sealed class EnemyZombie : EnemyController
{
    EnemyAnimatorEvent? relay;

    protected override void OnEnable()
    {
        base.OnEnable();
        relay ??= animator.GetComponent<EnemyAnimatorEvent>();
        if (relay is null) return;
        relay.OnStartStepEvent += StartStep;
        relay.OnEndStepEvent += EndStep;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (relay is null) return;
        relay.OnStartStepEvent -= StartStep;
        relay.OnEndStepEvent -= EndStep;
    }

    protected override void Update()
    {
        agent.acceleration = config.ZombieAcceleration;
        base.Update();
    }

    void StartStep() => agent.isStopped = true;

    void EndStep() => agent.isStopped = false;
}
