using Blockhold.Engine;
using Blockhold.Game.Content;

namespace Blockhold.Game.Economy;

/// <summary>One slot of the upgrade panel: what it raises, its button, price table, texts and markers, and its state.</summary>
public sealed class UpgradeSlot
{
    public SlotType slotType;
    public Button button = null!;
    public UpgradesPriceConfig upgradePriceConfig = new();
    public Text costText = null!;
    public Text amountText = null!;
    public SceneObject adsGO = null!;
    public SceneObject costGO = null!;
    public UpgradePopupHandler upgradePopupHandler = null!;

    public int upgradeLevel;
    public bool isUpgrade;
    public bool isUpgradeFree;
    public bool isMaxValue;
    public int cost;
}
