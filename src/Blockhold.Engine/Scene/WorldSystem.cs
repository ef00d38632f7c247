namespace Blockhold.Engine.Scene;

/// <summary>
/// An engine service that takes part in the frame loop (input, physics, tweens,
/// animators, UI). A world creates each kind once, on first use, and calls them in
/// ascending <see cref="Order"/> within each phase.
/// </summary>
public abstract class WorldSystem
{
    public World world { get; internal set; } = null!;

    /// <summary>Position within each phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Start of the frame: sample input, dispatch pointer and UI events.</summary>
    protected internal virtual void EarlyFrame() { }

    /// <summary>After the fixed updates of one fixed step: integrate bodies, report contacts.</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After the updates and the timed routines: tweens, animators.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After the late updates, before drawing: layout.</summary>
    protected internal virtual void BeforeRender() { }

    /// <summary>End of the frame, after deferred destruction.</summary>
    protected internal virtual void EndFrame() { }

    /// <summary>An object is gone for good: drop everything tied to it.</summary>
    protected internal virtual void ObjectDestroyed(SceneObject obj) { }

    /// <summary>The scene is being torn down for a reload.</summary>
    protected internal virtual void SceneCleared() { }
}
