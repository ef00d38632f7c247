using Blockhold.Engine;
namespace Blockhold.Game.Enemies;

/// <summary>
/// A zombie: it advances only between the step events of its own walking clip. It listens
/// to its own model's relay, not to the shared step events: with the shared ones, two
/// zombies half a cycle apart would keep each other paused and the pair would hardly move.
/// </summary>
public sealed class EnemyZombie : EnemyController
{
    protected override void OnEnable()
    {
        base.OnEnable();
        if (animatorEvent is null) return;
        animatorEvent.OnStartStepEvent += StartStep;
        animatorEvent.OnEndStepEvent += EndStep;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (animatorEvent is null) return;
        animatorEvent.OnStartStepEvent -= StartStep;
        animatorEvent.OnEndStepEvent -= EndStep;
    }

    /// <summary>
    /// The longest a pause between two steps lasts: the step's end comes from the walk clip, and
    /// a zombie that has stopped walking (jammed in a gap, say) plays no walk clip to end it.
    /// </summary>
    public const float MaxStepPauseSeconds = 1f;

    float stepPauseEnds = float.PositiveInfinity;

    protected override void Update()
    {
        agent.acceleration = config.ZombieAcceleration;
        // Only a pause of its own stepping: stopped because the hero fell, it waits for him.
        if (agent.isStopped && Time.time >= stepPauseEnds && target is not null) EndStep();
        base.Update();
    }

    protected override void TargetDie()
    {
        base.TargetDie();
        stepPauseEnds = float.PositiveInfinity;
    }

    void StartStep()
    {
        agent.isStopped = true;
        stepPauseEnds = Time.time + MaxStepPauseSeconds;
    }

    void EndStep()
    {
        agent.isStopped = false;
        stepPauseEnds = float.PositiveInfinity;
    }
}
