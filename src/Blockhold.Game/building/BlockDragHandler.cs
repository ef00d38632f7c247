using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Plane = Blockhold.Engine.Math.Plane;

namespace Blockhold.Game.Building;

/// <summary>
/// Drags a new block from the inventory onto the board. A selection arms it; the next
/// finger-down makes a block of the selected kind under the finger on the horizontal plane
/// y = 2, which follows the finger inside the drag area (sliding along its sides); the
/// finger-up drops it on the floor tile under the finger if the build grid takes it, or
/// glides it back to where the drag began and removes it. Every block costs one selection.
/// </summary>
public sealed class BlockDragHandler : Behaviour
{
    /// <summary>
    /// A block was let go where no block may stand: the centre of the tile (or the floor point)
    /// under it, and why. A release far off the board (over the buttons, say) is a plain cancel.
    /// </summary>
    public static event Action<Vector3, BlockRefusal>? OnDropRefused { add => onDropRefused.Add(value); remove => onDropRefused.Remove(value); }
    static readonly WorldEvent<Action<Vector3, BlockRefusal>> onDropRefused = new();

    public const string DestructibleKindName = "block_planks";
    public const string UndestructibleKindName = "block_stone";
    public static readonly Vector3 DragAreaSize = new(8.25f, 5f, 27.5f);
    public static readonly Vector3 DragAreaCenter = new(0f, 0f, -5.5f);
    const float ReturnSeconds = 0.25f;
    const float DropRayLength = 100f;
    static readonly Plane FloorLevel = new(new Vector3(0f, 1f, 0f), Vector3.Zero);

    public Template woodBlockTemplate = null!;
    public Template stoneBlockTemplate = null!;
    public int layerMaskBuilding = GameLayers.BuildingMask;
    /// <summary>Layers of whatever stands on the board and must not be built over.</summary>
    public int layerMaskOccupants = GameLayers.Mask(GameLayers.Hero, GameLayers.Enemy);

    public Camera? cameraMain;
    public Plane plane;
    public BoxCollider? colliderLevel;
    public BlockAbstract? block;
    public Vector3 startBlockPosition;
    public bool isDetectTouch;
    public float borderX, borderZ;

    // The held block is one made under the finger, not a kind token from the inventory.
    bool holdsInstance;
    TileMark? mark;
    readonly Collider[] occupants = new Collider[8];

    protected override void Awake()
    {
        plane = new Plane(new Vector3(0f, -1f, 0f), new Vector3(0f, 2f, 0f));
        cameraMain = CamerasController.instance?.Main;
        TouchInput.OnFingerDown += FingerDown;
        TouchInput.OnFingerUpdate += FingerUpdate;
        TouchInput.OnFingerUp += FingerUp;
        InventoryManager.OnSelectBuilding += SelectBuilding;
        InventoryManager.OnUnpressedButton += Disarm;
    }

    protected override void Start()
    {
        var owner = world.FindFirst<GameController>()?.sceneObject ?? sceneObject;
        colliderLevel = owner.AddComponent<BoxCollider>();
        colliderLevel.isTrigger = true;
        colliderLevel.size = DragAreaSize;
        colliderLevel.center = DragAreaCenter;
        borderX = DragAreaSize.X / 2f + DragAreaCenter.X;
        borderZ = DragAreaSize.Z / 2f + DragAreaCenter.Z;
    }

    protected override void OnDestroy()
    {
        TouchInput.OnFingerDown -= FingerDown;
        TouchInput.OnFingerUpdate -= FingerUpdate;
        TouchInput.OnFingerUp -= FingerUp;
        InventoryManager.OnSelectBuilding -= SelectBuilding;
        InventoryManager.OnUnpressedButton -= Disarm;
    }

    void SelectBuilding(BlockAbstract kind, int amount)
    {
        if (holdsInstance && block is { IsAlive: true } held)
            Destroy(held.sceneObject);
        block = kind;
        holdsInstance = false;
        isDetectTouch = true;
    }

    void Disarm() => isDetectTouch = false;

    void FingerDown(Finger finger)
    {
        if (!isDetectTouch) return;
        var p = DragPoint(finger);
        startBlockPosition = p;
        if (block is null || holdsInstance) return;
        var template = block is DestructibleBlock ? woodBlockTemplate : block is UndestructibleBlock ? stoneBlockTemplate : null;
        if (template is null) return;
        block = Scene.Instantiate<BlockAbstract>(template, p, Quaternion.Identity);
        holdsInstance = true;
    }

