/*
 * Builds the win, lose and two gift screens, and the coin that flies between reward and counter,
 * as templates whose lambdas assemble a tree under the root they are given. Each screen goes the
 * same way: the backdrop on the root, a coin counter where coins are paid out, the card with its
 * pictures and texts, the buttons, then the view and controller, which are handed the finished
 * parts by reference. WinScreen and GiftOpenScreen are methods because their lambdas capture a
 * MonetizationConfig, so each call makes a new template; the others are single shared fields.
 * Parts that appear later start at zero scale, transparent or disabled.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Templates;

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

    /// <summary>The card of the win and gift screens: from under the coin counter down to the buttons.</summary>
    public const float CardHeight = 1180f;
    /// <summary>
    /// Lift of the tall card's middle above the canvas centre. With a height of 1180 the card spans
    /// from -410 to 770, so a button 190 high centred at -560, whose top is at -465, clears it by
    /// 55 units. Changing either constant means checking the button offsets of three screens.
    /// </summary>
    public const float CardOffset = 180f;

    /// <summary>The turning rays' square, and the height of their centre (the reward's coin) over the card's middle.</summary>
    public const float RaysSize = 740f;
    /// <summary>
    /// Negative, so the centre lies below the card's middle. The rays reach 370 units from it, up
    /// to 260 above the middle; the card's edge is at 590, which leaves the upper 330 units for the
    /// title lines.
    /// </summary>
    public const float RewardHeight = -110f;

    /// <summary>One flying coin.</summary>
    public static readonly Template Coin = new("Coin", root =>
    {
        ((RectTransform)root.transform).sizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.sprite = GameIcons.Coin;
        image.color = Gold;
        // The coins cross the screen above the buttons, so they must not catch taps.
        image.raycastTarget = false;
    }, ui: true);

    /// <summary>The win screen paying out <paramref name="monetization"/>'s level reward; the scene must hold the <see cref="Profile"/>.</summary>
    public static Template WinScreen(MonetizationConfig monetization) => new("WinScreen", root =>
    {
        Backdrop(root);
        var counterCoin = CoinCounter(root.transform);

        var card = Card(root.transform, CardHeight);
        var title = Label("Title", card.transform, "LEVEL 1", 110f, Gold);
        Place(title, new Vector2(0.5f, 1f), new Vector2(860f, 150f), new Vector2(0f, -70f));
        var subtitle = Label("Subtitle", card.transform, "COMPLETE!", 72f, Color.White);
        Place(subtitle, new Vector2(0.5f, 1f), new Vector2(860f, 100f), new Vector2(0f, -205f));

        // The reward grows from nothing to full size when the screen first runs. Its rays turn
        // round the coin within a circle that ends below the title's last line.
        var reward = new SceneObject("Reward", card.transform);
        ((RectTransform)reward.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(RaysSize, RaysSize), new Vector2(0f, RewardHeight));
        // Zero scale hides the rays, coin and amount together, since they are all children of the
        // reward and take its scale.
        reward.transform.localScale = Vector3.Zero;
        var glow = Picture("Glow", reward.transform, Rays, new Vector2(RaysSize, RaysSize), Vector2.Zero, new Color(1f, 0.85f, 0.3f, 0.45f));
        var shine = Picture("Shine", reward.transform, Sprite.Icon(IconKind.Star), new Vector2(340f, 340f), Vector2.Zero, new Color(1f, 1f, 0.8f, 0.7f));
        // The shine has a zero scale of its own as well, so growing the reward does not reveal it;
        // it has to be scaled separately.
        shine.transform.localScale = Vector3.Zero;
        var rewardCoin = Picture("Coin", reward.transform, GameIcons.Coin, new Vector2(260f, 260f), Vector2.Zero, Gold);
        var rewardText = Label("RewardText", reward.transform, "+0", 120f, Color.White);
        Place(rewardText, new Vector2(0.5f, 0.5f), new Vector2(560f, 150f), new Vector2(0f, -250f));
        rewardText.outlineColor = new Color(0.35f, 0.2f, 0f);
        rewardText.outlineWidth = 5f;

        // Children 1 and 2 of the prize button are the advertisement marker and the multiplier.
        var prize = WideButton("PrizeButton", root.transform, OrangeButton, new Vector2(0f, -610f), "CLAIM", out _);
        Picture("AdBadge", prize.transform, GameIcons.AdBadge, new Vector2(110f, 110f), new Vector2(-270f, 0f), Color.White);
        var multiplier = Label("Multiplier", prize.transform, "x1", 84f, Color.White);
        Place(multiplier, new Vector2(0.5f, 0.5f), new Vector2(180f, 120f), new Vector2(250f, 0f));
        multiplier.outlineColor = new Color(0.45f, 0.2f, 0f);
        multiplier.outlineWidth = 4f;

        var skip = LateButton("SkipButton", root.transform, new Vector2(0f, -800f), "NO, THANKS");

        // View and controller refer to each other, so both are added before either is wired.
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
        // Both ends of the flight are live transforms, not stored positions: the start sits inside
        // the scaled reward, the end in the counter outside the card.
        controller.coinStart = rewardCoin.transform;
        controller.coinEnd = counterCoin.transform;
        // Eases from 0 to 1 over an input of 0 to 1, slow at both ends.
        controller.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }, ui: true);

    /// <summary>The lose screen: the waves passed, continue after an advertisement, and the late restart.</summary>
    public static readonly Template LoseScreen = new("LoseScreen", root =>
    {
        Backdrop(root);
        // At 760 this card is shorter than CardHeight, so Card lifts it by 120 only and it spans
        // from -260 to 500. That is why the buttons here sit higher than on the win screen.
        var card = Card(root.transform, 760f);
        var title = Label("Title", card.transform, "DEFEAT", 120f, new Color(1f, 0.42f, 0.38f));
        Place(title, new Vector2(0.5f, 1f), new Vector2(860f, 160f), new Vector2(0f, -70f));
        Picture("Heart", card.transform, Sprite.Icon(IconKind.Heart), new Vector2(200f, 200f), new Vector2(0f, 40f), new Color(1f, 0.42f, 0.38f));
        var waves = Label("WavesText", card.transform, "", 50f, Color.White);
        Place(waves, new Vector2(0.5f, 0f), new Vector2(900f, 180f), new Vector2(0f, 60f));
        // Label lets text overflow on one line; this text has to wrap within its 900 units to stay
        // on the card, which is 940 wide.
        waves.horizontalOverflow = HorizontalWrapMode.Wrap;

        // The label is placed again because WideButton stretches it over the whole button, where
        // it would run under the badge. At 480 wide and moved 50 to the right it spans -190 to
        // 290, just clear of the badge at -305 to -195.
        var cont = WideButton("ContinueButton", root.transform, GreenButton, new Vector2(0f, -520f), "CONTINUE", out var label);
        ((RectTransform)label.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 150f), new Vector2(50f, 0f));
        Picture("AdBadge", cont.transform, GameIcons.AdBadge, new Vector2(110f, 110f), new Vector2(-250f, 0f), Color.White);
        var restart = LateButton("RestartButton", root.transform, new Vector2(0f, -720f), "RESTART");

        var view = root.AddComponent<LoseScreen>();
        view.continueButton = cont;
        view.restartButton = restart;
        view.wavesText = waves;
        root.AddComponent<LoseScreenController>().view = view;
    }, ui: true);

    /// <summary>
    /// Paints both the body and the lid of the chest, so every measure is a fraction of the
    /// rectangle: the band is 26 units thick on the 260-high body and 11 on the 110-high lid. Each
    /// colour is multiplied by the tint, so white keeps the colours and the lid's 0.9 grey darkens
    /// them by a tenth.
    /// </summary>
    static readonly Sprite Chest = Sprite.Custom("chest", (p, r, tint) =>
    {
        p.FillRoundedRect(r, MathF.Min(r.width, r.height) * 0.08f, Color.FromBytes(150, 92, 48) * tint);
        p.FillRect(new RectF(r.x, r.y + r.height * 0.12f, r.width, r.height * 0.1f), Color.FromBytes(255, 204, 64) * tint);
        p.FillRect(new RectF(r.center.X - r.width * 0.06f, r.y, r.width * 0.12f, r.height * 0.35f), Color.FromBytes(255, 204, 64) * tint);
    });

    /// <summary>The closed present offered after a gift level: take it, or skip it once the skip has appeared.</summary>
    public static readonly Template GiftScreen = new("GiftScreen", root =>
    {
        Backdrop(root);
        var card = Card(root.transform, CardHeight);
        var title = Label("Title", card.transform, "A GIFT FOR YOU!", 96f, Gold);
        Place(title, new Vector2(0.5f, 1f), new Vector2(860f, 150f), new Vector2(0f, -80f));
        // Placed on the card and not inside the gift, so the rays start at full size while the
        // gift is still at zero scale.
        var glow = Picture("Glow", card.transform, Rays, new Vector2(RaysSize, RaysSize), new Vector2(0f, RewardHeight), new Color(1f, 0.85f, 0.3f, 0.45f));
        var gift = Picture("Gift", card.transform, GameIcons.Present, new Vector2(480f, 480f), new Vector2(0f, RewardHeight - 20f), Color.White);
        gift.transform.localScale = Vector3.Zero;

        var take = WideButton("TakeButton", root.transform, OrangeButton, new Vector2(0f, -560f), "OPEN", out var label);
        ((RectTransform)label.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(480f, 150f), new Vector2(50f, 0f));
        Picture("AdBadge", take.transform, GameIcons.AdBadge, new Vector2(110f, 110f), new Vector2(-250f, 0f), Color.White);
        var skip = LateButton("SkipButton", root.transform, new Vector2(0f, -760f), "NO, THANKS");

        var view = root.AddComponent<GiftScreen>();
        view.takeButton = take;
        view.skipButton = skip;
        view.glowImage = glow;
        view.giftImage = gift;
        root.AddComponent<GiftScreenController>().view = view;
    }, ui: true);

    /// <summary>
    /// The opened present: the chest's lid flies up, the coin pile rises with the amount, and the
    /// gift is taken or multiplied for an advertisement; its coins fly to the counter at the top.
    /// </summary>
    public static Template GiftOpenScreen(MonetizationConfig monetization) => new("GiftOpenScreen", root =>
    {
        Backdrop(root);
        var counterCoin = CoinCounter(root.transform);
        var card = Card(root.transform, CardHeight);

        var glow = Picture("Glow", card.transform, Rays, new Vector2(700f, 700f), new Vector2(0f, 80f), new Color(1f, 0.85f, 0.3f, 0.45f));
        var shine = Picture("Shine", card.transform, Sprite.Icon(IconKind.Star), new Vector2(320f, 320f), new Vector2(0f, 120f), new Color(1f, 1f, 0.8f, 0.7f));
        shine.transform.localScale = Vector3.Zero;

        // The pile rises out of the chest: child 0 its coins, child 1 the point the flying coins leave from.
        var pile = new SceneObject("GiftMoney", card.transform);
        ((RectTransform)pile.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(420f, 300f), new Vector2(0f, -80f));
        Picture("Coins", pile.transform, GameIcons.Coin, new Vector2(240f, 240f), Vector2.Zero, Gold);
        Picture("CoinStart", pile.transform, GameIcons.Coin, new Vector2(10f, 10f), Vector2.Zero, Color.Clear);
        var money = Label("GiftMoneyText", pile.transform, "+0", 110f, Color.White);
        Place(money, new Vector2(0.5f, 0f), new Vector2(500f, 140f), new Vector2(0f, -60f));
        money.outlineColor = new Color(0.35f, 0.2f, 0f);
        money.outlineWidth = 5f;

        Picture("Chest", card.transform, Chest, new Vector2(460f, 260f), new Vector2(0f, -280f), Color.White);
        // Ten units wider than the body on each side and overlapping its top by 25, so that the
        // chest looks shut until the lid moves.
        var lid = Picture("TopBox", card.transform, Chest, new Vector2(480f, 110f), new Vector2(0f, -120f), new Color(0.9f, 0.9f, 0.9f));

        var multiply = WideButton("MultiplierButton", root.transform, OrangeButton, new Vector2(0f, -560f), "CLAIM", out _);
        Picture("AdBadge", multiply.transform, GameIcons.AdBadge, new Vector2(110f, 110f), new Vector2(-270f, 0f), Color.White);
        var times = Label("Multiplier", multiply.transform, "x1", 84f, Color.White);
        Place(times, new Vector2(0.5f, 0.5f), new Vector2(180f, 120f), new Vector2(250f, 0f));
        var take = LateButton("TakeButton", root.transform, new Vector2(0f, -760f), "NO, THANKS");

        var view = root.AddComponent<GiftOpenScreen>();
        view.multiplierButton = multiply;
        view.takeButton = take;
        view.giftMoneyText = money;
        view.multiplierGiftMoneyText = times;
        view.topBoxImage = lid;
        view.giftMoneyImage = pile;
        view.shineImage = shine;
        view.glowImage = glow;
        var controller = root.AddComponent<GiftOpenScreenController>();
        controller.view = view;
        controller.monetizationConfig = monetization;
        controller.coinTemplate = Coin;
        controller.coinEnd = counterCoin.transform;
        controller.curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }, ui: true);

    /// <summary>
    /// The image goes on the root itself, not on a child, so everything built under the root lies
    /// over it and the child order is not shifted.
    /// </summary>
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
        // Half the counter's height of 130, which makes the ends fully round.
        back.sprite = Sprite.RoundedPanel(65f);
        back.color = CounterColour;
        back.raycastTarget = false;
        // Added before the coin so that it lies behind it; at 190 units against 110 it shows all
        // round the coin.
        var shine = Picture("Shine", counter.transform, Sprite.Icon(IconKind.Star), new Vector2(190f, 190f), new Vector2(-140f, 0f), new Color(1f, 1f, 0.75f, 0.8f));
        shine.transform.localScale = Vector3.Zero;
        var coin = Picture("Coin", counter.transform, GameIcons.Coin, new Vector2(110f, 110f), new Vector2(-140f, 0f), Gold);
        var text = Label("Count", counter.transform, "0", 72f, Color.White);
        Place(text, new Vector2(0.5f, 0.5f), new Vector2(250f, 110f), new Vector2(50f, 0f));
        var wallet = counter.AddComponent<WalletController>();
        wallet.currencyText = text;
        wallet.shineImage = shine;
        return coin;
    }

    /// <summary>
    /// Picks the lift from the height: 1180 or more gets CardOffset, anything shorter gets 120. It
    /// catches no taps, since the backdrop under it already does.
    /// </summary>
    static SceneObject Card(Transform parent, float height)
    {
        var card = new SceneObject("Card", parent);
        ((RectTransform)card.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(940f, height), new Vector2(0f, height >= CardHeight ? CardOffset : 120f));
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
        // Only the component is off; the object stays active. Bringing the button in takes two
        // steps, raising the label's alpha and enabling the button, and doing just the second
        // would leave a button that works unseen.
        button.enabled = false;
        return button;
    }

    /// <summary>
    /// Offsets count from the parent's centre. Taps pass through, so a badge laid on a button does
    /// not block it.
    /// </summary>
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

    /// <summary>
    /// Returns the text without a place or size; each caller must follow with Place or Stretch.
    /// </summary>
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
        // Half the shorter side keeps the rays within a circle, so they can turn without leaving
        // the square.
        float s = MathF.Min(r.width, r.height) * 0.5f;
        var c = r.center;
        for (int i = 0; i < 12; i++)
        {
            // Steps of 30 degrees, so i = 3 gives 90.
            float a = i * MathF.PI / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // For the 740 square s is 370: each ray runs from 74 to 370 units out and is about 52
            // thick. Neighbours overlap up to about 100 units from the centre, which the reward's
            // coin, 130 in radius, covers.
            p.DrawLine(c + dir * s * 0.2f, c + dir * s, s * 0.14f, tint);
        }
    }
}
