/*
 * Plays the whole game scene with simulated pointer input and checks what a dropped block does to
 * the grid, the stock, the walkable floor and the battle's flow. The constructor subscribes to the
 * completion event, starts a battle and only then looks up the inventory, which comes with the
 * battle screen. Drag projects a tile through the main camera to a screen point, then presses,
 * moves and releases with a frame after each, since input is handled as the host steps. The checks
 * then read the blocks under the build grid and the inventory's counts and labels.
 */
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Building;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Screens;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.building;

/// <summary>Blocks dragged from the battle screen's inventory onto the first level's board, in the whole game scene.</summary>
public sealed class BlockPlacementTests : IDisposable
{
    // Tiles of level01_free: a free one, one under an authored stone block, one of the spawn apron.
    static readonly Vector3 FreeTile = new(-3.5f, 0f, -0.5f);
    /// <summary>
    /// Tile centres lie on halves, one unit apart, so a dropped block can be compared with these
    /// positions exactly.
    /// </summary>
    static readonly Vector3 StoneTile = new(-2.5f, 0f, 2.5f);
    static readonly Vector3 ApronTile = new(-3.5f, 0f, 6.5f);

    readonly GameSceneFixture f = new();
    readonly HeadlessHost host;
    readonly ScreensController screens;
    readonly InventoryManager inventory;
    int completions;

    public BlockPlacementTests()
    {
        host = f.host;
        screens = f.screens;
        // Subscribed before the battle starts, so that a completion raised too early would be
        // counted as well.
        InventoryManager.OnBuildingCompleted += Completed;
        f.StartBattle();
        // Belongs to the first battle screen only. After a resurrection a new screen brings its
        // own manager, and this reference must not be used for it.
        inventory = host.world.FindFirst<InventoryManager>()!;
    }

    public void Dispose()
    {
        InventoryManager.OnBuildingCompleted -= Completed;
        f.Dispose();
    }

    void Completed() => completions++;

    BuildController Grid => host.world.FindFirst<BuildController>()!;
    NavMeshBakerController Baker => host.world.FindFirst<NavMeshBakerController>()!;
    /// <summary>
    /// A block counts as placed once it is a child of the build grid. The level's authored blocks
    /// are not under it, so one successful drag gives exactly one entry.
    /// </summary>
    BlockAbstract[] Placed => Grid.GetComponentsInChildren<BlockAbstract>();

    [Fact]
    public void A_crate_dragged_from_its_button_onto_a_free_tile_stands_there_costs_one_and_the_ways_are_rebuilt()
    {
        Assert.Equal("3", inventory.destructibleText.text);
        Assert.Equal("2", inventory.undestructibleText.text);
        // Read before the drag, because only the difference matters: one placement must cause one
        // rebuild, however many came before it.
        int bakes = Baker.bakeCount;

        Drag(inventory.destructibleButton, FreeTile);

        var crate = Assert.IsType<DestructibleBlock>(Assert.Single(Placed));
        Assert.Equal(FreeTile, crate.transform.position);
        // In a quarter-turn of its tile, as the board's own crates stand in quarter-turns of their own.
        Assert.True(MathF.Abs(Quaternion.Dot(BuildController.QuarterTurnAt(FreeTile), crate.transform.rotation)) > 0.99999f, $"{crate.transform.rotation}");
        Assert.Equal(FreeTile, crate.baseTile!.transform.position);
        Assert.True(Grid.IsClosed(FreeTile));
        Assert.Equal(2, inventory.destructibleAmount);
        Assert.Equal("2", inventory.destructibleText.text);
        // The rebuild is given two frames after the drop before the count is read.
        host.Step(2);
        Assert.Equal(bakes + 1, Baker.bakeCount);
        // Where the crate stands the enemies' walkable floor is gone; only the cyclops's wood area is left.
        Assert.False(NavMesh.SamplePosition(FreeTile, out _, 0.2f, 1 << NavMeshBakerController.WalkableArea));
        // The mask has one bit for each area, so each query asks about a single kind of floor. The
        // 0.2 radius stays inside the tile, whose edge is 0.5 from its centre, so a neighbour's
        // floor cannot answer for it.
        Assert.True(NavMesh.SamplePosition(FreeTile, out _, 0.2f, 1 << NavMeshBakerController.WoodArea));
    }

