namespace Blockhold.Engine.Scene;

/// <summary>
/// A component that can be switched on and off. Switching it off calls OnDisable and
/// ends its timed routines; switching it on calls OnEnable.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledSelf = true;
    internal List<Routine>? routines;

    internal override bool EnabledSelf => enabledSelf;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (sceneObject is not null) world.RefreshEnabled(this);
        }
    }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first
    /// yield, then resumes after each frame's updates: <c>yield return null</c> waits a
    /// frame, <see cref="Wait.Seconds"/> scaled seconds, <see cref="Wait.RealSeconds"/>
    /// real seconds, a <see cref="Routine"/> or an iterator waits for that routine.
    /// </summary>
    public Routine StartRoutine(System.Collections.IEnumerator body)
    {
        if (!liveEnabled)
            throw new InvalidOperationException($"{this}: a routine cannot start on a disabled or inactive behaviour");
        return world.Routines.Start(this, body);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }
}
