using System.Runtime.InteropServices;
using Blockhold.Engine;

namespace Blockhold.App;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal) into a request
/// to close at the end of the current frame, so that the game closes the way the window's
/// close button closes it: the scene settles and the preferences are saved. A second signal
/// while that is under way is left to its default handling, which ends the process at once,
/// so that a frame that hangs cannot keep the game alive. Platforms without a signal are skipped.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    readonly List<PosixSignalRegistration> registrations = new();
    readonly CancellationTokenSource requested = new();

    /// <summary>Cancelled when a signal asks the game to close.</summary>
    public CancellationToken Token { get; }

    public bool IsRequested => Token.IsCancellationRequested;

    CloseSignals() => Token = requested.Token;

    /// <summary>Starts listening for the signals.</summary>
    public static CloseSignals Listen()
    {
        var signals = new CloseSignals();
        foreach (var signal in Handled)
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }

    void OnSignal(PosixSignalContext context)
    {
        if (requested.IsCancellationRequested) return;
        context.Cancel = true;
        Log.Info($"{context.Signal}: closing at the end of this frame");
        requested.Cancel();
    }
}
