using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Core;

namespace Blockhold.Game.Templates;

/// <summary>
/// Builds a level template from a board layout: floor tiles in two shared materials (those of
/// navigation area 3 marked with a hatched frame), low
/// walls, wooden and stone blocks tagged "Block" on their tiles, the portal, the enemy
/// spawn points with their wave plans, the hero spawn point, the world-space canvas for
/// health bars, a humanoid and a monster navigation surface with their baker, the build
/// grid, and the <see cref="Level"/> component at the root, authored disabled, with the board's
/// own block inventory beside it when it has one.
/// </summary>
public static class BoardTemplates
{
    static readonly Material Wall = new(Color.FromBytes(112, 92, 72), "board wall");
    static readonly Material Wood = new(Color.FromBytes(181, 124, 68), "block wood");
    static readonly Material WoodDark = new(Color.FromBytes(140, 92, 48), "block wood plank");
    static readonly Material Stone = new(Color.FromBytes(150, 152, 164), "block stone");
    static readonly Material StoneDark = new(Color.FromBytes(118, 120, 134), "block stone seam");
    static readonly Material PortalFrame = new(Color.FromBytes(92, 60, 130), "portal frame");
    static readonly Material PortalGlow = new(new Color(0.62f, 0.38f, 1f, 0.45f), "portal glow") { emission = new Color(0.3f, 0.15f, 0.5f), unlit = true };
    static readonly Material NavAreaRim = new(Color.FromBytes(120, 84, 52), "nav area rim");
    static readonly Material NavAreaEarth = new(Color.FromBytes(164, 122, 78), "nav area earth");
    static readonly Material SpawnMark = new(Color.FromBytes(70, 210, 255), "hero spawn") { emission = new Color(0.1f, 0.3f, 0.4f) };

    const float WallColliderHeight = 3f;
    const float WallColliderDepth = 1.2f;

    // Room the hero keeps in front of the portal: the longest enemy reach (1.1) plus the widest
    // enemy body (0.35) minus the hero's own radius (0.35), with a little to spare.
    const float HeroPortalMargin = 1.25f;
    static readonly Material PortalThreshold = new(new Color(0.62f, 0.38f, 1f, 0.22f), "portal threshold") { unlit = true };

    public static Template Create(BoardGeometry board, GameAssets assets) => new(board.Id, root =>
    {
        var tiles = BuildFloor(root.transform, board, assets);
        BuildWalls(root.transform);
        BuildBlocks(root.transform, board, tiles);
        BuildPortal(root.transform, board.Portal);
        BuildSpawnPoints(root.transform, board, assets);
        var spawn = BuildHeroSpawn(root.transform, board.HeroSpawn);

        var canvasObj = new SceneObject("WorldCanvas", root.transform, ui: true);
        canvasObj.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        canvasObj.AddComponent<CanvasHealth>();

        BuildNavigation(root.transform);
        new SceneObject("Build", root.transform).AddComponent<BuildController>();

        var level = root.AddComponent<Level>();
        level.playerSpawnPoint = spawn;
        level.healthBarTemplate = BattleTemplates.HealthBar;
        level.coinTemplate = BattleTemplates.KillCoin;
        level.strengtheningConfig = assets.Strengthening;
        level.enabled = false;
        if (board.Source.Inventory is { } inventory) root.AddComponent<BoardInventory>().counts = inventory;
    });

