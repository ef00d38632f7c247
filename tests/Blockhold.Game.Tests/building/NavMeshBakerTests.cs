/*
 * Checks when the navigation mesh is rebaked and which tiles enemies may walk on as blocks stand,
 * break or burn. Board builds the scene and fills the shared fields, so a test calls it before
 * using the baker, the level or the tiles. StartBattle and block destruction request a bake that
 * runs one frame later, so tests compare bakeCount before and after a step. Walkable then samples
 * the mesh with an area mask.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;

namespace Blockhold.Game.Tests.building;

public class NavMeshBakerTests
{
    readonly HeadlessHost host = new();
    readonly List<SceneObject> tiles = new();
    NavMeshBakerController baker = null!;
    Level level = null!;

    /// <summary>A 5 x 5 board, a wooden block on the middle tile, a baker over one surface.</summary>
    DestructibleBlock Board(bool withWood = true)
    {
        for (int x = 0; x < 5; x++)
            for (int z = 0; z < 5; z++)
            {
                var tile = new SceneObject($"Tile {x},{z}");
                // A centre at -0.1 and a height of 0.2 put the walkable top at y = 0.
                tile.transform.position = new Vector3(x, -0.1f, z);
                tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
                tiles.Add(tile);
            }
        DestructibleBlock? wood = null;
        if (withWood)
        {
            var obj = new SceneObject("Wood") { tag = "Block" };
            obj.transform.position = new Vector3(2f, 0.5f, 2f);
            obj.AddComponent<BoxCollider>();
            wood = obj.AddComponent<DestructibleBlock>();
            // Tiles are added column by column, so tile (x, z) has index x * 5 + z; the middle one
            // is 12, as used in the tests.
            wood.baseTile = tiles[2 * 5 + 2];
        }
        var nav = new SceneObject("Navigation");
        var surface = nav.AddComponent<NavSurface>();
        baker = nav.AddComponent<NavMeshBakerController>();
        baker.bakeList = new[] { surface };
        baker.humanoidSurface = surface;
        level = new SceneObject("Level").AddComponent<Level>();
        // Disabled so that the level does not run by itself; the tests call StartBattle when they
        // need it.
        level.enabled = false;
        host.Step();
        // Null when built without wood, so such callers must not use the result.
        return wood!;
    }

    /// <summary>Runs an action inside the next frame's updates, as game code would.</summary>
    void DuringNextFrame(Action action)
    {
        var invoker = new SceneObject("Invoker").AddComponent<Invoker>();
        invoker.action = action;
        host.Step(); // Start runs; the action runs in this frame's Update
    }

    sealed class Invoker : Behaviour
    {
        public Action? action;
        protected override void Update()
        {
            action?.Invoke();
            // Cleared after the call, so later frames do not repeat it.
            action = null;
        }
    }

    /// <summary>
    /// The point must be on the mesh for the given area bits, and the sample must lie close to it
    /// horizontally. Mask 1 covers only area 0.
    /// </summary>
    static bool Walkable(Vector3 p, int mask) =>
        NavMesh.SamplePosition(p, out var hit, 0.05f, mask) && Vector3.Distance(hit.position.Flat(), p.Flat()) < 0.2f;

    [Fact]
    public void Battle_start_marks_the_wooden_tiles_and_bakes_a_frame_later()
    {
        Board();
        level.StartBattle();
        Assert.Equal(0, baker.bakeCount);
        host.Step();
        Assert.Equal(1, baker.bakeCount);

        var centre = new Vector3(2f, 0f, 2f);
        Assert.False(Walkable(centre, 1));
        // The shift binds before the or, so this mask allows the plain floor and the wood area
        // together. The tile is closed to ordinary walkers but open to those who may cross wood.
        Assert.True(Walkable(centre, 1 | 1 << NavMeshBakerController.WoodArea));

        level.StartBattle(); // marking twice keeps one modifier at area 3
        host.Step();
        var modifiers = tiles[12].GetComponents<NavModifier>();
        Assert.Single(modifiers);
        Assert.Equal(3, modifiers[0].area);
    }

    [Fact]
    public void A_board_without_wood_still_bakes_once_at_battle_start()
    {
        Board(withWood: false);
        level.StartBattle();
        host.Step();
        Assert.Equal(1, baker.bakeCount);
        Assert.True(Walkable(new Vector3(2f, 0f, 2f), 1));
    }

    [Fact]
    public void Destructing_frees_the_tile_and_burning_only_rebakes()
    {
        var wood = Board();
        level.StartBattle();
        host.Step();

        DuringNextFrame(wood.Destruct);
        // The tile is freed at once, in the same frame, while the bake count still stands at 1
        // until the next step.
        Assert.Equal(0, tiles[12].GetComponent<NavModifier>()!.area);
        Assert.Empty(baker.baseTilesDestructible);
        Assert.Equal(1, baker.bakeCount);
        host.Step();
        Assert.Equal(2, baker.bakeCount);
        Assert.True(Walkable(new Vector3(2f, 0f, 2f), 1));

        var stone = new SceneObject("Stone");
        stone.transform.position = new Vector3(1f, 0.5f, 1f);
        stone.AddComponent<BoxCollider>();
        var block = stone.AddComponent<UndestructibleBlock>();
        host.Step();
        DuringNextFrame(block.Fire); // the stone leaves the scene at the end of this frame; the bake runs in the next
        Assert.Equal(2, baker.bakeCount);
        host.Step();
        Assert.Equal(3, baker.bakeCount);
        // The tile is walkable because the bake waited a frame; run at once, it would still have
        // found the stone's collider.
        Assert.True(Walkable(new Vector3(1f, 0f, 1f), 1));
    }
}