    void FingerUpdate(Finger finger)
    {
        if (!isDetectTouch || block is null || colliderLevel is null) return;
        var p = DragPoint(finger);
        var t = block.transform;
        if (colliderLevel.bounds.Contains(p)) t.position = p;
        else if (p.X < -borderX || p.X > borderX)
        {
            if (-borderZ < p.Z && p.Z < borderZ) t.position = new Vector3(p.X > 0f ? borderX : -borderX, t.position.Y, p.Z);
        }
        else if (p.Z < -borderZ || p.Z > borderZ) t.position = new Vector3(p.X, t.position.Y, t.position.Z);
        if (holdsInstance) MarkUnder(finger);
    }

    /// <summary>Marks the tile a release would drop on, free or refused and why, as the tile cursor marks its own.</summary>
    void MarkUnder(Finger finger)
    {
        if (Mark() is not { } mark) return;
        var ray = finger.GetWorldRay(cameraMain);
        if (OverButton()) mark.HideCursor();
        else if (Physics.Raycast(ray, out var hit, DropRayLength, layerMaskBuilding) && hit.sceneObject is { } tile)
            mark.ShowCursor(tile.transform.position, RefusalOn(tile.transform.position));
        else if (FloorLevel.Raycast(ray, out float enter) && RefusalOffTiles(ray.GetPoint(enter)) is { } why)
            mark.ShowCursor(ray.GetPoint(enter) with { Y = 0f }, why);
        else mark.HideCursor();
    }

    TileMark? Mark() => mark is { IsAlive: true } ? mark : mark = world.FindFirst<TileMark>();

    // The handler outlives every battle screen: the screen's mark is let go with it.
    protected override void LateUpdate()
    {
        if (mark is { IsAlive: false }) mark = null;
    }

    void FingerUp(Finger finger)
    {
        // Only a block made under a finger is dropped; a kind token never leaves the inventory.
        if (block is null || !holdsInstance) return;
        Mark()?.HideCursor();
        var held = block;
        var ray = finger.GetWorldRay(cameraMain);
        if (!OverButton())
        {
            if (Physics.Raycast(ray, out var hit, DropRayLength, layerMaskBuilding))
            {
                if (TryBuild(held, hit)) return;
            }
            else if (FloorLevel.Raycast(ray, out float enter) && RefusalOffTiles(ray.GetPoint(enter)) is { } why)
            {
                // Over a hole or the apron: not a tile of the board, and the player is told so.
                onDropRefused.Handlers?.Invoke(ray.GetPoint(enter) with { Y = 0f }, why);
            }
        }
        ReturnBlock(held);
    }

    /// <summary>Builds the held block on the tile the ray hit, when the tile takes it.</summary>
    bool TryBuild(BlockAbstract held, RaycastHit hit)
    {
        var at = hit.sceneObject?.transform.position ?? hit.point;
        var why = hit.sceneObject is null ? BlockRefusal.OffTheBoard : RefusalOn(at);
        if (why is null)
        {
            if (Builder()?.Build(held, at, hit) == true)
            {
                block = null;
                holdsInstance = false;
                return true;
            }
            why = BlockRefusal.Occupied;
        }
        onDropRefused.Handlers?.Invoke(at, why);
        return false;
    }

    /// <summary>
    /// Why a block may not stand on the floor tile whose centre is <paramref name="tile"/>, or
    /// null when it may: a block stands there or once did, the hero or an enemy stands there, or
    /// it would shut the hero in. The drag, the tile cursor and their marks all ask this.
    /// </summary>
    public BlockRefusal? RefusalOn(Vector3 tile)
    {
        if (Builder() is not { } grid) return BlockRefusal.OffTheBoard;
        if (grid.IsClosed(tile)) return BlockStandsOn(tile) ? BlockRefusal.Occupied : BlockRefusal.Used;
        if (Occupied(tile)) return BlockRefusal.Occupied;
        if (ShutsHeroIn(tile)) return BlockRefusal.BlocksThePath;
        return null;
    }

    /// <summary>Why no block may stand at <paramref name="point"/> of the board, or null when the tile under it takes one.</summary>
    public BlockRefusal? RefusalOver(Vector3 point) =>
        TileUnder(point, out var hit) && hit.sceneObject is { } tile ? RefusalOn(tile.transform.position)
        : RefusalOffTiles(point) ?? BlockRefusal.OffTheBoard;

    // ---- keys and gamepad: the same block, carried over a tile cursor instead of a finger ----

    /// <summary>A block made under a finger or a cursor is being carried.</summary>
    public bool IsHolding => holdsInstance && block is { IsAlive: true };

    /// <summary>
    /// Makes the selected kind's block and holds it over <paramref name="tile"/> on the drag
    /// plane, as a finger-down would; false when no kind is selected or a block is held already.
    /// </summary>
    public bool HoldOver(Vector3 tile)
    {
        if (!isDetectTouch || block is null || holdsInstance) return false;
        var template = block is DestructibleBlock ? woodBlockTemplate : block is UndestructibleBlock ? stoneBlockTemplate : null;
        if (template is null) return false;
        var p = new Vector3(tile.X, 2f, tile.Z);
        startBlockPosition = p;
        block = Scene.Instantiate<BlockAbstract>(template, p, Quaternion.Identity);
        holdsInstance = true;
        return true;
    }