    static Dictionary<(int, int), SceneObject> BuildFloor(Transform root, BoardGeometry board, GameAssets assets)
    {
        var floor = new SceneObject("Floor", root);
        var byCell = new Dictionary<(int, int), SceneObject>();
        foreach (var t in board.Tiles)
        {
            var tile = new SceneObject($"Tile {t.Column},{t.Row}", floor.transform) { layer = t.IsApron ? GameLayers.Apron : GameLayers.Floor };
            tile.transform.position = t.Position;
            var box = tile.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, -BoardGeometry.TileThickness * 0.5f, 0f);
            box.size = new Vector3(1f, BoardGeometry.TileThickness, 1f);
            var material = (t.Column + t.Row) % 2 == 0 ? assets.FloorLight : assets.FloorDark;
            tile.AddPart(PrimitiveMesh.Cube, new Vector3(0f, -BoardGeometry.TileThickness * 0.5f, 0f),
                new Vector3(1f, BoardGeometry.TileThickness, 1f), material, name: "Surface");
            if (board.IsNavArea(t.Column, t.Row)) MarkNavArea(tile);
            byCell[(t.Column, t.Row)] = tile;
        }
        floor.MarkStatic();
        return byCell;
    }

    /// <summary>
    /// A tile of navigation area 3: its modifier gives the area from the start, and a frame of
    /// earth hatched across, flat on the floor (so never taken for a crate), shows the player the
    /// ground the enemies keep off, as the editor draws it.
    /// </summary>
    static void MarkNavArea(SceneObject tile)
    {
        var modifier = tile.AddComponent<NavModifier>();
        modifier.overrideArea = true;
        modifier.area = BoardGeometry.NavArea;
        tile.AddComponent<NavAreaTile>();
        const float y = 0.006f, h = 0.012f, edge = 0.42f, bar = 0.08f;
        foreach (float side in new[] { -edge, edge })
        {
            tile.AddPart(PrimitiveMesh.Cube, new Vector3(side, y, 0f), new Vector3(bar, h, 2f * edge + bar), NavAreaRim, name: "Area Rim");
            tile.AddPart(PrimitiveMesh.Cube, new Vector3(0f, y, side), new Vector3(2f * edge - bar, h, bar), NavAreaRim, name: "Area Rim");
        }
        // Three strokes across the diagonal, the middle one corner to corner.
        foreach (var (offset, length) in new[] { (-0.19f, 0.52f), (0f, 1.06f), (0.19f, 0.52f) })
            tile.AddPart(PrimitiveMesh.Cube, new Vector3(offset, y, offset), new Vector3(bar, h * 0.9f, length), NavAreaEarth,
                new Vector3(0f, -45f, 0f), name: "Area Stroke");
    }

    static void BuildWalls(Transform root)
    {
        var walls = new SceneObject("Walls", root);
        foreach (var b in BoardGeometry.Walls)
        {
            var wall = new SceneObject("Wall", walls.transform) { layer = GameLayers.Wall };
            wall.transform.position = b.center;
            // The low rim is drawn; the collider stands tall so that stray shots end at the edge,
            // and reaches well outward, so that a body pressed into it is always pushed back
            // onto the board, never out past a thin wall.
            var box = wall.AddComponent<BoxCollider>();
            bool side = b.size.X < b.size.Z;
            float outward = side ? MathF.Sign(b.center.X) : MathF.Sign(b.center.Z);
            float extra = WallColliderDepth - (side ? b.size.X : b.size.Z);
            box.size = side ? new Vector3(WallColliderDepth, WallColliderHeight, b.size.Z) : new Vector3(b.size.X, WallColliderHeight, WallColliderDepth);
            var shift = (side ? Vector3.UnitX : Vector3.UnitZ) * (outward * extra * 0.5f);
            box.center = new Vector3(0f, WallColliderHeight * 0.5f - b.center.Y, 0f) + shift;
            wall.AddPart(PrimitiveMesh.Cube, Vector3.Zero, b.size, Wall, name: "Stones");
        }
        walls.MarkStatic();
    }

    static void BuildBlocks(Transform root, BoardGeometry board, Dictionary<(int, int), SceneObject> tiles)
    {
        var blocks = new SceneObject("Blocks", root);
        foreach (var b in board.Blocks)
        {
            bool wooden = b.Kind == BoardBlockKind.Wooden;
            var obj = new SceneObject(wooden ? WoodenBlockName : StoneBlockName, blocks.transform);
            obj.transform.position = b.Position;
            var block = Dress(obj, wooden);
            if (block is DestructibleBlock d) d.baseTile = tiles.GetValueOrDefault((b.Column, b.Row));
        }
        blocks.MarkStatic();
    }

    public const string WoodenBlockName = "Wooden Block", StoneBlockName = "Stone Block";

    /// <summary>The blocks the player drags onto the board, the same as the authored ones.</summary>
    public static readonly Template WoodenBlock = new(WoodenBlockName, root => Dress(root, wooden: true));
    public static readonly Template StoneBlock = new(StoneBlockName, root => Dress(root, wooden: false));

    static readonly Template WoodFx = BattleTemplates.Break("Splinters", Color.FromBytes(170, 110, 60), 24, 2.5f, chunks: 10, chunkSize: 0.2f,
        Wood.color, WoodDark.color);
    static readonly Template StoneFx = BattleTemplates.Break("Rubble", Color.FromBytes(150, 150, 160), 24, 2.5f, chunks: 10, chunkSize: 0.24f,
        Stone.color, StoneDark.color);
    static readonly Template FireFx = BattleTemplates.Break("Flames", Color.FromBytes(255, 140, 40), 36, 3.5f, chunks: 8, chunkSize: 0.18f,
        Color.FromBytes(52, 36, 28), Color.FromBytes(96, 60, 34));

    /// <summary>Makes <paramref name="obj"/> a block: tag, layer, a unit box standing on its position, the look and the block component with its effects.</summary>
    static BlockAbstract Dress(SceneObject obj, bool wooden)
    {
        obj.tag = Constants.Tags.Block;
        obj.layer = GameLayers.Block;
        var box = obj.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, BoardGeometry.BlockSize * 0.5f, 0f);
        box.size = new Vector3(BoardGeometry.BlockSize);
        if (wooden) WoodenLook(obj); else StoneLook(obj);
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.square = true;
        shadow.size = new Vector2(BoardGeometry.BlockSize * 1.45f);
        shadow.opacity = 0.5f;
        // On the floor, where a carried block shows where it would land.
        shadow.groundHeight = 0f;

        BlockAbstract block;
        if (wooden)
        {
            var d = obj.AddComponent<DestructibleBlock>();
            d.vfx = WoodFx;
            block = d;
        }
        else block = obj.AddComponent<UndestructibleBlock>();
        block.vfxDestroyFire = FireFx;
        block.vfxDestroyCrumble = wooden ? WoodFx : StoneFx;
        return block;
    }

    /// <summary>A crate: a body with darker planks on one pair of sides, so its quarter-turn shows.</summary>
    public static void WoodenLook(SceneObject obj)
    {
        obj.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.46f, 0f), new Vector3(0.92f), Wood, name: "Crate");
        obj.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.46f, 0f), new Vector3(0.96f, 0.16f, 0.8f), WoodDark, name: "Band");
        obj.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.46f, 0.47f), new Vector3(0.16f, 0.8f, 0.04f), WoodDark, name: "Plank");
    }

    /// <summary>A stone block with a darker seam.</summary>
    public static void StoneLook(SceneObject obj)
    {
        obj.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.47f, 0f), new Vector3(0.94f), Stone, name: "Stone");
        obj.AddPart(PrimitiveMesh.Cube, new Vector3(0.2f, 0.62f, 0f), new Vector3(0.6f, 0.05f, 0.97f), StoneDark, name: "Seam");
    }

    static void BuildPortal(Transform root, Bounds bounds)
    {
        var portal = new SceneObject("Portal", root) { tag = Constants.Tags.Portal, layer = GameLayers.Portal };
        portal.transform.position = new Vector3(bounds.center.X, 0f, bounds.center.Z);
        var box = portal.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, bounds.center.Y, 0f);
        box.size = bounds.size;
        float half = bounds.size.X * 0.5f, h = bounds.size.Y;
        portal.AddPart(PrimitiveMesh.Cube, new Vector3(-half + 0.15f, h * 0.5f, 0f), new Vector3(0.3f, h, 0.4f), PortalFrame, name: "Post L");
        portal.AddPart(PrimitiveMesh.Cube, new Vector3(half - 0.15f, h * 0.5f, 0f), new Vector3(0.3f, h, 0.4f), PortalFrame, name: "Post R");
        portal.AddPart(PrimitiveMesh.Cube, new Vector3(0f, h, 0f), new Vector3(bounds.size.X, 0.3f, 0.4f), PortalFrame, name: "Lintel");
        portal.AddPart(PrimitiveMesh.Cube, new Vector3(0f, h * 0.5f, 0f), new Vector3(bounds.size.X - 0.6f, h, 0.05f), PortalGlow, name: "Veil");

        // Enemies walk through; the hero is held a step short of the portal. Kept out of the spawn
        // apron, and far enough away that an enemy stopping at its attack range from him has
        // left the portal's volume, so nothing hits him from inside it unseen.
        var barrier = new SceneObject("Hero Barrier", portal.transform) { layer = GameLayers.HeroBarrier };
        var wall = barrier.AddComponent<BoxCollider>();
        float depth = bounds.size.Z + HeroPortalMargin;
        wall.center = new Vector3(0f, bounds.center.Y, (bounds.size.Z - depth) * 0.5f);
        wall.size = new Vector3(bounds.size.X, bounds.size.Y, depth);
        portal.AddPart(PrimitiveMesh.Cube, new Vector3(0f, 0.005f, -bounds.size.Z * 0.5f - HeroPortalMargin * 0.5f),
            new Vector3(bounds.size.X, 0.01f, HeroPortalMargin), PortalThreshold, name: "Threshold");
        portal.MarkStatic();
    }

    static void BuildSpawnPoints(Transform root, BoardGeometry board, GameAssets assets)
    {
        var points = new SceneObject("SpawnPoints", root);
        int i = 0;
        foreach (var p in board.SpawnPoints)
        {
            var obj = new SceneObject($"SpawnPoint {i++}", points.transform);
            obj.transform.position = p.Position;
            var waves = p.Waves.Select(w => new OneWaveForPointConfig
            {
                Enemies = w.Enemies.Select(id => string.IsNullOrEmpty(id) ? null : assets.EnemyTemplates[id]).ToList(),
                MinTimeBetweenSpawn = w.MinTimeBetweenSpawn,
                MaxTimeBetweenSpawn = w.MaxTimeBetweenSpawn,
            }).ToList();
            obj.AddComponent<SpawnPointEnemy>().wavesConfig = new WavesForPointConfig { OneWaveForPointConfigs = waves };
        }
    }

    static Transform BuildHeroSpawn(Transform root, Vector3 at)
    {
        var spawn = new SceneObject("PlayerSpawnPoint", root);
        spawn.transform.position = at;
        spawn.AddPart(PrimitiveMesh.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(0.9f, 0.02f, 0.9f), SpawnMark, name: "Mark");
        return spawn.transform;
    }

    static void BuildNavigation(Transform root)
    {
        var nav = new SceneObject("Navigation", root);
        GameNavAgents.EnsureRegistered();
        var surfaces = new[] { NavAgentTypes.Humanoid, GameNavAgents.Monster }.Select(type =>
        {
            var s = nav.AddComponent<NavSurface>();
            s.agentTypeID = type;
            s.layerMask = GameLayers.Mask(GameLayers.Floor, GameLayers.Apron, GameLayers.Block, GameLayers.Wall);
            s.size = new Vector3(BoardGeometry.HalfWidth * 2f + 1f, 4f, BoardGeometry.ApronEdge - BoardGeometry.NearEdge + 1f);
            s.center = new Vector3(0f, 0f, (BoardGeometry.ApronEdge + BoardGeometry.NearEdge) * 0.5f);
            return s;
        }).ToArray();
        var baker = nav.AddComponent<NavMeshBakerController>();
        baker.bakeList = surfaces;
        baker.humanoidSurface = surfaces[0];
    }
}
