using Blockhold.Game.Screens;
namespace Blockhold.Game.Tutorials;

/// <summary>Bridges the first two level steps: it ends when the level-1 win screen has paid out and moved on.</summary>
public sealed class TutorialBuffer1and2 : Tutorial
{
    bool listening;

    public override void StartTutorial()
    {
        listening = true;
        WinScreen.OnContinueButtonClickedStatic += EndPartTutorial;
    }

    public override void EndPartTutorial()
    {
        Stop();
        Completed();
    }

    protected override void OnDestroy() => Stop();

    void Stop()
    {
        if (!listening) return;
        listening = false;
        WinScreen.OnContinueButtonClickedStatic -= EndPartTutorial;
    }
}
