using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Economy;

namespace Blockhold.Game.Tutorials;

/// <summary>How the level steps trim the menu's upgrade panel.</summary>
public static class TutorialPanels
{
    /// <summary>One frame on, keeps only the first <paramref name="count"/> upgrade buttons of a shown panel.</summary>
    public static IEnumerator KeepUpgrades(int count)
    {
        yield return null;
        if (Scene.FindFirst<UpgradeManager>() is not { } panel) yield break;
        if (panel.GetComponent<HorizontalLayoutGroup>() is { } row) row.enabled = false;
        var buttons = panel.UpgradeButtons;
        for (int i = count; i < buttons.Length; i++) buttons[i].sceneObject.SetActive(false);
    }
}
