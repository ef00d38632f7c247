using Blockhold.Engine;

namespace Blockhold.App;

/// <summary>
/// The end of a run, whichever way it comes (the window closing, the world quitting, the
/// headless frames running out, a signal, the process exiting): <see cref="Program.ShutDown"/>
/// once; later calls return at once. The process-exit path (an exit called from anywhere
/// else) runs it only when nothing else has; when the sequence is already under way it
/// waits a little for it to finish, since the process ends as soon as the handler returns.
/// </summary>
public sealed class QuitSequence
{
    static readonly TimeSpan Grace = TimeSpan.FromSeconds(2);

    readonly World world;
    readonly IPreferenceStore prefs;
    readonly ManualResetEventSlim finished = new();
    int begun;

    public QuitSequence(World world, IPreferenceStore prefs)
    {
        this.world = world;
        this.prefs = prefs;
    }

    public void Run()
    {
        if (Interlocked.Exchange(ref begun, 1) == 0) RunNow();
    }

    public void OnProcessExit(object? sender, EventArgs e)
    {
        if (Interlocked.Exchange(ref begun, 1) == 0) RunNow();
        else finished.Wait(Grace);
    }

    void RunNow()
    {
        try { Program.ShutDown(world, prefs); }
        finally { finished.Set(); }
    }
}
