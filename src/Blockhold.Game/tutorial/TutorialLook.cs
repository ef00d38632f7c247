using Blockhold.Engine;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>What the tutorial steps share: the win screen turned into a single CONTINUE button, and the tapping hand.</summary>
public static class TutorialLook
{
    /// <summary>Skip hidden; the prize button reads "CONTINUE" without its advertisement marker and multiplier.</summary>
    public static void ModifyWinScreen()
    {
        if (Scene.FindFirst<WinScreen>() is not { } win) return;
        win.skipButton.sceneObject.SetActive(false);
        var prize = win.prizeButton.transform;
        foreach (var text in win.prizeButton.GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text == win.rewardMultiplierText) continue;
            text.text = "CONTINUE";
            text.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (prize.childCount > 2)
        {
            prize.GetChild(1).sceneObject.SetActive(false);
            prize.GetChild(2).sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// A hand over the button that taps it for ever: 0.25 s resting, 0.25 s pressed with the
    /// button greyed, 0.5 s resting with the button in its own colour again.
    /// </summary>
    public static Sequence TapHand(Template handTemplate, Transform button, Sprite? hand, Sprite? pressed, out SceneObject handObject)
    {
        var handObj = Scene.Instantiate(handTemplate, button);
        handObject = handObj;
        var image = handObj.GetComponent<Image>()!;
        var buttonImage = button.sceneObject.GetComponent<Image>();
        var rest = buttonImage?.color ?? Color.White;
        var grey = new Color(rest.r * 0.6f, rest.g * 0.6f, rest.b * 0.6f, rest.a);
        return Tween.Sequence()
            .AppendCallback(() => { if (image.IsAlive) image.sprite = hand; })
            .AppendInterval(0.25f)
            .AppendCallback(() =>
            {
                if (!image.IsAlive) return;
                image.sprite = pressed;
                if (buttonImage is not null) buttonImage.color = grey;
            })
            .AppendInterval(0.25f)
            .AppendCallback(() =>
            {
                if (!image.IsAlive) return;
                image.sprite = hand;
                if (buttonImage is not null) buttonImage.color = rest;
            })
            .AppendInterval(0.5f)
            .SetLoops(-1);
    }
}
