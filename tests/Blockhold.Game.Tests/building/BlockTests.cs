/*
 * Tests placing blocks through BuildController.Build and the ways a block can be destroyed, using
 * a bare host with hand-made tiles. Tile and Block assemble the objects, and HitOn casts a ray to
 * obtain the hit that Build expects. The static events are observed through local handlers, which
 * are removed in finally blocks. Destroyed blocks are checked after a frame has passed.
 */
using Blockhold.Engine;
using Blockhold.Game.Building;

namespace Blockhold.Game.Tests.building;

public class BlockTests
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// An empty template: its instances are found by the name "Effect" and only their position
    /// matters.
    /// </summary>
    readonly Template effect = new("Effect", _ => { });

    SceneObject Tile(float x, float z)
    {
        var tile = new SceneObject($"Tile {x},{z}");
        tile.transform.position = new Vector3(x, 0f, z);
        // The collider is what the ray in HitOn strikes.
        tile.AddComponent<BoxCollider>().size = new Vector3(1f, 0.2f, 1f);
        return tile;
    }

    T Block<T>(Vector3 at, SceneObject? baseTile = null) where T : BlockAbstract, new()
    {
        var obj = new SceneObject(typeof(T).Name) { tag = "Block" };
        obj.transform.position = at;
        var b = obj.AddComponent<T>();
        b.vfxDestroyFire = effect;
        b.vfxDestroyCrumble = effect;
        // Only destructible blocks carry a base tile and an effect of their own; a baseTile passed
        // for another type is ignored.
        if (b is DestructibleBlock d)
        {
            d.baseTile = baseTile;
            d.vfx = effect;
        }
        return b;
    }

    static RaycastHit HitOn(SceneObject tile)
    {
        // Casts straight down from 5 units above the tile's centre, as Build takes a raycast hit
        // along with the position.
        Physics.Raycast(tile.transform.position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit);
        return hit;
    }

    [Fact]
    public void Placing_refuses_closed_cells_and_a_cell_never_reopens()
    {
        var authoredTile = Tile(0.5f, 0.5f);
        var freeTile = Tile(1.5f, 0.5f);
        var authored = Block<UndestructibleBlock>(authoredTile.transform.position);
        var build = new SceneObject("Build").AddComponent<BuildController>();
        // The controller starts with the authored block already in the scene, which is why that
        // cell is refused below.
        host.Step();

        var placed = new List<BlockAbstract>();
        void OnBuild(BlockAbstract b) => placed.Add(b);
        BuildController.OnBuild += OnBuild;
        try
        {
            var wooden = Block<DestructibleBlock>(new Vector3(9, 0, 9));
            Assert.False(build.Build(wooden, authoredTile.transform.position, HitOn(authoredTile)));
            // The same block that was just refused can still be placed elsewhere. Success also
            // ties it to its tile, parents it to the controller and lists the tile as
            // destructible.
            Assert.True(build.Build(wooden, freeTile.transform.position, HitOn(freeTile)));
            Assert.Same(freeTile, ((DestructibleBlock)wooden).baseTile);
            Assert.Same(build.transform, wooden.transform.parent);
            Assert.Contains(freeTile, build.BaseTilesDestructible);

            // Burning the authored block removes it, yet its cell stays closed for the next one.
            authored.Fire();
            host.Step(2);
            var stone = Block<UndestructibleBlock>(new Vector3(9, 0, 9));
            Assert.False(build.Build(stone, authoredTile.transform.position, HitOn(authoredTile)));
            // Three attempts, one success: refusals do not raise OnBuild.
            Assert.Single(placed);
        }
        finally { BuildController.OnBuild -= OnBuild; }
    }

    [Fact]
    public void Fire_and_crumble_raise_the_destroy_event_and_destruct_raises_its_own()
    {
        var stone = Block<UndestructibleBlock>(new Vector3(1, 0, 2));
        var wooden = Block<DestructibleBlock>(new Vector3(3, 0, 2));
        var spare = Block<DestructibleBlock>(new Vector3(5, 0, 2));
        int destroyed = 0;
        var destructed = new List<BlockAbstract>();
        void OnDestroyed() => destroyed++;
        void OnDestructed(BlockAbstract b) => destructed.Add(b);
        BlockAbstract.OnDestroy += OnDestroyed;
        DestructibleBlock.OnDestruct += OnDestructed;
        try
        {
            stone.Fire();
            spare.Crumble();
            wooden.Destruct();
            // Fire on the stone and Crumble on the spare make two; Destruct is reported only
            // through OnDestruct.
            Assert.Equal(2, destroyed);
            Assert.Equal(new BlockAbstract[] { wooden }, destructed);

            var effects = host.world.Objects.Where(o => o.name == "Effect").Select(o => o.transform.position).ToList();
            Assert.Contains(new Vector3(3f, 0.75f, 1.5f), effects); // 0.75 above, 0.5 toward -z
            // The blocks leave the scene by the end of a frame, so their removal is checked only
            // after this step.
            host.Step();
            Assert.True(stone.IsDestroyed && wooden.IsDestroyed && spare.IsDestroyed);
        }
        finally
        {
            BlockAbstract.OnDestroy -= OnDestroyed;
            DestructibleBlock.OnDestruct -= OnDestructed;
        }
    }

    [Fact]
    public void A_stone_block_placed_by_the_player_keeps_no_tile()
    {
        var tile = Tile(0.5f, 0.5f);
        var build = new SceneObject("Build").AddComponent<BuildController>();
        host.Step();
        var stone = Block<UndestructibleBlock>(Vector3.Zero);
        Assert.True(build.Build(stone, tile.transform.position, HitOn(tile)));
        // The stone was accepted, but the list holds tiles under destructible blocks only.
        Assert.Empty(build.BaseTilesDestructible);
    }
}