    [Fact]
    public void The_board_is_scenery_that_stays_put_a_carried_crate_is_not_and_a_built_one_joins_it()
    {
        var level = host.world.FindFirst<Level>()!.transform;
        foreach (var part in new[] { "Floor", "Walls", "Blocks" })
            Assert.All(Drawn(level.Find(part)!), r => Assert.True(r.isStatic, $"{part}: {r.sceneObject.name}"));
        Assert.All(Drawn(host.world.FindFirst<PlayerController>()!.transform), r => Assert.False(r.isStatic));

        // The gesture is written out here because Drag lets go at the end, and the crate has to be
        // looked at while it is still carried.
        var handler = host.world.FindFirst<BlockDragHandler>()!;
        var from = ((RectTransform)inventory.destructibleButton.transform).GetScreenRect().center;
        host.input.Press(from);
        host.Step();
        host.input.Move(WorldToScreen(FreeTile));
        host.Step();
        Assert.All(Drawn(handler.block!.transform), r => Assert.False(r.isStatic));
        host.input.Release();
        host.Step();

        var crate = Assert.Single(Placed);
        Assert.All(Drawn(crate.transform), r => Assert.True(r.isStatic));
    }

    // The renderers under a part, at least one: of none, any claim would hold.
    static MeshRenderer[] Drawn(Transform part)
    {
        var renderers = part.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        return renderers;
    }

    [Theory]
    [InlineData("authored block")]
    [InlineData("apron")]
    [InlineData("hero")]
    [InlineData("twice")]
    [InlineData("button")]
    public void A_drop_where_no_block_may_stand_glides_back_and_costs_nothing(string where)
    {
        var heroTile = host.world.FindFirst<PlayerController>()!.transform.position;
        // The first stone is laid before the counts are taken, so the refused second one is
        // measured against a stock already down by one.
        if (where == "twice") Drag(inventory.undestructibleButton, FreeTile);
        int stones = inventory.undestructibleAmount, placed = Placed.Length;
        // The "twice" case reaches FreeTile through the default arm. The "button" case gets it too
        // but never uses it, as it taps instead of dragging.
        var target = where switch { "authored block" => StoneTile, "apron" => ApronTile, "hero" => heroTile with { X = heroTile.X + 0.5f, Z = heroTile.Z + 0.5f }, _ => FreeTile };

        // A tap on the button drops the block where it was made, over the button itself.
        if (where == "button") host.Tap(((RectTransform)inventory.undestructibleButton.transform).GetScreenRect().center);
        else Drag(inventory.undestructibleButton, target);

        // Checked right after the release, while the block may still be gliding back: the cost
        // must not be taken first and refunded later.
        Assert.Equal(stones, inventory.undestructibleAmount);
        Assert.Equal(placed, Placed.Length);
        // Gives the glide time to end. After it no stone may have joined the grid late, and none
        // may be left loose in the scene without a parent.
        host.Run(0.4f);
        Assert.Equal(placed, host.world.FindAll<UndestructibleBlock>().Count(b => b.transform.parent == Grid.transform));
        Assert.DoesNotContain(host.world.FindAll<UndestructibleBlock>(), b => b.transform.parent is null);
    }

