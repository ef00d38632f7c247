using Blockhold.Engine;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Tutorials;

namespace Blockhold.Game.Templates;

/// <summary>
/// The first-run tutorial: its eight steps in order, the dimming that covers a screen, the
/// tapping hand, the movement hint of level 1 and the hints on the first three upgrades.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>The tutorial's steps; the profile reads a stored step count up to this.</summary>
    public const int StepCount = 8;

    static readonly Sprite Hand = Sprite.Custom("hand", (p, r, tint) => PaintHand(p, r, tint, pressed: false), aspect: 1f);
    static readonly Sprite HandPressed = Sprite.Custom("hand pressed", (p, r, tint) => PaintHand(p, r, tint, pressed: true), aspect: 1f);

    /// <summary>A dark veil over the whole screen that takes every tap not meant for what stands above it.</summary>
    public static readonly Template Dimming = new("Dimming", root =>
    {
        ((RectTransform)root.transform).Stretch();
        root.AddComponent<Image>().color = new Color(0f, 0f, 0.04f, 0.68f);
    }, ui: true);

    /// <summary>The tapping hand, over the lower right of the button it is made under.</summary>
    public static readonly Template TapHand = new("Hand", root =>
    {
        ((RectTransform)root.transform).Place(new Vector2(0.75f, 0.2f), new Vector2(170f, 170f), Vector2.Zero, new Vector2(0.2f, 0.9f));
        var image = root.AddComponent<Image>();
        image.sprite = Hand;
        image.raycastTarget = false;
    }, ui: true);

    /// <summary>Level 1's hint: a hand swiping over a ring, and what to do.</summary>
    public static readonly Template MovementHint = new("Movement Hint", root =>
    {
        var rect = (RectTransform)root.transform;
        rect.Place(new Vector2(0.5f, 0.25f), new Vector2(900f, 420f), Vector2.Zero);
        var ring = new SceneObject("Ring", root.transform);
        ((RectTransform)ring.transform).Place(new Vector2(0.5f, 0.6f), new Vector2(240f, 240f), Vector2.Zero);
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = Sprite.Ring(10f);
        ringImage.color = new Color(1f, 1f, 1f, 0.8f);
        ringImage.raycastTarget = false;
        var hand = new SceneObject("Hand", root.transform);
        ((RectTransform)hand.transform).Place(new Vector2(0.5f, 0.55f), new Vector2(170f, 170f), new Vector2(40f, -40f));
        var handImage = hand.AddComponent<Image>();
        handImage.sprite = Hand;
        handImage.raycastTarget = false;
        hand.AddComponent<HintSwipe>();
        var text = MenuTemplates.Label("Text", root.transform, "HOLD AND DRAG TO MOVE", 56f);
        text.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        text.outlineWidth = 4f;
        text.raycastTarget = false;
        // Over the middle of the board as it is framed, clear of the block buttons at the right edge.
        float boardMiddle = (BoardFraming.Frame.center.X - 0.5f) * 1080f;
        ((RectTransform)text.transform).Place(new Vector2(0.5f, 0f), new Vector2(760f, 100f), new Vector2(boardMiddle, 40f));
        text.sceneObject.AddComponent<ClearOfFigure>();
    }, ui: true);

    static Template UpgradeHint(string caption) => new("Upgrade Hint", root =>
    {
        ((RectTransform)root.transform).Place(new Vector2(0.5f, 1f), new Vector2(380f, 110f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        var bubble = root.AddComponent<Image>();
        bubble.sprite = Sprite.RoundedPanel(40f);
        bubble.color = Color.White;
        bubble.raycastTarget = false;
        var text = MenuTemplates.Label("Text", root.transform, caption, 40f);
        text.color = Color.FromBytes(40, 44, 70);
        text.shadowColor = Color.Clear;
        ((RectTransform)text.transform).Stretch();
        // The farm card stands at the screen's right edge: the bubble widens to its caption and keeps inside.
        root.AddComponent<StayOnScreen>().caption = text;
    }, ui: true);

    public static Template Tutorial => new("Tutorial", root =>
    {
        var controller = root.AddComponent<TutorialController>();
        var level1 = root.AddComponent<TutorialLevel1>();
        level1.movementHint = MovementHint;
        var buffer = root.AddComponent<TutorialBuffer1and2>();
        var level2 = root.AddComponent<TutorialLevel2>();
        level2.dimmingBackground = Dimming;
        level2.handTemplate = TapHand;
        level2.handSprite = Hand;
        level2.handTapSprite = HandPressed;
        var level3 = root.AddComponent<TutorialLevel3>();
        var level4 = root.AddComponent<TutorialLevel4>();
        TutorialBuy Buy()
        {
            var buy = root.AddComponent<TutorialBuy>();
            buy.dimmingBackground = Dimming;
            buy.handTemplate = TapHand;
            buy.handSprite = Hand;
            buy.handPressedSprite = HandPressed;
            buy.upgradePopupStrength = UpgradeHint("MORE DAMAGE!");
            buy.upgradePopupHealth = UpgradeHint("MORE HEALTH!");
            buy.upgradePopupFarm = UpgradeHint("COINS WHILE AWAY!");
            return buy;
        }
        controller.tutorials = new List<Tutorial> { level1, buffer, level2, Buy(), level3, Buy(), level4, Buy() };
        if (controller.tutorials.Count != StepCount)
            throw new InvalidOperationException($"the tutorial has {controller.tutorials.Count} steps but StepCount says {StepCount}");
    });

    // Painter space: y grows downward. A pointing hand; pressed, its finger bends down onto the button.
    static void PaintHand(ICanvasPainter p, RectF r, Color tint, bool pressed)
    {
        float s = MathF.Min(r.width, r.height);
        var skin = Color.FromBytes(255, 224, 189) * tint;
        var edge = Color.FromBytes(120, 80, 50) * tint;
        float x = r.x + s * 0.2f, y = r.y + s * (pressed ? 0.12f : 0.02f);
        p.FillRoundedRect(new RectF(x - s * 0.02f, y - s * 0.02f, s * 0.2f, s * 0.5f), s * 0.1f, edge);
        p.FillRoundedRect(new RectF(x, y, s * 0.16f, s * 0.46f), s * 0.08f, skin);
        p.FillRoundedRect(new RectF(x - s * 0.06f, r.y + s * 0.38f, s * 0.64f, s * 0.5f), s * 0.16f, edge);
        p.FillRoundedRect(new RectF(x - s * 0.04f, r.y + s * 0.4f, s * 0.6f, s * 0.46f), s * 0.14f, skin);
    }
}