    /// <summary>Carries the held block over another tile.</summary>
    public void MoveHeldOver(Vector3 tile)
    {
        if (IsHolding) block!.transform.position = new Vector3(tile.X, 2f, tile.Z);
    }

    /// <summary>The floor tile straight under a point of the board, if any.</summary>
    public bool TileUnder(Vector3 point, out RaycastHit hit) =>
        Physics.Raycast(new Ray(new Vector3(point.X, 10f, point.Z), new Vector3(0f, -1f, 0f)), out hit, DropRayLength, layerMaskBuilding);

    /// <summary>Whether a drop on the tile under <paramref name="point"/> would build: a free tile that leaves the hero a way out.</summary>
    public bool CanDropOver(Vector3 point) => RefusalOver(point) is null;

    /// <summary>Drops the held block on the tile under <paramref name="point"/>; on a refused tile it stays held. True when built.</summary>
    public bool DropHeldOver(Vector3 point) =>
        IsHolding && TileUnder(point, out var hit) && TryBuild(block!, hit);

    /// <summary>Gives the held block up: it glides back to where it was picked up and goes.</summary>
    public void CancelHeld()
    {
        if (IsHolding) ReturnBlock(block!);
    }

    /// <summary>Let go over a button (a tap on an inventory button, say): nothing is built under it.</summary>
    bool OverButton()
    {
        for (Transform? t = world.FindSystem<UiSystem>()?.PointerTarget?.transform; t is RectTransform; t = t.parent)
            if (t.sceneObject.GetComponent<Button>() is not null) return true;
        return false;
    }

    /// <summary>The hero or an enemy on the tile: a block dropped there would shut them in.</summary>
    bool Occupied(Vector3 tile)
    {
        int n = Physics.OverlapSphereNonAlloc(tile + new Vector3(0f, BoardGeometry.BlockSize * 0.5f, 0f), BoardGeometry.BlockSize * 0.5f,
            occupants, layerMaskOccupants, QueryTriggerInteraction.Collide);
        // The handler outlives every board: what the query found is not kept past it.
        Array.Clear(occupants, 0, n);
        return n > 0;
    }

    /// <summary>A block of the board (not one carried over it) stands on the tile.</summary>
    bool BlockStandsOn(Vector3 tile)
    {
        world.FindAll(standing);
        bool found = false;
        foreach (var b in standing)
        {
            var p = b.transform.position;
            if (b.IsAlive && b != block && p.Y < 0.5f && MathF.Abs(p.X - tile.X) < 0.5f && MathF.Abs(p.Z - tile.Z) < 0.5f) found = true;
        }
        standing.Clear();
        return found;
    }

    readonly List<BlockAbstract> standing = new();

    /// <summary>Off the board's tiles: a hole within its walls, or no tile of the board at all (the apron behind the portal); null far outside.</summary>
    static BlockRefusal? RefusalOffTiles(Vector3 point)
    {
        bool withinWalls = MathF.Abs(point.X) < BoardGeometry.HalfWidth && point.Z > BoardGeometry.NearEdge;
        if (!withinWalls || point.Z > BoardGeometry.ApronEdge) return null;
        return point.Z < BoardGeometry.FarEdge ? BlockRefusal.NoFloor : BlockRefusal.OffTheBoard;
    }

    bool ShutsHeroIn(Vector3 tile) =>
        PlayerController.FindOnBoard(world) is { } hero && !BoardReach.HeroReachableWith(world, hero.transform.position, tile);

    // Boards are replaced between levels, so the grid is looked up at each drop: a board
    // that has gone (or is going this frame) is never the one built on, nor kept.
    BuildController? Builder()
    {
        BuildController? living = null;
        world.FindAll(builders);
        foreach (var grid in builders)
            if (grid.IsAlive) living = grid;
        builders.Clear();
        return living;
    }

    readonly List<BuildController> builders = new();

    void ReturnBlock(BlockAbstract held)
    {
        Tween.Sequence()
            .Append(held.transform.TweenMove(startBlockPosition, ReturnSeconds))
            .AppendCallback(() =>
            {
                if (held.IsAlive) Destroy(held.sceneObject);
                if (block == held)
                {
                    block = null;
                    holdsInstance = false;
                }
            });
    }

    /// <summary>Where the finger's ray meets the drag plane; the origin when it does not, in front of the camera.</summary>
    Vector3 DragPoint(Finger finger)
    {
        var ray = finger.GetWorldRay(cameraMain);
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }
}
