using Blockhold.Engine;
using Blockhold.Engine.Tests.UI;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;
using Blockhold.Game.Hero;
using Blockhold.Game.Tests.flow;

namespace Blockhold.Game.Tests.building;

/// <summary>
/// Why a tile refuses a block, as the player reads it on the tile: dragged with the mouse or
/// carried by the tile cursor, on a small board of the test's own (the hero in the near left
/// corner beside an authored stone block, a hole in the middle), fought as the game fights a board.
/// </summary>
public sealed class BlockRefusalTests
{
    // Board coordinates: tile centres on half units; the near row is z = -7.5, the left column x = -3.5.
    static readonly Vector3 HeroTile = new(-3.5f, 0f, -7.5f);
    static readonly Vector3 StoneTile = new(-2.5f, 0f, -7.5f);
    static readonly Vector3 AboveHero = new(-3.5f, 0f, -6.5f);
    static readonly Vector3 HoleTile = new(1.5f, 0f, -1.5f);
    static readonly Vector3 FreeTile = new(-1.5f, 0f, -4.5f);
    static readonly Vector3 SpentTile = new(2.5f, 0f, -3.5f);
    static readonly Vector3 ApronPoint = new(0.5f, 0f, 6.5f);

    readonly HeadlessHost host = new(width: 540, height: 960);
    readonly Camera camera;
    readonly InventoryManager inventory;
    readonly TileMark mark;
    readonly TileMarkLook look;

    public BlockRefusalTests()
    {
        var assets = GameSceneFixture.Assets.Value;
        look = assets.Content.Game.TileMarks;
        // Any shipped board lends its portal and waves; the tiles and the hero's place are the test's.
        var lent = assets.Content.Boards.Values.First().Source;
        string[] tiles =
        [
            "........", "........", "........", "........", "........", "........",
            ".....#..",
            "........", "........", "........", "........", "........",
            ".S......",
        ];
        var source = lent with { Tiles = tiles, NavAreas = null, HeroSpawn = new PointFile(HeroTile.X, HeroTile.Z), Inventory = new InventoryFile(3, 3) };
        var problems = new List<ContentProblem>();
        var board = BoardGeometry.Parse("refusals", "boards/refusals.json", source, problems);
        Assert.True(board is not null, string.Join("\n", problems));
        Debug.PlayLayout.Build(host.world, assets, Templates.BoardTemplates.Create(board!, assets), 0, source.Inventory);
        host.Step(2);
        camera = CamerasController.instance!.Main;
        inventory = host.world.FindFirst<InventoryManager>()!;
        mark = host.world.FindFirst<TileMark>()!;
        Assert.Equal(HeroTile.X, host.world.FindFirst<PlayerController>()!.transform.position.X, 2);
    }

    public static TheoryData<string, string?> Cases => new()
    {
        { "authored block", "OCCUPIED" },
        { "hero", "OCCUPIED" },
        { "spent tile", "USED" },
        { "walls the hero in", "BLOCKS THE PATH" },
        { "hole", "NO FLOOR" },
        { "free tile", null },
    };