    [Fact]
    public void Placing_the_last_block_of_a_kind_greys_its_button_and_the_last_of_all_completes_the_building_once()
    {
        // Five free tiles in one row, for the three crates and two stones a battle starts with.
        var tiles = new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f }.Select(x => new Vector3(x, 0f, -0.5f)).ToArray();
        for (int i = 0; i < 3; i++) Drag(inventory.destructibleButton, tiles[i]);
        Assert.False(inventory.destructibleButton.enabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), inventory.destructibleButtonImage.color);
        // One kind has run out but two stones remain, so the building is not complete yet.
        Assert.Equal(0, completions);

        // An exhausted button no longer starts a drag.
        Drag(inventory.destructibleButton, tiles[3]);
        Assert.Equal(3, Placed.Length);

        // Begins at tiles[3], the tile the exhausted button was just dragged to, so that drag must
        // also have left it free.
        for (int i = 3; i < 5; i++) Drag(inventory.undestructibleButton, tiles[i]);
        Assert.Equal(5, Placed.Length);
        Assert.Equal(1, completions);
        Assert.Equal("0", inventory.undestructibleText.text);
    }

    [Fact]
    public void A_drop_that_would_shut_the_hero_in_is_refused()
    {
        var hero = host.world.FindFirst<PlayerController>()!;
        // The corner tile can be left along X or along Z. The first stone closes the X side and is
        // accepted, since Z is still open; the second would close Z.
        hero.transform.position = new Vector3(-3.5f, hero.transform.position.Y, -7.5f);
        host.Step();
        Drag(inventory.undestructibleButton, new Vector3(-2.5f, 0f, -7.5f));
        Assert.Single(Placed);

        // The second stone would close the corner he stands in.
        Drag(inventory.undestructibleButton, new Vector3(-3.5f, 0f, -6.5f));
        Assert.Single(Placed);
        // Of two stones one was laid, and the refused one stays in stock.
        Assert.Equal(1, inventory.undestructibleAmount);
    }

    [Fact]
    public void After_a_resurrection_the_new_battle_screen_goes_on_with_the_blocks_left()
    {
        Drag(inventory.destructibleButton, FreeTile);
        // Far more than the hero's health, so one hit ends the battle.
        host.world.FindFirst<PlayerController>()!.Damage(1e6f);
        Assert.True(host.RunUntil(() => screens.CurrentMainScreen is LoseScreen, 300), "the lose screen never came");
        Tap(((LoseScreen)screens.CurrentMainScreen!).continueButton);
        // Continuing plays a rewarded advertisement first. The run covers its whole length and one
        // more second for the new battle screen to come up.
        host.Run(((LocalAdMediation)AdMediation.sdk).rewardedAds.duration + 1f);
        Assert.IsType<GameScreen>(screens.CurrentMainScreen);
        // The new manager must carry on with what was left: 3 - 1 = 2 crates, and both stones.
        var again = screens.CurrentMainScreen!.GetComponentInChildren<InventoryManager>()!;
        Assert.NotSame(inventory, again);
        Assert.Equal("2", again.destructibleText.text);
        Assert.Equal("2", again.undestructibleText.text);
    }

    [Fact]
    public void Dragged_past_a_side_of_the_board_the_block_slides_along_that_side()
    {
        var handler = host.world.FindFirst<BlockDragHandler>()!;
        var from = ((RectTransform)inventory.destructibleButton.transform).GetScreenRect().center;
        var tile = WorldToScreen(FreeTile);
        host.input.Press(from);
        host.Step();
        // Far off the left of the screen but level with the tile, so only the sideways limit comes
        // into play.
        host.input.Move(new Vector2(-4000f, tile.Y));
        host.Step();
        var block = handler.block!.transform.position;
        Assert.Equal(-handler.borderX, block.X, 3);
        Assert.Equal(2f, block.Y, 3);
        // The same distance out but 60 px higher. X stays held at the border while Z goes on
        // following the pointer, so the limit works on each axis by itself.
        host.input.Move(new Vector2(-4000f, tile.Y + 60f));
        host.Step();
        Assert.Equal(-handler.borderX, handler.block!.transform.position.X, 3);
        Assert.True(handler.block.transform.position.Z > block.Z, "the block did not follow the finger along the side");
        host.input.Release();
        host.Step();
    }

    /// <summary>Presses the button, drags in a few steps to the tile's place on the screen and lets go there.</summary>
    void Drag(Button button, Vector3 tile)
    {
        var from = ((RectTransform)button.transform).GetScreenRect().center;
        var to = WorldToScreen(tile);
        host.input.Press(from);
        host.Step();
        // Moves by a quarter of the way each frame, and at i = 4 the pointer is exactly on the
        // target. The release therefore happens over the tile itself.
        for (int i = 1; i <= 4; i++)
        {
            host.input.Move(Vector2.Lerp(from, to, i / 4f));
            host.Step();
        }
        host.input.Release();
        host.Step();
    }

    /// <summary>
    /// Drops the depth that the camera returns with the point, as the pointer works in two
    /// dimensions.
    /// </summary>
    Vector2 WorldToScreen(Vector3 p)
    {
        var s = CamerasController.instance!.Main.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    void Tap(Component widget) => f.Tap(widget);

    [Fact]
    public void Placed_blocks_stand_in_the_four_quarter_turns_across_the_board()
    {
        var turns = new HashSet<int>();
        // Eight columns from X -3.5 to 3.5 and four rows from Z -0.5 to 2.5, 32 tiles in all.
        for (int column = 0; column < 8; column++)
            for (int row = 0; row < 4; row++)
            {
                var turn = BuildController.QuarterTurnAt(new Vector3(column - 3.5f, 0f, row - 0.5f));
                float yaw = Rotation.ToEuler(turn).Y;
                // Brings the yaw into 0 to 360 before rounding: -90 becomes 270 and gives 3. A yaw
                // just under 360 rounds to 4, which the last remainder turns back into 0.
                int quarter = (int)MathF.Round(((yaw % 360f) + 360f) % 360f / 90f) % 4;
                // Compared as a wrapped difference, so a yaw a hair under 360 still counts as a
                // turn of 0.
                Assert.True(MathF.Abs(Mathx.DeltaAngle(yaw, quarter * 90f)) < 0.01f, $"not a quarter-turn: {yaw}");
                turns.Add(quarter);
            }
        Assert.Equal(4, turns.Count);
    }
}
