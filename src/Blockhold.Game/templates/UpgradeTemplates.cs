/*
 * Builds the menu's upgrade row and the farm's coin button as scene objects and wires their parts
 * to one UpgradeManager. Panel is the way in: it adds the manager, has Card make each slot, copies
 * the buttons out of the finished slots, and lets FarmedCoins fill the manager's remaining fields.
 * Card calls Foot twice, for the price and for the free offer that takes its place. No player
 * state is read here: the texts start with fixed words, and the free offer, the marker, the ring
 * of coins and the coin button start inactive.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Economy;

namespace Blockhold.Game.Templates;

/// <summary>
/// The main menu's upgrade panel along the bottom, above the banner: strength, health and
/// farm cards in a row, each with its level, its price (or a free offer for an
/// advertisement) and a wobbling marker when it can be had; and the farm's coin button,
/// shown over the farm card while farmed coins wait.
/// </summary>
public static class UpgradeTemplates
{
    /// <summary>
    /// Panel's width rests on these: three cards and two gaps of 30 make 3 * 310 + 60 = 990, the
    /// same step of 340 that Card uses to place each card.
    /// </summary>
    const float CardWidth = 310f, CardHeight = 280f;

    public static void Panel(Transform parent, UpgradesFile upgrades, Transform walletCoin)
    {
        var panel = new SceneObject("Upgrades", parent);
        ((RectTransform)panel.transform).Place(new Vector2(0.5f, 0f), new Vector2(3f * CardWidth + 60f, CardHeight), new Vector2(0f, 160f), new Vector2(0.5f, 0f));
        var manager = panel.AddComponent<UpgradeManager>();
        manager.upgradeConfig = new UpgradeConfig
        {
            strengthIncrease = upgrades.StrengthIncrease,
            healthIncrease = upgrades.HealthIncrease,
            farmIncrease = upgrades.FarmIncrease,
        };
        // The order is a contract: the button fields below are read by position, and TutorialBuy
        // picks 0 for strength, 1 for health and 2 for farm. The last argument must match the
        // array position, as it sets the card's column.
        manager.upgradeSlots = new[]
        {
            Card(panel.transform, SlotType.Strength, "STRENGTH", GameIcons.Sword, Color.FromBytes(226, 88, 72), upgrades.StrengthPrices, 0),
            Card(panel.transform, SlotType.Health, "HEALTH", Sprite.Icon(IconKind.Heart), Color.FromBytes(72, 178, 96), upgrades.HealthPrices, 1),
            Card(panel.transform, SlotType.Farm, "FARM", GameIcons.Coin, Color.FromBytes(236, 170, 48), upgrades.FarmPrices, 2),
        };
        manager.strengthButton = manager.upgradeSlots[0].button;
        manager.healthButton = manager.upgradeSlots[1].button;
        manager.farmButton = manager.upgradeSlots[2].button;
        // Kept in slot order, so one index finds both a slot and its button.
        manager.upgradeButtons = manager.upgradeSlots.Select(s => s.button).ToArray();
        // Hung on the parent rather than the panel, so the cards remain the panel's only children
        // and a card's index is also its sibling index, which TutorialBuy uses to put a card back.
        FarmedCoins(parent, manager, walletCoin);
    }

    /// <summary>
    /// Makes one card and returns the slot that refers to its parts. The index counts columns from
    /// 0: the left edges fall at 0, 340 and 680, and the last card ends at 680 + 310 = 990, the
    /// row's full width.
    /// </summary>
    static UpgradeSlot Card(Transform row, SlotType type, string title, Sprite icon, Color colour, IReadOnlyList<int> prices, int index)
    {
        // A char plus a string joins as text, so "STRENGTH" names the object "Strength Upgrade".
        // The title must not be empty, or title[0] throws.
        var card = new SceneObject(title[0] + title[1..].ToLowerInvariant() + " Upgrade", row);
        ((RectTransform)card.transform).Place(new Vector2(0f, 0.5f), new Vector2(CardWidth, CardHeight),
            new Vector2(index * (CardWidth + 30f), 0f), new Vector2(0f, 0.5f));
        // The background sits on the same object as the button. The tutorial finds it there,
        // through the button's own Image, to grey the card and to give it its colour back.
        var back = card.AddComponent<Image>();
        back.sprite = Sprite.RoundedPanel(40f);
        back.color = colour;
        var button = card.AddComponent<Button>();
        button.targetGraphic = back;

        var picture = new SceneObject("Icon", card.transform);
        ((RectTransform)picture.transform).Place(new Vector2(0.5f, 1f), new Vector2(76f, 76f), new Vector2(0f, -48f));
        MenuTemplates.Graphic<Image>(picture).sprite = icon;
        var name = MenuTemplates.Label("Title", card.transform, title, 40f);
        ((RectTransform)name.transform).Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, 50f), new Vector2(0f, -112f));
        var amount = MenuTemplates.Label("Amount", card.transform, "lvl 0", 36f);
        ((RectTransform)amount.transform).Place(new Vector2(0.5f, 1f), new Vector2(CardWidth, 44f), new Vector2(0f, -158f));

        // The price and the free offer share the foot of the card.
        var cost = Foot(card.transform, "Cost", Color.FromBytes(34, 40, 64));
        var coin = new SceneObject("Coin", cost.transform);
        ((RectTransform)coin.transform).Place(new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        MenuTemplates.Graphic<Image>(coin).sprite = MenuTemplates.PlanCoin;
        var price = MenuTemplates.Label("Price", cost.transform, "0", 44f);
        price.color = Color.FromBytes(255, 214, 90);
        ((RectTransform)price.transform).Place(new Vector2(1f, 0.5f), new Vector2(180f, 60f), new Vector2(-16f, 0f), new Vector2(1f, 0.5f));

        // Foot puts this exactly over the price, so only one of the two should be active at a
        // time; the price is the one shown at first.
        var ads = Foot(card.transform, "Free", Color.FromBytes(244, 150, 40));
        var adIcon = new SceneObject("AdIcon", ads.transform);
        ((RectTransform)adIcon.transform).Place(new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(18f, 0f), new Vector2(0f, 0.5f));
        MenuTemplates.Graphic<Image>(adIcon).sprite = GameIcons.AdBadge;
        // Sized to clear the icon: the foot is 270 wide, the icon ends at 18 + 64 = 82 and the
        // label begins at 270 - 16 - 170 = 84.
        var free = MenuTemplates.Label("Label", ads.transform, "FREE", 44f);
        ((RectTransform)free.transform).Place(new Vector2(1f, 0.5f), new Vector2(170f, 60f), new Vector2(-16f, 0f), new Vector2(1f, 0.5f));
        ads.SetActive(false);

        var marker = new SceneObject("Available", card.transform);
        ((RectTransform)marker.transform).Place(new Vector2(1f, 1f), new Vector2(76f, 76f), new Vector2(10f, 10f), new Vector2(1f, 1f));
        var disc = MenuTemplates.Graphic<Image>(marker);
        disc.sprite = Sprite.Circle;
        disc.color = Color.FromBytes(255, 70, 70);
        var arrow = new SceneObject("Arrow", marker.transform);
        ((RectTransform)arrow.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(44f, 44f), Vector2.Zero);
        arrow.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        MenuTemplates.Graphic<Image>(arrow).sprite = Sprite.Icon(IconKind.Arrow);
        // The handler lives on the marker that is switched off next, so the slot carries a
        // reference to it for reaching it while hidden.
        var popup = marker.AddComponent<UpgradePopupHandler>();
        marker.SetActive(false);

        // The prices are copied into a new array, so a change to the slot's prices does not reach
        // the upgrades file. The two feet are passed whole, so switching one takes its icon and
        // label along.
        return new UpgradeSlot
        {
            slotType = type,
            button = button,
            upgradePriceConfig = new UpgradesPriceConfig { price = prices.ToArray() },
            costText = price,
            amountText = amount,
            adsGO = ads,
            costGO = cost,
            upgradePopupHandler = popup,
        };
    }

    /// <summary>
    /// Gives both feet the same place and size, CardWidth - 40 = 270 by 60, and returns them
    /// active; hiding one is left to the caller.
    /// </summary>
    static SceneObject Foot(Transform card, string name, Color colour)
    {
        var foot = new SceneObject(name, card);
        ((RectTransform)foot.transform).Place(new Vector2(0.5f, 0f), new Vector2(CardWidth - 40f, 60f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        var pill = MenuTemplates.Graphic<Image>(foot);
        pill.sprite = Sprite.RoundedPanel(38f);
        pill.color = colour;
        return foot;
    }

    /// <summary>The farm's coins waiting to be collected: a glowing round button above the farm card.</summary>
    static void FarmedCoins(Transform parent, UpgradeManager manager, Transform walletCoin)
    {
        // The cards end at 160 + 280 = 440 above the bottom and their markers at 450, so a button
        // starting at 480 stays above both.
        var button = new SceneObject("FarmedCoins", parent);
        // Over the farm card at the right, beside the tap-to-start caption; its turning glow keeps clear of the window's edge.
        ((RectTransform)button.transform).Place(new Vector2(1f, 0f), new Vector2(190f, 190f), new Vector2(-80f, 480f), new Vector2(1f, 0f));

        // Wider than the button by 55 on each side. The button's centre is 80 + 95 = 175 from the
        // right edge and the rays reach 150, which leaves 25 at whatever angle the glow stands.
        var glow = new SceneObject("Glow", button.transform);
        ((RectTransform)glow.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Vector2.Zero);
        var rays = MenuTemplates.Graphic<Image>(glow);
        rays.sprite = Sprite.Custom("farm glow", (p, r, tint) =>
        {
            var c = r.center;
            // Half the shorter side, so the rays stay inside the rectangle even if it is not
            // square.
            float reach = MathF.Min(r.width, r.height) * 0.5f;
            for (int i = 0; i < 10; i++)
            {
                // Ten rays stand 36 degrees apart. Each spreads 11.25 degrees to either side of
                // its middle, so it is 22.5 wide with a gap of 13.5 before the next; ray 0 runs
                // from -11.25 to 11.25.
                float a = i * MathF.PI / 5f, w = MathF.PI / 16f;
                p.FillTriangle(c, c + new Vector2(MathF.Cos(a - w), MathF.Sin(a - w)) * reach,
                    c + new Vector2(MathF.Cos(a + w), MathF.Sin(a + w)) * reach, new Color(1f, 0.9f, 0.5f, 0.5f) * tint);
            }
        }, aspect: 1f);

        var disc = new SceneObject("Disc", button.transform);
        ((RectTransform)disc.transform).Stretch();
        var back = disc.AddComponent<Image>();
        back.sprite = Sprite.Circle;
        back.color = Color.FromBytes(236, 170, 48);
        // The button's own object has no picture, so its target graphic is the disc below it.
        var click = button.AddComponent<Button>();
        click.targetGraphic = back;

        var icon = new SceneObject("FarmIcon", button.transform);
        ((RectTransform)icon.transform).Place(new Vector2(0.5f, 0.62f), new Vector2(110f, 110f), Vector2.Zero);
        MenuTemplates.Graphic<Image>(icon).sprite = MenuTemplates.PlanCoin;
        var amount = MenuTemplates.Label("Amount", button.transform, "0", 48f);
        ((RectTransform)amount.transform).Place(new Vector2(0.5f, 0.22f), new Vector2(200f, 60f), Vector2.Zero);

        var coins = new SceneObject("Coins", button.transform);
        ((RectTransform)coins.transform).Stretch();
        for (int i = 0; i < 6; i++)
        {
            var coin = new SceneObject("Coin", coins.transform);
            // Six coins 60 degrees apart on a circle of radius 50: coin 0 at (50, 0), coin 1 at
            // about (25, 43).
            float a = i * MathF.Tau / 6f;
            ((RectTransform)coin.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 50f);
            MenuTemplates.Graphic<Image>(coin).sprite = MenuTemplates.PlanCoin;
        }
        // Hidden separately from the button, so that showing the button does not show the ring
        // too.
        coins.SetActive(false);
        button.SetActive(false);

        // The button is not under the panel, so the manager is handed each part it works with, all
        // of them made by now.
        manager.farmedCoinsButton = click;
        manager.farmedWalletText = amount;
        manager.farmGlowImage = glow.transform;
        manager.farmIconParent = icon;
        manager.farmCoinsParent = coins;
        manager.walletCoinsPosition = walletCoin;
    }
}
