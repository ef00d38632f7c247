/*
 * Runs one tutorial step as three one-shot events in a row: plan screen set up, plan clicked, win
 * screen loaded. Each handler removes its own subscription before the next is added, and a flag
 * per subscription tells Stop what is still hooked when the win or OnDestroy calls it. The routine
 * started beside them trims the upgrade panel on its own.
 */
using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>Level 3: the menu offers only the strength upgrade, and the plan buttons go without their extra element; it ends on the win screen.</summary>
public sealed class TutorialLevel3 : Tutorial
{
    ChoiceLevelPlanScreen? choiceLevelPlanScreen;
    bool setupHooked, clicksHooked, winHooked;

    public override void StartTutorial()
    {
        ChoiceLevelPlanScreen.OnScreenSetuped += ScreenSetuped;
        setupHooked = true;
        StartRoutine(TutorialPanels.KeepUpgrades(1));
    }

    protected override void OnDestroy() => Stop();

    /// <summary>
    /// The setup event carries no screen, so the screen is looked up here and kept, because
    /// PlanClicked and Stop must unhook from that same object.
    /// </summary>
    void ScreenSetuped()
    {
        ChoiceLevelPlanScreen.OnScreenSetuped -= ScreenSetuped;
        setupHooked = false;
        choiceLevelPlanScreen = Scene.FindFirst<ChoiceLevelPlanScreen>();
        if (choiceLevelPlanScreen is null) return;
        foreach (var plan in choiceLevelPlanScreen.PlanButtons)
            if (plan.transform.childCount > 2) plan.transform.GetChild(2).sceneObject.SetActive(false);
        choiceLevelPlanScreen.OnPlanButtonClicked += PlanClicked;
        clicksHooked = true;
    }

    void PlanClicked(PlanButton button)
    {
        if (choiceLevelPlanScreen is not null) choiceLevelPlanScreen.OnPlanButtonClicked -= PlanClicked;
        clicksHooked = false;
        WinScreen.OnLoadedWinScreen += WinLoaded;
        winHooked = true;
    }

    void WinLoaded()
    {
        Stop();
        Completed();
    }

    void Stop()
    {
        if (setupHooked) ChoiceLevelPlanScreen.OnScreenSetuped -= ScreenSetuped;
        if (clicksHooked && choiceLevelPlanScreen is not null) choiceLevelPlanScreen.OnPlanButtonClicked -= PlanClicked;
        if (winHooked) WinScreen.OnLoadedWinScreen -= WinLoaded;
        setupHooked = clicksHooked = winHooked = false;
    }
}
