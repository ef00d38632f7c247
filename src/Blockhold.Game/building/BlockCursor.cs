using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Hero;

namespace Blockhold.Game.Building;

/// <summary>
/// The block inventory by keys or gamepad. 1 or the left shoulder button picks up a wooden
/// block, 2 or the right shoulder a stone one (the same key again puts it back); the arrow
/// keys, WASD, the d-pad or the left stick then move a tile cursor over the board, a tile a
/// press (holding repeats), and Enter, Space or the pad's south button drops the block there.
/// The cursor's tile is outlined over the carried block (<see cref="TileMark"/>); a tile that
/// would refuse the block (taken, no floor, or shutting the hero in) is outlined in red and
/// crossed, with the reason's word under it, and a drop there keeps the block held; "back" (Escape, the pad's east button) gives it up. While a block is
/// carried the hero stands still and the screens take no navigation keys. Nothing is read
/// while the game is paused.
/// </summary>
public sealed class BlockCursor : Behaviour, IBackHandler
{
    public const float RepeatDelay = 0.3f;
    public const float RepeatInterval = 0.1f;

    /// <summary>How many rows ahead of the hero (toward the portal) the cursor starts.</summary>
    public const int StartRowsAhead = 2;

    public InventoryManager inventory = null!;

    BlockDragHandler? drag;
    TileMark? mark;
    Joystick? stilled;
    int column, row;
    bool holding, holdingStone;
    Vector2 heldDirection;
    double repeatAt;

    /// <summary>A block is carried by the cursor.</summary>
    public bool IsHolding => holding;

    /// <summary>The board cell under the cursor: column 0 at the left wall, row 0 at the near edge.</summary>
    public (int column, int row) Cell => (column, row);

    /// <summary>The centre of the cursor's cell on the floor.</summary>
    public Vector3 CellCentre => CentreOf(column, row);

    public static Vector3 CentreOf(int column, int row) =>
        new(-BoardGeometry.HalfWidth + (column + 0.5f) * BoardGeometry.BlockSize, 0f, BoardGeometry.NearEdge + (row + 0.5f) * BoardGeometry.BlockSize);

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        bool wood = Input.GetActionDown(KeyAction.FirstBlock) || Input.GetPadButtonDown(PadButton.LeftShoulder);
        bool stone = Input.GetActionDown(KeyAction.SecondBlock) || Input.GetPadButtonDown(PadButton.RightShoulder);
        if (wood || stone)
        {
            bool wantsStone = stone && !wood;
            bool same = holding && holdingStone == wantsStone;
            if (holding) Cancel();
            if (!same) Pick(wantsStone);
            return;
        }
        if (!holding) return;
        if (drag is null || !drag.IsAlive || !drag.IsHolding)
        {
            // Taken over by the finger, or the board went: the cursor has nothing to carry.
            Finish();
            return;
        }

