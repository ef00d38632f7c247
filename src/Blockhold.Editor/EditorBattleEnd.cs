using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Debug;

namespace Blockhold.Editor;

/// <summary>Brings the editor back a moment after a battle on the edited board is won or lost, saying which.</summary>
public sealed class EditorBattleEnd : Behaviour
{
    public EditorSession? session;

    protected override void OnEnable() => Level.OnEndLevel += Ended;

    protected override void OnDisable() => Level.OnEndLevel -= Ended;

    void Ended(bool won)
    {
        string line = $"the battle was {PlayLayout.Outcome(world.FindFirst<Level>(), won)} after {Time.time:0} s";
        StartRoutine(Back(line));
    }

    System.Collections.IEnumerator Back(string line)
    {
        yield return Wait.RealSeconds(EditorSession.EndHold);
        session?.BackToEditor(world, line);
    }
}
