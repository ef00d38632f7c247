using System.Runtime.InteropServices;

namespace Blockhold.Engine;

/// <summary>
/// Whether the X display named by <c>DISPLAY</c> takes a connection now, asked of libX11 as the
/// window library will ask it. The bundled raylib carries on into its GL set-up when the window
/// library cannot start, and crashes there, so a window is opened only once this holds; and a
/// display that was up for an earlier window may have gone since.
/// </summary>
public static partial class XDisplay
{
    const string Library = "libX11.so.6";

    /// <summary>
    /// True or false on a system with libX11 (Linux); null where there is none to ask. Null for
    /// <paramref name="name"/> asks of the display in <c>DISPLAY</c>.
    /// </summary>
    public static bool? Reachable(string? name = null)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(name);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Throws <see cref="WindowNotOpenException"/> when the display is known not to take a window.</summary>
    public static void EnsureReachable() => Hold().Dispose();

    /// <summary>
    /// As <see cref="EnsureReachable"/>, but keeps the connection until the result is disposed: an
    /// X server with no other client resets when its last one leaves (Xvfb without -noreset does),
    /// and a window asked for during the reset fails, so the probe stays connected while the window
    /// opens.
    /// </summary>
    public static IDisposable Hold()
    {
        if (!OperatingSystem.IsLinux()) return new Connection(0);
        nint display;
        try { display = XOpenDisplay(null); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new Connection(0); }
        if (display == 0)
            throw new WindowNotOpenException($"could not open a window: the X display '{Environment.GetEnvironmentVariable("DISPLAY")}' does not answer");
        return new Connection(display);
    }

    sealed class Connection(nint display) : IDisposable
    {
        nint display = display;

        public void Dispose()
        {
            if (display != 0) XCloseDisplay(display);
            display = 0;
        }
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
