/*
 * Checks that the camera's framing lets go of a board once it is gone, and that the framed board
 * fits the screen. GameSceneFixture builds the whole game scene afresh for each test, and its
 * battle tests go through StartBattle, which swaps the menu's board for the plan's. The last test
 * needs nothing from the scene: it feeds a floor to BoardFraming.Fit and projects the corners back
 * with Span to see where they land.
 */
using Blockhold.Engine;
using Blockhold.Game.Building;
using Blockhold.Game.Content;
using Blockhold.Game.Flow;

namespace Blockhold.Game.Tests.flow;

public sealed class BoardFramingTests : IDisposable
{
    readonly GameSceneFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_board_replaced_is_let_go()
    {
        // Tracking is switched on before the board is replaced, so that the menu board's objects
        // are among those counted once they are destroyed.
        f.world.TrackDestroyedObjects();
        var menuBoard = BoardOnShow();
        f.StartBattle(); // the plan's board replaces the one behind the menu
        f.host.Run(1f);
        int held = f.world.DeadObjectsHeld();
        Assert.False(menuBoard.TryGetTarget(out _), $"the board behind the menu is still held ({held} dead objects in all)");
        Assert.Equal(0, held);
    }

    [Fact]
    public void The_camera_lets_a_board_taken_down_go_when_none_follows()
    {
        var framing = f.world.FindFirst<BoardFraming>()!;
        Assert.NotNull(framing.Framed);
        f.world.FindFirst<LevelsController>()!.DestroyCurrentLevel();
        f.host.Step(2);
        Assert.Null(framing.Framed);
    }

    // Not inlined, so no local of the test's frame holds the board.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference<SceneObject> BoardOnShow() => new(f.world.FindFirst<LevelsController>()!.CurrentLevel!.sceneObject);

    [Fact]
    public void In_battle_a_hero_anywhere_on_the_right_hand_column_stands_clear_of_the_block_buttons()
    {
        f.StartBattle();
        var inventory = f.world.FindFirst<InventoryManager>()!;
        var camera = Camera.main!;
        // The smaller of the two left edges is the limit, so a hero clear of it is clear of both
        // buttons.
        float buttonsLeft = MathF.Min(Rect(inventory.destructibleButton).xMin, Rect(inventory.undestructibleButton).xMin);
        var screen = f.world.Screen.size;

        int column = BoardGeometry.Columns - 1;
        for (int row = 0; row < BoardGeometry.Rows; row++)
        {
            var tile = new Vector3(BoardGeometry.ColumnX(column), 0f, BoardGeometry.RowZ(row));
            // The hero's right shoulder, at his feet and at the top of his head, on the tile's far right.
            foreach (float height in new[] { 0f, 1.9f })
            {
                var right = camera.WorldToScreenPoint(tile + new Vector3(0.5f, height, 0f));
                Assert.True(right.X < buttonsLeft, $"row {row}, height {height}: {right.X:0} px reaches the buttons at {buttonsLeft:0} px");
            }
        }
        // The whole floor is on the screen: its left edge and its near and far ends.
        var nearLeft = camera.WorldToScreenPoint(new Vector3(-BoardGeometry.HalfWidth, 0f, BoardGeometry.NearEdge));
        var farRight = camera.WorldToScreenPoint(new Vector3(BoardGeometry.HalfWidth, 0f, BoardGeometry.ApronEdge));
        Assert.InRange(nearLeft.X, 0f, screen.X);
        Assert.InRange(nearLeft.Y, 0f, screen.Y);
        Assert.InRange(farRight.Y, 0f, screen.Y);
    }

    /// <summary>
    /// The cast throws for a component that does not sit on a RectTransform, so this is for screen
    /// widgets only.
    /// </summary>
    static RectF Rect(Component c) => ((RectTransform)c.transform).GetScreenRect();

    [Fact]
    public void The_fitted_floor_fills_its_frame_at_the_sides_or_at_the_foot()
    {
        var floor = Bounds.FromMinMax(new Vector3(-4f, 0f, -8f), new Vector3(4f, 0f, 8f));
        var (eye, turn) = BoardFraming.Fit(floor, 55f, BoardFraming.Aspect, BoardFraming.Frame);
        var corners = new[] { new Vector3(-4f, 0f, -8f), new Vector3(4f, 0f, -8f), new Vector3(-4f, 0f, 8f), new Vector3(4f, 0f, 8f) };
        // Span has to be given the same 55 and aspect as Fit, and corners that match the floor, or
        // it would measure another view than the one fitted.
        var span = BoardFraming.Span(corners, eye, turn, 55f, BoardFraming.Aspect);
        var frame = BoardFraming.Frame;
        // The margin of 0.001 absorbs rounding. The touch test below allows 0.002: a gap of 0.0015
        // at the side or the top passes as touching, while gaps of 0.01 at both mean the camera
        // stands too far off.
        Assert.True(span.xMin >= frame.xMin - 1e-3f && span.xMax <= frame.xMax + 1e-3f && span.yMin >= frame.yMin - 1e-3f && span.yMax <= frame.yMax + 1e-3f, $"{span}");
        // As near as it fits: one pair of sides touches the frame.
        bool touches = MathF.Abs(span.xMax - frame.xMax) < 2e-3f || MathF.Abs(span.yMax - frame.yMax) < 2e-3f;
        Assert.True(touches, $"{span} in {frame}");
    }
}
