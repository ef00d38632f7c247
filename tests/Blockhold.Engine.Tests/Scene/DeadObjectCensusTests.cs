namespace Blockhold.Engine.Tests.Scene;

/// <summary>The world's count of destroyed objects that something still holds, for leak checks.</summary>
public class DeadObjectCensusTests
{
    readonly HeadlessHost host = new();

    sealed class Holder : Behaviour
    {
        public SceneObject? held;
    }

    [Fact]
    public void Destroyed_objects_still_held_are_counted_and_named_by_their_top_object_and_let_go_ones_are_not()
    {
        host.world.TrackDestroyedObjects();
        var holder = KeepBoard("kept");
        DropBoard("dropped");
        host.Step();

        // The kept board and its two tiles; the dropped one is gone.
        Assert.Equal(3, host.world.DeadObjectsHeld());
        Assert.Equal(new[] { ("kept", 1) }, host.world.DeadObjectsHeldByName());

        holder.held = null;
        Assert.Equal(0, host.world.DeadObjectsHeld());
        Assert.Empty(host.world.DeadObjectsHeldByName());
    }

    [Fact]
    public void A_world_not_tracking_counts_nothing()
    {
        var kept = Board("kept");
        Engine.Scene.Scene.Destroy(kept);
        host.Step();
        Assert.Equal(0, host.world.DeadObjectsHeld());
        Assert.True(kept.IsDestroyed);
    }

    static SceneObject Board(string name)
    {
        var board = new SceneObject(name);
        new SceneObject("tile", board.transform);
        new SceneObject("tile", board.transform);
        return board;
    }

    // Not inlined, so no local of the test's frame holds the boards.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void DropBoard(string name) => Engine.Scene.Scene.Destroy(Board(name));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static Holder KeepBoard(string name)
    {
        var holder = new SceneObject("holder").AddComponent<Holder>();
        holder.held = Board(name);
        Engine.Scene.Scene.Destroy(holder.held);
        return holder;
    }
}
