/*
 * Start runs a new routine up to its first yield at once and lists it with both its owner and this
 * runner; Tick then resumes the listed ones in start order.
 */
using System.Collections;

namespace Blockhold.Engine.Timing;

/// <summary>Resumes the world's timed routines once per frame, after the updates.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = new();

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(world, owner, body);
        (owner.routines ??= new List<Routine>()).Add(r);
        running.Add(r);
        r.Advance();
        return r;
    }

    internal void Tick()
    {
        // The count is taken first, so a routine started during this pass, whose first step
        // already ran in Start, is not ticked until the next call.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsFinished) continue;
            try { r.Tick(); }
            catch (Exception e) when (world.ReportError(e, r.owner)) { r.Stop(); }
        }
        running.RemoveAll(static r => r.IsFinished);
    }

    internal void Clear()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }
}
