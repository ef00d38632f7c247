/*
 * Leads the player through one upgrade purchase. Init turns the step number into a slot and a
 * hint, StartTutorial waits for the UpgradeManager's setup event, and UpgradeSetuped lays the
 * dimming and starts Highlight, which a frame later moves the card, wallet and settings under the
 * dimming object. A purchase, or an upgrade that cannot be had, runs Restore and then Completed,
 * which hands control to the TutorialController.
 */
using System.Collections;
using Blockhold.Engine;
using Blockhold.Game.Economy;
using Blockhold.Game.Screens;

namespace Blockhold.Game.Tutorials;

/// <summary>
/// The first purchase of an upgrade (strength at step 3, health at 5, farm at 7): the main
/// menu is dimmed with only that upgrade, the wallet and the settings lifted above the
/// dimming, a hint on the upgrade and a hand tapping it. Buying anything ends the step and
/// puts everything back.
/// </summary>
public sealed class TutorialBuy : Tutorial
{
    public Template dimmingBackground = null!;
    public Template handTemplate = null!;
    public Sprite? handSprite;
    public Sprite? handPressedSprite;
    public Template upgradePopupStrength = null!;
    public Template upgradePopupHealth = null!;
    public Template upgradePopupFarm = null!;

    /// <summary>
    /// Serves as slot index, button index and sibling position in the row; -1 means the step has no
    /// upgrade, and UpgradeSetuped then does nothing more.
    /// </summary>
    int index = -1;
    Template? popupTemplate;
    UpgradeManager? upgradeManager;
    Button? button;
    SceneObject? walletObject, settingsObject, dim, upgradePopup, hand;
    Sequence? clickSequence;
    Color buttonColour = Color.White;
    /// <summary>
    /// The events are static and would keep calling this step after its end, so each flag records a
    /// subscription still to be removed.
    /// </summary>
    bool setupHooked, purchaseHooked;

    public int Index => index;

    /// <summary>
    /// Must run before the setup event arrives. Step 5, for example, gives index 1 and the health
    /// hint.
    /// </summary>
    public override void Init(int position)
    {
        (index, popupTemplate) = position switch
        {
            3 => (0, upgradePopupStrength),
            5 => (1, upgradePopupHealth),
            7 => (2, upgradePopupFarm),
            _ => (-1, (Template?)null),
        };
    }

    public override void StartTutorial()
    {
        UpgradeManager.OnUpgradeSetuped += UpgradeSetuped;
        setupHooked = true;
    }

    protected override void OnDestroy()
    {
        Unhook();
        // The hand's sequence loops without end, so it has to be killed here.
        clickSequence?.Kill();
    }

    void UpgradeSetuped()
    {
        // Removed at once, so a repeated setup event cannot lay a second dimming.
        UpgradeManager.OnUpgradeSetuped -= UpgradeSetuped;
        setupHooked = false;
        upgradeManager = Scene.FindFirst<UpgradeManager>();
        // The panel's parent is the menu; the dimming goes one level higher, beside the menu and
        // not in it.
        var layer = upgradeManager?.transform.parent?.parent;
        if (upgradeManager is null || layer is null || index < 0) return;
        dim = Scene.Instantiate(dimmingBackground, layer);
        // Hooked before Highlight waits its frame, so a purchase made in between still ends the
        // step.
        UpgradeManager.OnMadePurchase += Bought;
        purchaseHooked = true;
        StartRoutine(Highlight());
    }

    IEnumerator Highlight()
    {
        yield return null;
        // Restore may have run during the wait; it clears dim, which stops the routine here before
        // anything is lifted.
        if (upgradeManager is not { IsAlive: true } panel || dim is not { IsAlive: true }) yield break;
        var slot = panel.upgradeSlots[index];
        // A player who cannot pay for the step's upgrade is not held behind the dimming.
        if (!slot.isUpgrade)
        {
            // Nothing is lifted yet, so this only unhooks and removes the dimming.
            Restore();
            Completed();
            yield break;
        }
        if (panel.GetComponent<HorizontalLayoutGroup>() is { } row) row.enabled = false;
        button = panel.UpgradeButtons[index];
        // Read before the tapping hand starts greying the card.
        buttonColour = button.GetComponent<Image>()?.color ?? Color.White;
        // Lifted whole: its icon, marker and price stay as the menu shows them.
        var card = button.transform;
        if (popupTemplate is not null) upgradePopup = Scene.Instantiate(popupTemplate, card);
        // Keeps the world position, so the card stays where it was on screen; the hint, already
        // its child, comes along.
        card.SetParent(dim.transform, true);
        // Hides the cards to the right: health and farm for index 0, farm for index 1, none for
        // index 2.
        for (int i = index + 1; i < panel.UpgradeButtons.Length; i++) panel.UpgradeButtons[i].sceneObject.SetActive(false);
        var menu = panel.transform.parent!;
        walletObject = menu.sceneObject.GetComponentInChildren<WalletController>()?.sceneObject;
        settingsObject = menu.sceneObject.GetComponentInChildren<SettingsPanel>()?.sceneObject;
        walletObject?.transform.SetParent(dim.transform, true);
        settingsObject?.transform.SetParent(dim.transform, true);
        clickSequence = TutorialLook.TapHand(handTemplate, card, handSprite, handPressedSprite, out var handObject);
        hand = handObject;
    }

    void Bought(int cost)
    {
        // Restore comes first because Completed starts the next step, or finishes the tutorial,
        // within the same call.
        Restore();
        Completed();
    }

    /// <summary>
    /// Copes with a step that stopped early, as parts never made are null and skipped. The lifted
    /// objects must leave the dimming before it is destroyed, or they would go with it.
    /// </summary>
    void Restore()
    {
        Unhook();
        clickSequence?.Kill();
        clickSequence = null;
        if (hand is { IsAlive: true }) Destroy(hand);
        if (upgradePopup is { IsAlive: true }) Destroy(upgradePopup);
        if (upgradeManager is { IsAlive: true } panel)
        {
            if (button is { IsAlive: true })
            {
                // The sequence may have been killed while the card was grey.
                if (button.GetComponent<Image>() is { } image) image.color = buttonColour;
                button.transform.SetParent(panel.transform, true);
                // A card given back to the row joins at the end, so its old place is set again.
                button.transform.SetSiblingIndex(index);
            }
            var menu = panel.transform.parent;
            if (menu is not null)
            {
                walletObject?.transform.SetParent(menu, true);
                settingsObject?.transform.SetParent(menu, true);
            }
        }
        if (dim is { IsAlive: true }) Destroy(dim);
        dim = null;
    }

    /// <summary>
    /// Reached from both Restore and OnDestroy; the cleared flags make a second call do nothing.
    /// </summary>
    void Unhook()
    {
        if (setupHooked) UpgradeManager.OnUpgradeSetuped -= UpgradeSetuped;
        if (purchaseHooked) UpgradeManager.OnMadePurchase -= Bought;
        setupHooked = purchaseHooked = false;
    }
}
