namespace Blockhold.Game.Battle;

/// <summary>
/// A component that starts the battle's waves itself while the first part of the
/// tutorial runs (tutorial order 0). While one is in the scene the battle screen leaves
/// those waves to it; without one the screen announces every wave, so a game that has no
/// tutorial running never waits for one.
/// </summary>
public interface IStartsFirstWaves
{
}
