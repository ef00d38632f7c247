namespace Blockhold.Engine.Input;

/// <summary>
/// Runs the world's on-screen joysticks each frame after the UI has dispatched the pointer,
/// so their axes are current before the fixed steps, and holds the world's first-use
/// notification (raised once per loaded scene, by whichever joystick is used first).
/// </summary>
public sealed class JoystickSystem : WorldSystem
{
    readonly List<Joystick> joysticks = new();
    readonly List<Joystick> scratch = new();

    public override int Order => -850;

    /// <summary>Raised the first time any joystick of this world is used after the scene was loaded, by pointer or keys.</summary>
    public event Action? FirstUse;

    public bool hasBeenUsed { get; private set; }

    protected internal override void EarlyFrame()
    {
        if (joysticks.Count == 0) return;
        var input = world.GetSystemFast<InputSystem>();
        input.Sample();
        scratch.AddRange(joysticks);
        foreach (var j in scratch)
            if (j.isActiveAndEnabled) j.Tick(input);
        scratch.Clear();
    }

    /// <summary>
    /// A joystick reads the arrow keys and the gamepad's stick now: one that is on, takes keys,
    /// and is not hidden under a panel (a press at its centre or at one of four points around it would reach it).
    /// </summary>
    public bool TakesDirections()
    {
        foreach (var j in joysticks)
            if (j.isActiveAndEnabled && j.keyboardInput && j.Reachable()) return true;
        return false;
    }

    /// <summary>A reloaded scene starts as new: its first touch is a first use again.</summary>
    protected internal override void SceneCleared() => hasBeenUsed = false;

    internal void Add(Joystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    internal void Remove(Joystick j) => joysticks.Remove(j);

    internal void NotifyUse(Joystick by)
    {
        if (hasBeenUsed) return;
        hasBeenUsed = true;
        var handlers = FirstUse;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) when (world.ReportError(e, d.Target as Component ?? by)) { }
        }
    }
}
