/*
 * Runs one tutorial step as a chain of callbacks. StartTutorial opens and dims the plan screen,
 * hooks its click event and starts a routine that, a frame later, moves the first plan button
 * above the dimming. The click swaps that hook for one on the static win-screen event, and the win
 * ends the step through Completed. Two flags record which hook is live, so Stop can run from both
 * the win and OnDestroy.
 */
using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>
/// Level 2, choosing a plan: the plan choice opens at once, dimmed, with only the first plan
/// lifted above the dimming and a hand tapping it. It ends on the level's win screen, which
/// then offers a single CONTINUE.
/// </summary>
public sealed class TutorialLevel2 : Tutorial
{
    public Template dimmingBackground = null!;
    public Template handTemplate = null!;
    public Sprite? handSprite;
    public Sprite? handTapSprite;

    ChoiceLevelPlanScreen? choiceLevelPlanScreen;
    SceneObject? dim;
    SceneObject? hand;
    Sequence? clickSequence;
    bool clicksHooked, winHooked;

    public override void StartTutorial()
    {
        var screens = Scene.FindFirst<ScreensController>();
        choiceLevelPlanScreen = screens?.ShowChoiceLevelPlanScreen();
        if (choiceLevelPlanScreen is null) return;
        // GetChild(2) needs at least three children, so a button with fewer is left as it is.
        foreach (var plan in choiceLevelPlanScreen.PlanButtons)
            if (plan.transform.childCount > 2) plan.transform.GetChild(2).sceneObject.SetActive(false);
        dim = Scene.Instantiate(dimmingBackground, choiceLevelPlanScreen.transform);
        if (choiceLevelPlanScreen.GetComponent<Image>() is { } background) background.enabled = false;
        choiceLevelPlanScreen.OnPlanButtonClicked += PlanClicked;
        clicksHooked = true;
        StartRoutine(LiftFirstPlan());
    }

    protected override void OnDestroy() => Stop();

    /// <summary>
    /// Waits one frame, in which the screen or the dimming may have been destroyed; both are
    /// checked again before anything is moved.
    /// </summary>
    IEnumerator LiftFirstPlan()
    {
        yield return null;
        if (choiceLevelPlanScreen is not { IsAlive: true } screen || dim is not { IsAlive: true }) yield break;
        var button = screen.PlanButtons[0].transform;
        // The row's layout is switched off before the button leaves it, so the remaining buttons
        // are not spread out anew.
        if (button.parent?.sceneObject.GetComponent<HorizontalLayoutGroup>() is { } row) row.enabled = false;
        button.SetParent(dim.transform, true);
        if (screen.transform.childCount > 0 && screen.transform.GetChild(0).childCount > 0)
            screen.transform.GetChild(0).GetChild(0).SetParent(dim.transform, true);
        screen.GetComponentInChildren<WalletController>()?.transform.SetParent(dim.transform, true);
        screen.GetComponentInChildren<SettingsPanel>()?.transform.SetParent(dim.transform, true);
        clickSequence = TutorialLook.TapHand(handTemplate, button, handSprite, handTapSprite, out var handObject);
        hand = handObject;
    }

    /// <summary>
    /// Unhooks itself before hooking the win event: a second click would otherwise add WinLoaded
    /// twice, and Completed would run twice on one win.
    /// </summary>
    void PlanClicked(PlanButton button)
    {
        if (choiceLevelPlanScreen is not null) choiceLevelPlanScreen.OnPlanButtonClicked -= PlanClicked;
        clicksHooked = false;
        WinScreen.OnLoadedWinScreen += WinLoaded;
        winHooked = true;
    }

    void WinLoaded()
    {
        clickSequence?.Kill();
        Stop();
        TutorialLook.ModifyWinScreen();
        Completed();
    }

    void Stop()
    {
        if (clicksHooked && choiceLevelPlanScreen is not null) choiceLevelPlanScreen.OnPlanButtonClicked -= PlanClicked;
        clicksHooked = false;
        if (winHooked) WinScreen.OnLoadedWinScreen -= WinLoaded;
        winHooked = false;
    }
}
