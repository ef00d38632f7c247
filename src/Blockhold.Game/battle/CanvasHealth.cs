using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Battle;

/// <summary>On the world-space canvas that holds the health bars: shows an enemy's bar when the enemy enters the board.</summary>
public sealed class CanvasHealth : Behaviour
{
    protected override void OnEnable() => EnemyController.OnPassedPortal += EnableHealthBar;

    protected override void OnDisable() => EnemyController.OnPassedPortal -= EnableHealthBar;

    void EnableHealthBar(EnemyController enemy, SceneObject? healthBar) => healthBar?.SetActive(true);
}
