using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// A zombie: it advances only between the step events of its walking clip. The step
/// events are shared by every enemy, so any zombie's step pauses and resumes all zombies.
/// </summary>
public sealed class EnemyZombie : EnemyController
{
    protected override void OnEnable()
    {
        base.OnEnable();
        EnemyAnimatorEvent.OnStartStep += StartStep;
        EnemyAnimatorEvent.OnEndStep += EndStep;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EnemyAnimatorEvent.OnStartStep -= StartStep;
        EnemyAnimatorEvent.OnEndStep -= EndStep;
    }

    protected override void Update()
    {
        agent.acceleration = config.ZombieAcceleration;
        base.Update();
    }

    void StartStep() => agent.isStopped = true;

    void EndStep() => agent.isStopped = false;
}
