using Blockhold.Engine;

namespace Blockhold.Game.Enemies;

/// <summary>A trigger volume in front of a golem: anything that enters it (as the layers allow) is reported.</summary>
public sealed class EnemyCheckObstacle : Behaviour
{
    public event Action? OnCheckedObstacle;

    protected override void OnTriggerEnter(Collider other) => OnCheckedObstacle?.Invoke();
}