        Vector2 direction = Direction();
        double now = world.Time.unscaledTimeAsDouble;
        if (direction == Vector2.Zero) heldDirection = Vector2.Zero;
        else if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatAt = now + RepeatDelay;
            Step(direction);
        }
        else if (now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            Step(direction);
        }

        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetPadButtonDown(PadButton.South)) Drop();
        else ShowMarker();
    }

    protected override void OnDisable()
    {
        if (holding) Cancel();
    }

    bool IBackHandler.OnBack()
    {
        if (!holding || Time.timeScale <= 0f) return false;
        Cancel();
        return true;
    }

    // ---- picking, moving, dropping ----

    /// <summary>Picks up a block of the kind over the cursor; false when none is left or the battle takes none now.</summary>
    public bool Pick(bool stone)
    {
        if (holding) return false;
        var button = stone ? inventory.undestructibleButton : inventory.destructibleButton;
        int left = stone ? inventory.undestructibleAmount : inventory.destructibleAmount;
        if (left <= 0 || !button.isActiveAndEnabled || !button.interactable) return false;
        drag = world.FindFirst<BlockDragHandler>();
        if (drag is null || drag.IsHolding) return false;

        PlaceAtStart();
        if (stone) inventory.SelectUndestructibleBlock();
        else inventory.SelectDestructibleBlock();
        if (!drag.HoldOver(CellCentre))
        {
            inventory.UnpressedButton();
            return false;
        }
        holding = true;
        holdingStone = stone;
        heldDirection = Vector2.Zero;
        world.GetSystem<UiNavigation>().claimedBy = this;
        stilled = GetComponentInParent<GameScreen>()?.Joystick;
        if (stilled is { keyboardInput: true }) stilled.keyboardInput = false;
        else stilled = null;
        ShowMarker();
        return true;
    }

    /// <summary>Moves the cursor a cell in a screen direction (up is toward the portal), within the board.</summary>
    public void Step(Vector2 direction)
    {
        column = Math.Clamp(column + Math.Sign(direction.X), 0, BoardGeometry.Columns - 1);
        row = Math.Clamp(row + Math.Sign(direction.Y), 0, BoardGeometry.Rows - 1);
        drag?.MoveHeldOver(CellCentre);
        ShowMarker();
    }

    /// <summary>Drops the held block on the cursor's cell; on a refused cell it stays held. True when built.</summary>
    public bool Drop()
    {
        if (!holding || drag is null) return false;
        if (!drag.DropHeldOver(CellCentre))
        {
            ShowMarker();
            return false;
        }
        inventory.UnpressedButton();
        Finish();
        return true;
    }

    /// <summary>Gives the held block up: it glides back and goes, and the inventory keeps it.</summary>
    public void Cancel()
    {
        if (!holding) return;
        drag?.CancelHeld();
        inventory.UnpressedButton();
        Finish();
    }

    void Finish()
    {
        holding = false;
        heldDirection = Vector2.Zero;
        var navigation = world.FindSystem<UiNavigation>();
        if (navigation is not null && navigation.claimedBy == this) navigation.claimedBy = null;
        if (stilled is { IsAlive: true }) stilled.keyboardInput = true;
        stilled = null;
        Mark()?.HideCursor();
    }

    /// <summary>A couple of cells ahead of the hero, or the middle of the board without one.</summary>
    void PlaceAtStart()
    {
        Vector3 at = PlayerController.FindOnBoard(world) is { } hero ? hero.transform.position : Vector3.Zero;
        column = Math.Clamp((int)MathF.Floor((at.X + BoardGeometry.HalfWidth) / BoardGeometry.BlockSize), 0, BoardGeometry.Columns - 1);
        int heroRow = (int)MathF.Floor((at.Z - BoardGeometry.NearEdge) / BoardGeometry.BlockSize);
        row = Math.Clamp(heroRow + StartRowsAhead, 0, BoardGeometry.Rows - 1);
    }

    static Vector2 Direction()
    {
        float x = (Input.GetKey(Key.Right) || Input.GetAction(KeyAction.MoveRight) || Input.GetPadButton(PadButton.DpadRight) ? 1f : 0f)
            - (Input.GetKey(Key.Left) || Input.GetAction(KeyAction.MoveLeft) || Input.GetPadButton(PadButton.DpadLeft) ? 1f : 0f);
        float y = (Input.GetKey(Key.Up) || Input.GetAction(KeyAction.MoveUp) || Input.GetPadButton(PadButton.DpadUp) ? 1f : 0f)
            - (Input.GetKey(Key.Down) || Input.GetAction(KeyAction.MoveDown) || Input.GetPadButton(PadButton.DpadDown) ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            Vector2 s = Input.padStick;
            if (MathF.Abs(s.X) >= UiNavigation.StickThreshold) x = MathF.Sign(s.X);
            if (MathF.Abs(s.Y) >= UiNavigation.StickThreshold) y = MathF.Sign(s.Y);
        }
        return new Vector2(x, y);
    }

    void ShowMarker()
    {
        if (drag is null || Mark() is not { } mark) return;
        if (!holding)
        {
            mark.HideCursor();
            return;
        }
        Vector3 centre = CellCentre;
        float floor = drag.TileUnder(centre, out var hit) ? hit.point.Y : 0f;
        mark.ShowCursor(new Vector3(centre.X, floor, centre.Z), drag.RefusalOver(centre));
    }

    /// <summary>The battle screen's tile mark, beside this cursor.</summary>
    TileMark? Mark() => mark is { IsAlive: true } ? mark : mark = GetComponentInParent<GameScreen>()?.GetComponentInChildren<TileMark>() ?? world.FindFirst<TileMark>();
}
