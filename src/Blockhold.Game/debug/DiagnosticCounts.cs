using Blockhold.Engine;
using Blockhold.Game.Enemies;

namespace Blockhold.Game.Debug;

/// <summary>What the game adds to the host's diagnostics overlay.</summary>
public static class DiagnosticCounts
{
    /// <summary>The overlay's label for <see cref="LivingEnemies"/>.</summary>
    public const string EnemiesLabel = "enemies alive";

    /// <summary>
    /// Enemies still alive in the world, in the portal or on the board: one pass over its
    /// objects, none counted from the moment of its death.
    /// </summary>
    public static int LivingEnemies(World world)
    {
        int living = 0;
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsAlive && o.GetComponent<EnemyController>() is { IsLiving: true }) living++;
        }
        return living;
    }
}
