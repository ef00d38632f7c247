using Blockhold.Engine;

namespace Blockhold.Game;

/// <summary>
/// The win and lose screens, laid out on the 1080x1920 portrait canvas over a dimmed battle:
/// the coin counter with its shine at the top, a rounded card with the title, and large
/// buttons below it. The win screen's reward grows in from nothing behind a turning glow;
/// its coins fly from the reward to the counter's coin.
/// </summary>
public static class EndScreenTemplates
{
    static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.7f);
    static readonly Color CardColour = new(0.16f, 0.19f, 0.28f);
    static readonly Color CounterColour = new(0.07f, 0.09f, 0.16f, 0.8f);
    static readonly Color Gold = Color.FromBytes(255, 204, 64);
    static readonly Color GreenButton = Color.FromBytes(76, 186, 76);
    static readonly Color OrangeButton = Color.FromBytes(246, 142, 44);
    static readonly Sprite Rays = Sprite.Custom("rays", PaintRays, aspect: 1f);

    /// <summary>One flying coin.</summary>
    public static readonly Template Coin = new("Coin", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.sprite = Sprite.Icon(IconKind.Coin);
        image.color = Gold;
        image.raycastTarget = false;
    }, ui: true);

    /// <summary>The win screen paying out <paramref name="monetization"/>'s level reward; the scene must hold the <see cref="Profile"/>.</summary>
    public static Template WinScreen(MonetizationConfig monetization) => new("WinScreen", root =>
    {
        Backdrop(root);
        var counterCoin = CoinCounter(root.transform);

        var card = Card(root.transform, 1100f);
        var title = Label("Title", card.transform, "LEVEL 1", 110f, Gold);
        Place(title, new Vector2(0.5f, 1f), new Vector2(860f, 150f), new Vector2(0f, -60f));
        var subtitle = Label("Subtitle", card.transform, "COMPLETE!", 72f, Color.White);
        Place(subtitle, new Vector2(0.5f, 1f), new Vector2(860f, 100f), new Vector2(0f, -200f));

        // The reward grows from nothing to full size when the screen first runs.
        var reward = new SceneObject("Reward", card.transform);
        ((RectTransform)reward.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 440f), new Vector2(0f, -20f));
        reward.transform.localScale = Vector3.Zero;
        var glow = Picture("Glow", reward.transform, Rays, new Vector2(620f, 620f), new Vector2(0f, 40f), new Color(1f, 0.85f, 0.3f, 0.45f));
        var shine = Picture("Shine", reward.transform, Sprite.Icon(IconKind.Star), new Vector2(300f, 300f), new Vector2(0f, 40f), new Color(1f, 1f, 0.8f, 0.7f));
        shine.transform.localScale = Vector3.Zero;
        var rewardCoin = Picture("Coin", reward.transform, Sprite.Icon(IconKind.Coin), new Vector2(220f, 220f), new Vector2(0f, 40f), Gold);
        var rewardText = Label("RewardText", reward.transform, "+0", 110f, Color.White);
        Place(rewardText, new Vector2(0.5f, 0f), new Vector2(560f, 140f), new Vector2(0f, 10f));
        rewardText.outlineColor = new Color(0.35f, 0.2f, 0f);
        rewardText.outlineWidth = 5f;

        // Children 1 and 2 of the prize button are the advertisement marker and the multiplier.
        var prize = WideButton("PrizeButton", root.transform, OrangeButton, new Vector2(0f, -610f), "CLAIM", out _);
        Picture("AdBadge", prize.transform, Sprite.Icon(IconKind.AdBadge), new Vector2(110f, 110f), new Vector2(-270f, 0f), Color.White);
        var multiplier = Label("Multiplier", prize.transform, "x1", 84f, Color.White);
        Place(multiplier, new Vector2(0.5f, 0.5f), new Vector2(180f, 120f), new Vector2(250f, 0f));
        multiplier.outlineColor = new Color(0.45f, 0.2f, 0f);
        multiplier.outlineWidth = 4f;

        var skip = LateButton("SkipButton", root.transform, new Vector2(0f, -800f), "NO, THANKS");

        var view = root.AddComponent<WinScreen>();
        var controller = root.AddComponent<WinScreenController>();
        view.prizeButton = prize;
        view.skipButton = skip;
        view.rewardMultiplierText = multiplier;
        view.rewardText = rewardText;
        view.levelWinText = title;
        view.glowImage = glow;
        view.shineImage = shine;
        view.controller = controller;
        controller.view = view;
        controller.monetizationConfig = monetization;
        controller.coinTemplate = Coin;
        controller.coinStart = rewardCoin.transform;
        controller.coinEnd = counterCoin.transform;
        controller.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }, ui: true);

    /// <summary>The lose screen: the waves passed, continue after an advertisement, and the late restart.</summary>
    public static readonly Template LoseScreen = new("LoseScreen", root =>
    {
        Backdrop(root);
        var card = Card(root.transform, 760f);
        var title = Label("Title", card.transform, "DEFEAT", 120f, new Color(1f, 0.42f, 0.38f));
        Place(title, new Vector2(0.5f, 1f), new Vector2(860f, 160f), new Vector2(0f, -70f));
        Picture("Heart", card.transform, Sprite.Icon(IconKind.Heart), new Vector2(200f, 200f), new Vector2(0f, 40f), new Color(1f, 0.42f, 0.38f));
        var waves = Label("WavesText", card.transform, "", 50f, Color.White);
        Place(waves, new Vector2(0.5f, 0f), new Vector2(900f, 180f), new Vector2(0f, 60f));
        waves.horizontalOverflow = HorizontalWrapMode.Wrap;

        var cont = WideButton("ContinueButton", root.transform, GreenButton, new Vector2(0f, -520f), "CONTINUE", out var label);
        ((RectTransform)label.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 150f), new Vector2(50f, 0f));
        Picture("AdBadge", cont.transform, Sprite.Icon(IconKind.AdBadge), new Vector2(110f, 110f), new Vector2(-250f, 0f), Color.White);
        var restart = LateButton("RestartButton", root.transform, new Vector2(0f, -720f), "RESTART");

        var view = root.AddComponent<LoseScreen>();
        view.continueButton = cont;
        view.restartButton = restart;
        view.wavesText = waves;
        root.AddComponent<LoseScreenController>().view = view;
    }, ui: true);

    static void Backdrop(SceneObject root)
    {
        ((RectTransform)root.transform).Stretch();
        var dim = root.AddComponent<Image>();
        dim.color = Dim; // takes the taps meant for the battle behind
    }

    /// <summary>The balance at the top with the shine behind its coin; returns the coin the flying coins aim at.</summary>
    static SceneObject CoinCounter(Transform parent)
    {
        var counter = new SceneObject("CoinCounter", parent);
        ((RectTransform)counter.transform).Place(new Vector2(0.5f, 1f), new Vector2(420f, 130f), new Vector2(0f, -70f));
        var back = counter.AddComponent<Image>();
        back.sprite = Sprite.RoundedPanel(65f);
        back.color = CounterColour;
        back.raycastTarget = false;
        var shine = Picture("Shine", counter.transform, Sprite.Icon(IconKind.Star), new Vector2(190f, 190f), new Vector2(-140f, 0f), new Color(1f, 1f, 0.75f, 0.8f));
        shine.transform.localScale = Vector3.Zero;
        var coin = Picture("Coin", counter.transform, Sprite.Icon(IconKind.Coin), new Vector2(110f, 110f), new Vector2(-140f, 0f), Gold);
        var text = Label("Count", counter.transform, "0", 72f, Color.White);
        Place(text, new Vector2(0.5f, 0.5f), new Vector2(250f, 110f), new Vector2(50f, 0f));
        var wallet = counter.AddComponent<WalletController>();
        wallet.currencyText = text;
        wallet.shineImage = shine;
        return coin;
    }

    static SceneObject Card(Transform parent, float height)
    {
        var card = new SceneObject("Card", parent);
        ((RectTransform)card.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(940f, height), new Vector2(0f, 120f));
        var image = card.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(64f);
        image.color = CardColour;
        image.raycastTarget = false;
        return card;
    }

    /// <summary>A large rounded button whose first child is its label.</summary>
    static Button WideButton(string name, Transform parent, Color colour, Vector2 offset, string caption, out Text label)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(760f, 190f), offset);
        var image = obj.AddComponent<Image>();
        image.sprite = Sprite.RoundedPanel(70f);
        image.color = colour;
        label = Label("Label", obj.transform, caption, 80f, Color.White);
        ((RectTransform)label.transform).Stretch();
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        label.outlineWidth = 4f;
        var button = obj.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>A plain text button that arrives late: off, its label transparent, until the skip-button appearance ends.</summary>
    static Button LateButton(string name, Transform parent, Vector2 offset, string caption)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(600f, 140f), offset);
        obj.AddComponent<Image>().color = Color.Clear;
        var label = Label("Label", obj.transform, caption, 64f, new Color(1f, 1f, 1f, 0.85f));
        ((RectTransform)label.transform).Stretch();
        label.alpha = 0f;
        var button = obj.AddComponent<Button>();
        button.enabled = false;
        return button;
    }

    static SceneObject Picture(string name, Transform parent, Sprite sprite, Vector2 size, Vector2 offset, Color colour)
    {
        var obj = new SceneObject(name, parent);
        ((RectTransform)obj.transform).Place(new Vector2(0.5f, 0.5f), size, offset);
        var image = obj.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        image.raycastTarget = false;
        return obj;
    }

    static Text Label(string name, Transform parent, string value, float size, Color colour)
    {
        var text = new SceneObject(name, parent).AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.bold = true;
        text.color = colour;
        text.alignment = TextAnchor.MiddleCenter;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.shadowColor = new Color(0f, 0f, 0f, 0.45f);
        return text;
    }

    static void Place(Text text, Vector2 anchor, Vector2 size, Vector2 offset) =>
        ((RectTransform)text.transform).Place(anchor, size, offset);

    /// <summary>Twelve soft rays around the centre.</summary>
    static void PaintRays(ICanvasPainter p, RectF r, Color tint)
    {
        float s = MathF.Min(r.width, r.height) * 0.5f;
        var c = r.center;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.DrawLine(c + dir * s * 0.2f, c + dir * s, s * 0.14f, tint);
        }
    }
}
