using System.Globalization;
using Blockhold.Engine;

namespace Blockhold.Game.Building;

/// <summary>
/// The battle's block inventory: how many wooden and stone blocks the player may still
/// place (the game's counts, or the board's own when it has them), the two buttons that
/// arm a drag of either kind (pressed to select, released to disarm), and the events that
/// tell the drag handler and the navigation rebaker.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    static readonly Color ExhaustedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Button destructibleButton = null!;
    public Button undestructibleButton = null!;
    public Image destructibleButtonImage = null!;
    public Image undestructibleButtonImage = null!;
    public Text destructibleText = null!;
    public Text undestructibleText = null!;

    /// <summary>Tokens of the two kinds, handed out on selection; never placed themselves.</summary>
    public DestructibleBlock destructibleBlock = null!;
    public UndestructibleBlock undestructibleBlock = null!;

    /// <summary>
    /// Blocks of each kind still to be placed; a kind at zero can no longer be selected.
    /// </summary>
    public int destructibleAmount;
    public int undestructibleAmount;

    public static event Action? OnInventorySetuped { add => onInventorySetuped.Add(value); remove => onInventorySetuped.Remove(value); }
    public static event Action<BlockAbstract, int>? OnSelectBuilding { add => onSelectBuilding.Add(value); remove => onSelectBuilding.Remove(value); }
    public static event Action? OnUnpressedButton { add => onUnpressedButton.Add(value); remove => onUnpressedButton.Remove(value); }
    public static event Action? OnBuildingCompleted { add => onBuildingCompleted.Add(value); remove => onBuildingCompleted.Remove(value); }
    static readonly WorldEvent<Action> onInventorySetuped = new();
    static readonly WorldEvent<Action<BlockAbstract, int>> onSelectBuilding = new();
    static readonly WorldEvent<Action> onUnpressedButton = new();
    static readonly WorldEvent<Action> onBuildingCompleted = new();

    protected override void Awake()
    {
        destructibleButton.onDown.AddListener(SelectDestructibleBlock);
        destructibleButton.onUp.AddListener(UnpressedButton);
        undestructibleButton.onDown.AddListener(SelectUndestructibleBlock);
        undestructibleButton.onUp.AddListener(UnpressedButton);
    }

    /// <summary>
    /// Placements are counted only while this component is enabled, whereas the button listeners
    /// last from Awake to OnDestroy.
    /// </summary>
    protected override void OnEnable() => BuildController.OnBuild += CountPlacement;
    protected override void OnDisable() => BuildController.OnBuild -= CountPlacement;

    protected override void Start()
    {
        // A board with blocks of its own gives those instead of the game's.
        if (BoardInventory.InPlay(world) is { } board)
        {
            destructibleAmount = board.Wooden;
            undestructibleAmount = board.Stone;
        }
        onInventorySetuped.Handlers?.Invoke();
        if (destructibleAmount <= 0) destructibleButton.sceneObject.SetActive(false);
        if (undestructibleAmount <= 0) undestructibleButton.sceneObject.SetActive(false);
        // A screen made again in the same battle (after a resurrection) goes on with what is left.
        if (world.FindFirst<BuildController>() is { } grid)
        {
            TakeAlreadyPlaced(ref destructibleAmount, grid.PlacedDestructible, destructibleButtonImage, destructibleButton);
            TakeAlreadyPlaced(ref undestructibleAmount, grid.PlacedUndestructible, undestructibleButtonImage, undestructibleButton);
        }
        destructibleText.text = Decimal(destructibleAmount);
        undestructibleText.text = Decimal(undestructibleAmount);
    }

    /// <summary>
    /// Lowers the field itself through ref, clamped at zero: 3 with 2 placed leaves 1, while 3 with
    /// 5 placed leaves 0 and greys the button.
    /// </summary>
    static void TakeAlreadyPlaced(ref int amount, int placed, Image image, Button button)
    {
        if (amount <= 0 || placed <= 0) return;
        amount = Math.Max(amount - placed, 0);
        if (amount != 0) return;
        image.color = ExhaustedTint;
        button.enabled = false;
    }

    protected override void OnDestroy()
    {
        destructibleButton.onDown.RemoveListener(SelectDestructibleBlock);
        destructibleButton.onUp.RemoveListener(UnpressedButton);
        undestructibleButton.onDown.RemoveListener(SelectUndestructibleBlock);
        undestructibleButton.onUp.RemoveListener(UnpressedButton);
    }

    public void SelectDestructibleBlock()
    {
        // The token only tells the drag handler which template to use; the amount is not lowered
        // here.
        if (destructibleAmount > 0) onSelectBuilding.Handlers?.Invoke(destructibleBlock, destructibleAmount);
    }

    public void SelectUndestructibleBlock()
    {
        if (undestructibleAmount > 0) onSelectBuilding.Handlers?.Invoke(undestructibleBlock, undestructibleAmount);
    }

    public void UnpressedButton() => onUnpressedButton.Handlers?.Invoke();

    void CountPlacement(BlockAbstract placed)
    {
        if (placed is DestructibleBlock)
            Take(ref destructibleAmount, destructibleText, destructibleButtonImage, destructibleButton);
        else
            Take(ref undestructibleAmount, undestructibleText, undestructibleButtonImage, undestructibleButton);
        // A kind that started at zero already counts as finished: with 2 wooden and 0 stone, the
        // second wooden block raises the event.
        if (destructibleAmount == 0 && undestructibleAmount == 0) onBuildingCompleted.Handlers?.Invoke();
    }

    /// <summary>
    /// Going from 1 to 0 shows "0", tints the image and disables the button; higher counts only
    /// refresh the text.
    /// </summary>
    static void Take(ref int amount, Text text, Image image, Button button)
    {
        amount--;
        text.text = Decimal(amount);
        if (amount != 0) return;
        image.color = ExhaustedTint;
        button.enabled = false;
    }

    /// <summary>
    /// The invariant culture keeps the text independent of the device's regional settings.
    /// </summary>
    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
