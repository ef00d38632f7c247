using System.Collections;

namespace Blockhold.Engine.Timing;

/// <summary>
/// A running timed routine: an iterator resumed by the world after each frame's
/// updates. Nested iterators run inline; the routine ends when its iterator ends,
/// when stopped, or when its owner is disabled, deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    enum WaitKind { Frame, Scaled, Real, Routine, Condition }

    readonly Stack<IEnumerator> stack = new();
    internal readonly Behaviour owner;
    readonly World world;
    WaitKind wait;
    double until;
    Routine? waitingOn;
    Wait.WaitCondition? condition;
    List<Routine>? waiters;
    int lastFrame = -1;

    public bool IsFinished { get; private set; }

    internal Routine(World world, Behaviour owner, IEnumerator body)
    {
        this.world = world;
        this.owner = owner;
        stack.Push(body);
    }

    public void Stop()
    {
        if (IsFinished) return;
        IsFinished = true;
        stack.Clear();
        owner.routines?.Remove(this);
        if (waiters is null) return;
        // A routine waiting on this one goes on in the same frame.
        var list = waiters;
        waiters = null;
        foreach (var w in list)
            if (!w.IsFinished && w.waitingOn == this && !w.owner.pendingDestroy) w.Advance();
    }

    /// <summary>Resumes when its wait is over; false once finished.</summary>
    internal bool Tick()
    {
        if (IsFinished) return false;
        if (owner.pendingDestroy || owner.sceneObject.pendingDestroy) return true;
        if (lastFrame == world.Time.frameCount) return true;
        if (!Ready()) return true;
        Advance();
        return !IsFinished;
    }

    /// <summary>Runs the iterator up to its next yield.</summary>
    internal void Advance()
    {
        lastFrame = world.Time.frameCount;
        while (!IsFinished)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                if (stack.Count == 0)
                {
                    Stop();
                    return;
                }
                continue;
            }
            if (IsFinished) return; // stopped from inside its own step
            switch (top.Current)
            {
                case null:
                    wait = WaitKind.Frame;
                    return;
                case Wait.WaitTime w:
                    wait = w.real ? WaitKind.Real : WaitKind.Scaled;
                    until = (w.real ? world.Time.unscaledTimeAsDouble : world.Time.timeAsDouble) + w.seconds;
                    return;
                case Wait.WaitCondition c:
                    condition = c;
                    wait = WaitKind.Condition;
                    if (c.condition() == c.expected) continue;
                    return;
                case Routine r:
                    if (r.IsFinished) continue;
                    waitingOn = r;
                    (r.waiters ??= new List<Routine>()).Add(this);
                    wait = WaitKind.Routine;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value simply waits a frame.
                    wait = WaitKind.Frame;
                    return;
            }
        }
    }

    bool Ready() => wait switch
    {
        WaitKind.Frame => true,
        WaitKind.Scaled => world.Time.timeAsDouble >= until - 1e-9,
        WaitKind.Real => world.Time.unscaledTimeAsDouble >= until - 1e-9,
        WaitKind.Routine => waitingOn!.IsFinished,
        WaitKind.Condition => condition!.condition() == condition.expected,
        _ => true,
    };
}
