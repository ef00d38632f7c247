using Blockhold.Game.Screens;
namespace Blockhold.Game.Tutorials;

/// <summary>Level 4: the menu offers strength and health but not yet the farm; it ends on the win screen.</summary>
public sealed class TutorialLevel4 : Tutorial
{
    bool winHooked;

    public override void StartTutorial()
    {
        WinScreen.OnLoadedWinScreen += EndPartTutorial;
        winHooked = true;
        StartRoutine(TutorialPanels.KeepUpgrades(2));
    }

    public override void EndPartTutorial()
    {
        Stop();
        Completed();
    }

    protected override void OnDestroy() => Stop();

    void Stop()
    {
        if (winHooked) WinScreen.OnLoadedWinScreen -= EndPartTutorial;
        winHooked = false;
    }
}
