using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The battle screen. It paces the waves: the running level spawns the current wave only
/// when <see cref="OnStartWave"/> is raised, after the wave's banner has gone.
/// </summary>
public class GameScreen : Behaviour
{
    public static event Action? OnStartWave;

    /// <summary>Lets the current wave start spawning.</summary>
    public static void RaiseStartWave() => OnStartWave?.Invoke();
}
