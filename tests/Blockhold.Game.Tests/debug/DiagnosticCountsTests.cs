/*
 * Checks that the living-enemy counter on the stats overlay follows the scene: four enemies are
 * spawned, one of them under a parent group, then one is damaged beyond its health and another
 * destroyed, and the line has to fall from 4 to 2. BattleFixture supplies the host and world and
 * is disposed after the test.
 */
using Blockhold.Engine;
using Blockhold.Game.Debug;
using Blockhold.Game.Enemies;
using static Blockhold.Game.Tests.BattleFixture;

namespace Blockhold.Game.Tests.debug;

public sealed class DiagnosticCountsTests : IDisposable
{
    readonly BattleFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_overlay_counts_the_enemies_still_alive_wherever_they_are_in_the_scene()
    {
        var snake = Enemy<EnemyDefault>("Snake", Kind("snake", speed: 0f));
        var overlay = new StatsOverlay();
        overlay.AddCounter(DiagnosticCounts.EnemiesLabel, () => DiagnosticCounts.LivingEnemies(f.host.world));
        overlay.Toggle();
        var group = new SceneObject("Group");
        var enemies = new List<EnemyController>();
        for (int i = 0; i < 4; i++)
        {
            // Only i == 3 goes under the group, so a count that looked at root objects alone would
            // give 3.
            var enemy = Scene.Instantiate<EnemyController>(snake, new Vector3(i - 2f, 0f, 3f), Quaternion.Identity, i == 3 ? group.transform : null);
            enemy.InitStats(10f, 1f, 5);
            enemies.Add(enemy);
        }
        f.host.Step();
        overlay.Update(0, 0);
        Assert.Contains("enemies alive 4", overlay.Lines);

        // One shot down (the level takes it away later), one taken away this frame.
        enemies[0].Damage(100f);
        Scene.Destroy(enemies[1].sceneObject);
        overlay.Update(1, 0);

        Assert.Contains("enemies alive 2", overlay.Lines);
    }
}
