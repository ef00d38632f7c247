namespace Blockhold.Game;

/// <summary>
/// The cyclops kind: it burns its way through wooden blocks and keeps the navigation area
/// mask its template authors. Its laser and own steps are not part of this type yet, so it
/// stays abstract; what exists already is the event every burnt block raises.
/// </summary>
public abstract class EnemyCyclop : EnemyController
{
    /// <summary>A cyclops has burnt a block; enemies walled off at their first run look for a path again.</summary>
    public static event Action? OnDestructPath;

    protected static void RaiseDestructPath() => OnDestructPath?.Invoke();
}