    static Vector3 Target(string where) => where switch
    {
        "authored block" => StoneTile,
        "hero" => HeroTile,
        "spent tile" => SpentTile,
        "walls the hero in" => AboveHero,
        "hole" => HoleTile,
        "apron" => ApronPoint,
        _ => FreeTile,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    [InlineData("apron", "OFF THE BOARD")]
    public void A_block_dragged_onto_a_tile_that_refuses_it_leaves_the_reason_on_the_tile_for_a_moment(string where, string? word)
    {
        if (where == "spent tile") SpendTile();
        int placed = Placed;

        Drag(inventory.undestructibleButton, Target(where), beforeRelease: () =>
        {
            // Held over the tile, the finger's block marks it as the tile cursor would.
            AssertMarked(Target(where), refused: word is not null);
            if (word is not null) Assert.Equal(word, mark.word.text);
        });

        if (word is null)
        {
            Assert.Equal(placed + 1, Placed);
            Assert.Null(mark.Tile);
            Assert.False(mark.word.sceneObject.activeInHierarchy);
            return;
        }
        Assert.Equal(placed, Placed);
        Assert.Equal(word, mark.word.text);
        Assert.True(mark.word.sceneObject.activeInHierarchy);
        AssertMarked(Target(where), refused: true);

        host.Run(look.RefusedSeconds + 0.2f);
        Assert.Null(mark.Tile);
        Assert.False(mark.word.sceneObject.activeInHierarchy);
        Assert.Empty(LinesOf(Paint()));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_tile_cursor_shows_the_same_reason_under_a_crossed_tile_and_a_drop_there_keeps_the_block(string where, string? word)
    {
        if (where == "spent tile") SpendTile();
        int placed = Placed;
        var cursor = host.world.FindFirst<BlockCursor>()!;

        Press(Key.Two);
        Assert.True(cursor.IsHolding);
        var target = Target(where);
        var (column, row) = cursor.Cell;
        int toColumn = (int)MathF.Floor(target.X + BoardGeometry.HalfWidth), toRow = (int)MathF.Floor(target.Z - BoardGeometry.NearEdge);
        for (; column < toColumn; column++) Press(Key.Right);
        for (; column > toColumn; column--) Press(Key.Left);
        for (; row < toRow; row++) Press(Key.Up);
        for (; row > toRow; row--) Press(Key.Down);
        Assert.Equal((toColumn, toRow), cursor.Cell);

        AssertMarked(target, refused: word is not null);
        if (word is null) Assert.False(mark.word.sceneObject.activeInHierarchy);
        else Assert.Equal(word, mark.word.text);

        Press(Key.Enter);
        Assert.Equal(word is null ? placed + 1 : placed, Placed);
        Assert.Equal(word is not null, cursor.IsHolding);
        if (word is not null) Assert.Equal(word, mark.word.text);
    }

    [Fact]
    public void A_point_with_no_tile_under_it_never_takes_a_block()
    {
        var drag = host.world.FindFirst<BlockDragHandler>()!;
        Assert.True(drag.CanDropOver(FreeTile));
        Assert.Equal(BlockRefusal.NoFloor, drag.RefusalOver(HoleTile));
        Assert.Equal(BlockRefusal.OffTheBoard, drag.RefusalOver(ApronPoint));
        foreach (var far in new[] { new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 40f) })
        {
            Assert.False(drag.CanDropOver(far), $"{far}");
            Assert.Equal(BlockRefusal.OffTheBoard, drag.RefusalOver(far));
        }
    }

    [Fact]
    public void The_content_check_names_a_block_that_walls_the_enemies_off_with_the_word_a_refused_drop_shows()
    {
        var assets = GameSceneFixture.Assets.Value;
        var lent = assets.Content.Boards.Values.First();
        // A row of stone across the board: no enemy gets past it.
        var tiles = lent.Source.Tiles.ToArray();
        tiles[6] = new string(BoardGeometry.StoneCell, BoardGeometry.Columns);
        var problems = ContentValidator.CheckBoard(assets.Content, lent.Id, lent.Source with { Tiles = tiles, NavAreas = null }, out _);
        Assert.Contains(problems, p => p.Message.Contains("cannot reach the hero spawn", StringComparison.Ordinal)
            && p.Message.EndsWith($"[{BlockRefusal.BlocksThePath.Word}]", StringComparison.Ordinal));
    }

    // ---- helpers ----

    int Placed => host.world.FindFirst<BuildController>()!.GetComponentsInChildren<BlockAbstract>().Length;

    /// <summary>A wooden block built on the spent tile and smashed: the tile takes no other.</summary>
    void SpendTile()
    {
        Drag(inventory.destructibleButton, SpentTile);
        var crate = host.world.FindFirst<BuildController>()!.GetComponentsInChildren<DestructibleBlock>().Single();
        crate.Destruct();
        host.Run(look.RefusedSeconds + 0.2f);
        Assert.Null(mark.Tile);
    }

    /// <summary>The mark stands on the tile, outlined, and crossed when refused: the shapes tell the two apart, not the colour alone.</summary>
    void AssertMarked(Vector3 tile, bool refused)
    {
        Assert.NotNull(mark.Tile);
        Assert.Equal(tile.X, mark.Tile!.Value.X, 3);
        Assert.Equal(tile.Z, mark.Tile.Value.Z, 3);
        Assert.Equal(refused, mark.Refusal is not null);
        var painter = Paint();
        var lines = LinesOf(painter);
        Assert.Equal(refused ? 6 : 4, lines.Count);
        Assert.All(lines, l => Assert.Equal(refused ? look.Refused : look.Free, l.color));
        // Every corner of the outline lies where the camera sees that corner of the tile.
        var corner = camera.WorldToScreenPoint(new Vector3(tile.X - 0.45f, 0.02f, tile.Z - 0.45f));
        Assert.Contains(lines, l => Vector2.Distance(l.at, new Vector2(corner.X, host.world.Screen.height - corner.Y)) < 2f);
        if (!refused) return;
        Assert.Contains(painter.calls, c => c.kind == "text" && c.what == mark.word.text);
        // The word lies whole in the view, across the tile and just under its near edge.
        var word = ((RectTransform)mark.word.transform).GetScreenRect();
        var edge = camera.WorldToScreenPoint(new Vector3(tile.X, 0f, tile.Z - 0.5f));
        float wordWidth = mark.word.preferredWidth * mark.word.canvas!.scaleFactor;
        Assert.InRange(word.center.X - wordWidth * 0.5f, 0f, host.world.Screen.width);
        Assert.InRange(word.center.X + wordWidth * 0.5f, 0f, host.world.Screen.width);
        Assert.InRange(edge.X, word.center.X - wordWidth * 0.5f, word.center.X + wordWidth * 0.5f);
        Assert.InRange(word.center.Y, edge.Y - word.height * 1.5f, edge.Y);
    }

    RecordingPainter Paint()
    {
        var painter = new RecordingPainter();
        host.world.GetSystem<UiSystem>().Paint(painter);
        return painter;
    }

    List<RecordingPainter.Call> LinesOf(RecordingPainter painter) =>
        painter.calls.Where(c => c.kind == "line" && (c.color == look.Free || c.color == look.Refused)).ToList();

    void Press(Key key)
    {
        host.input.SetKey(key, true);
        host.Step();
        host.input.SetKey(key, false);
        host.Step();
    }

    /// <summary>Presses the button, drags in a few steps to the point's place on the screen and lets go there.</summary>
    void Drag(Button button, Vector3 point, Action? beforeRelease = null)
    {
        var from = ((RectTransform)button.transform).GetScreenRect().center;
        var s = camera.WorldToScreenPoint(point);
        var to = new Vector2(s.X, s.Y);
        host.input.Press(from);
        host.Step();
        for (int i = 1; i <= 4; i++)
        {
            host.input.Move(Vector2.Lerp(from, to, i / 4f));
            host.Step();
        }
        host.Step();
        beforeRelease?.Invoke();
        host.input.Release();
        host.Step();
    }
}
