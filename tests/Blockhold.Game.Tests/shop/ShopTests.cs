/*
 * Drives the shop as a player does, by tapping buttons in a headless game scene and then reading
 * the profile, the grid items and the preview figure. Open is the entry to each test: it sets the
 * wallet, shows the main menu, enters the shop and fills the shop and controller fields, which are
 * null until then. The purchase events and the change of skin are written as strings into one
 * list, so a test can assert their order as well as their content. Stored state a test depends on,
 * such as the equipped weapon, is set before Open.
 */
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Screens;
using Blockhold.Game.Shop;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.shop;

/// <summary>The shop opened from the main menu of the whole game scene, on a profile past the tutorial.</summary>
public sealed class ShopTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so the scene, the profile and the
    /// event list start afresh each time.
    /// </summary>
    readonly GameSceneFixture f = new();
    readonly List<string> events = new();
    readonly Profile profile;
    ShopScreen shop = null!;
    ShopScreenController controller = null!;

    public ShopTests()
    {
        profile = f.world.FindFirst<Profile>()!;
        profile.TutorialCompleted = true;
        // These events are static and outlive this instance: Dispose has to remove the same
        // handlers, or they would go on recording purchases made in later tests.
        PurchaseSkinItemClick.OnMadePurchase += Paid;
        PurchaseSkinItemClick.OnBuySkin += Bought;
    }

    public void Dispose()
    {
        PurchaseSkinItemClick.OnMadePurchase -= Paid;
        PurchaseSkinItemClick.OnBuySkin -= Bought;
        f.Dispose();
    }

    /// <summary>
    /// The skin is read at the moment the event is raised, so the recorded text also shows whether
    /// the item was equipped by the time the payment was announced.
    /// </summary>
    void Paid(int price) => events.Add($"paid {price} skin={profile.Skin}");
    void Bought(string id, int price) => events.Add($"buy_skin {id} {price}");

    void Open(int wallet)
    {
        profile.Wallet = wallet;
        f.screens.ShowMainScreen();
        f.host.Step(2);
        // An interstitial advertisement may lie over the menu and take the tap meant for the shop
        // button; it is closed only when one is showing a close button.
        if (((LocalAdMediation)AdMediation.sdk).interstitialAds.closeButton is { } close) f.Tap(close);
        var menu = Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
        Assert.True(menu.openShopButton.sceneObject.activeInHierarchy);
        f.Tap(menu.openShopButton);
        shop = Assert.IsType<ShopScreen>(f.screens.CurrentMainScreen);
        controller = shop.GetComponent<ShopScreenController>()!;
        // This handler joins only once the shop is open, and the step after it may still add
        // entries, so tests that compare the list clear it after Open.
        controller.OnCurrentSkinChanged += id => events.Add("current " + id);
        f.host.Step();
    }

    /// <summary>
    /// Changing tabs rebuilds the grid, and items of the old one can still be found for a while;
    /// destroyed ones are passed over. An id that is not on the current tab makes First throw.
    /// </summary>
    GridViewSkinItem Item(string id) =>
        shop.GetComponentsInChildren<GridViewSkinItem>().First(i => i.Config.Id == id && !i.IsDestroyed);

    TabsController Tabs => shop.GetComponentInChildren<TabsController>()!;

    [Fact]
    public void The_shop_opens_on_the_skins_with_the_equipped_one_highlighted_and_standing_in_the_preview()
    {
        Open(wallet: 0);
        Assert.Equal(0, Tabs.CurrentTabIndex);
        var ranger = Item("ranger");
        Assert.Same(ranger.selectedIcon, ranger.background.sprite);
        Assert.False(ranger.lockedImage.sceneObject.activeSelf);
        Assert.True(Item("knight").lockedImage.sceneObject.activeSelf);
        Assert.Equal("500", Item("knight").priceText.text);
        Assert.NotNull(controller.PreviewModel);
        Assert.False(controller.PreviewModel!.enabled);
    }

    [Fact]
    public void A_skin_bought_with_exactly_its_price_is_equipped_paid_for_and_kept_after_a_restart()
    {
        // The wallet equals the price, the boundary case: the purchase must go through and leave
        // exactly 0.
        Open(wallet: 500);
        events.Clear();
        f.Tap(Item("knight").button);

        // The whole sequence is compared, so an extra, missing or reordered event fails. The
        // change of skin is announced twice, and the payment comes after the knight is already
        // equipped.
        Assert.Equal(new[] { "current knight", "current knight", "paid 500 skin=knight", "buy_skin knight 500" }, events);
        Assert.Equal(0, profile.Wallet);
        Assert.Equal("knight", profile.Skin);
        Assert.False(Item("knight").lockedImage.sceneObject.activeSelf);

        // Tabs there and back rebuild the grid: the knight stays unlocked.
        Tabs.CurrentTabIndex = 1;
        f.host.Step();
        Tabs.CurrentTabIndex = 0;
        f.host.Step();
        Assert.False(Item("knight").lockedImage.sceneObject.activeSelf);
        // The purchase is stored, not only remembered while the game runs.
        Assert.True(profile.IsBought(GameSceneFixture.Assets.Value.Skins.Find("knight")));
        // Ownership is kept in the profile, while the skin's config still says Purchase. The
        // config belongs to assets shared between tests, so a purchase written into it would
        // unlock the knight for the others too.
        Assert.Equal(AccessType.Purchase, GameSceneFixture.Assets.Value.Skins.Find("knight")!.AccessType);
    }

    [Fact]
    public void A_locked_item_the_wallet_cannot_cover_stays_locked_and_costs_nothing()
    {
        // One coin short of the price of 500, the other side of the boundary.
        Open(wallet: 499);
        events.Clear();
        f.Tap(Item("knight").button);
        Assert.Empty(events);
        Assert.Equal(499, profile.Wallet);
        // A profile that has stored no skin yet counts as wearing the ranger, so both forms are
        // accepted.
        Assert.Equal("ranger", string.IsNullOrEmpty(profile.Skin) ? "ranger" : profile.Skin);
    }

    [Fact]
    public void A_weapon_tab_equips_weapons_and_back_closes_to_the_main_menu()
    {
        Open(wallet: 0);
        f.Tap(Tabs.TabButtons[1].button);
        Assert.Equal(1, Tabs.CurrentTabIndex);
        var pistol = Item("pistol");
        f.Tap(pistol.button);
        Assert.Equal("pistol", profile.Weapon);

        f.Tap(shop.exitButton);
        Assert.IsType<MainScreen>(f.screens.CurrentMainScreen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_price_tag_sits_below_its_item_s_picture_inside_the_cell(int tab)
    {
        Open(wallet: 0);
        Tabs.CurrentTabIndex = tab;
        f.host.Step();
        // Items without a visible price have no tag to place and are left out; the check that some
        // remain keeps the loop from passing on an empty list.
        var priced = shop.GetComponentsInChildren<GridViewSkinItem>().Where(i => !i.IsDestroyed && i.pricePanel.sceneObject.activeSelf).ToList();
        Assert.NotEmpty(priced);
        foreach (var item in priced)
        {
            var picture = ((RectTransform)item.icon.transform).GetScreenRect();
            var tag = item.pricePanel.GetScreenRect();
            var cell = ((RectTransform)item.transform).GetScreenRect();
            // Screen y grows upward: the tag's top is under the picture's bottom.
            Assert.True(tag.yMax <= picture.yMin + 0.5f, $"{item.Config.Id}: the tag ({tag}) covers the picture ({picture})");
            // Half a pixel is allowed for rounding: in a cell that starts at y 100 the tag may
            // reach down to 99.5.
            Assert.True(tag.yMin >= cell.yMin - 0.5f && picture.yMax <= cell.yMax + 0.5f, $"{item.Config.Id}: out of its cell {cell}");
        }
    }

    [Fact]
    public void The_preview_holds_the_stored_weapon_and_a_weapon_chosen_on_the_weapons_tab()
    {
        profile.Weapon = "rifle";
        Open(wallet: 0);
        Assert.Equal("rifle", controller.PreviewModel!.Weapon?.weaponConfig.Id);
        // The pistol is already the stored weapon when its item is tapped, so the preview has to
        // change hands even though the tap leaves the profile's weapon as it was.
        profile.Weapon = "pistol";
        f.Tap(Tabs.TabButtons[1].button);
        f.Tap(Item("pistol").button);
        Assert.Equal("pistol", controller.PreviewModel!.Weapon?.weaponConfig.Id);
    }

    [Fact]
    public void The_preview_figure_s_head_and_arms_join_its_body()
    {
        Open(wallet: 0);
        var parts = controller.PreviewModel!.GetComponentsInChildren<MeshRenderer>();
        // The name alone is not enough, since both arms have a piece called Sleeve; the parent's
        // name tells them apart.
        Bounds Piece(string name, string holder) =>
            parts.First(r => r.name == name && r.transform.parent!.name == holder).bounds;
        var torso = Piece("Torso", "Body");
        foreach (var (name, holder) in new[] { ("Face", "Head"), ("Sleeve", "Arm L"), ("Sleeve", "Arm R") })
            Assert.True(Piece(name, holder).Intersects(torso), $"{holder}'s {name} stands apart from the torso");
    }

    [Fact]
    public void A_watched_advertisement_grants_three_hundred_coins()
    {
        Open(wallet: 10);
        f.Tap(shop.adsButton);
        var sdk = (LocalAdMediation)AdMediation.sdk;
        f.host.Step(2);
        // The reward is due only when the advertisement has played out, so the scene runs for its
        // full duration and half a second more; 10 coins then become 310.
        f.host.Run(sdk.rewardedAds.duration + 0.5f);
        Assert.Equal(310, profile.Wallet);
    }
}
