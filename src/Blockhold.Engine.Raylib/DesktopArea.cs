using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Blockhold.Engine;

/// <summary>
/// What the window library does not say: the part of a monitor that windows may use (less the
/// panels, task bar and docks) and how much the window manager draws around a window. Windows
/// says both for the window itself; an X11 desktop says its work area (<c>_NET_WORKAREA</c>) and,
/// once the window manager has framed the window, its frame (<c>_NET_FRAME_EXTENTS</c> of the
/// client window whose <c>_NET_WM_PID</c> is this process);
/// elsewhere, and wherever the system does not answer, the whole monitor is taken and the
/// decorations are guessed on the large side, so that a title bar is never pushed off the screen.
/// </summary>
internal static unsafe partial class DesktopArea
{
    /// <summary>Room kept for decorations the system does not describe: a usual title bar and thin borders.</summary>
    static readonly WindowEdges Guess = new(8, 40, 8, 8);

    /// <summary>The work area of the monitor at <paramref name="monitor"/>, else the monitor itself.</summary>
    public static WindowSpot WorkArea(WindowSpot monitor)
    {
        try
        {
            WindowSpot? area = OperatingSystem.IsWindows() ? WindowsWorkArea(monitor)
                : OperatingSystem.IsLinux() ? X11WorkArea() : null;
            if (area is WindowSpot found && Intersect(found, monitor) is { IsKnown: true } inside) return inside;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return monitor;
    }

    /// <summary>The window's decorations once it is open, as the system reports them, else a guess.</summary>
    public static WindowEdges Edges()
    {
        try
        {
            if (OperatingSystem.IsWindows() && WindowsEdges() is WindowEdges edges) return edges;
            if (OperatingSystem.IsLinux() && X11Edges() is WindowEdges x11) return x11;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return Guess;
    }

    static WindowSpot Intersect(WindowSpot a, WindowSpot b)
    {
        int x = System.Math.Max(a.x, b.x), y = System.Math.Max(a.y, b.y);
        int right = System.Math.Min(a.x + a.width, b.x + b.width), bottom = System.Math.Min(a.y + a.height, b.y + b.height);
        return new WindowSpot(x, y, System.Math.Max(right - x, 0), System.Math.Max(bottom - y, 0));
    }

    // ---- X11: the root window's _NET_WORKAREA (x, y, width, height of the current desktop, in C longs).

    const string X11 = "libX11.so.6";
    const nint Cardinal = 6;

    const nint WindowType = 33;

    static WindowSpot? X11WorkArea()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            var area = Longs(display, XDefaultRootWindow(display), "_NET_WORKAREA", Cardinal, 4);
            return area is { Length: 4 } a ? new WindowSpot((int)a[0], (int)a[1], (int)a[2], (int)a[3]) : null;
        }
        finally { XCloseDisplay(display); }
    }

    static WindowEdges? X11Edges()
    {
        nint display = XOpenDisplay(0);
        if (display == 0) return null;
        try
        {
            var clients = Longs(display, XDefaultRootWindow(display), "_NET_CLIENT_LIST", WindowType, 4096);
            if (clients is null) return null;
            foreach (nint window in clients)
            {
                if (Longs(display, window, "_NET_WM_PID", Cardinal, 1) is not [var pid] || pid != Environment.ProcessId) continue;
                return Longs(display, window, "_NET_FRAME_EXTENTS", Cardinal, 4) is [var left, var right, var top, var bottom]
                    ? new WindowEdges((int)left, (int)top, (int)right, (int)bottom) : null;
            }
            return null;
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>A property of 32-bit items (which Xlib hands over as C longs), at most <paramref name="most"/> of them; null when it is not there.</summary>
    static nint[]? Longs(nint display, nint window, string name, nint type, int most)
    {
        nint atom = XInternAtom(display, name, 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, window, atom, 0, most, 0, type, out _, out int format, out nuint items, out _, out nint data) != 0 || data == 0)
            return null;
        try
        {
            if (format != 32 || items == 0) return null;
            return new ReadOnlySpan<nint>((nint*)data, (int)System.Math.Min(items, (nuint)most)).ToArray();
        }
        finally { XFree(data); }
    }

    [LibraryImport(X11)] private static partial nint XOpenDisplay(nint name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(X11)] private static partial int XFree(nint data);

    // ---- Windows: the monitor's rcWork, and the window's outer rectangle against its inside.

    [StructLayout(LayoutKind.Sequential)]
    struct Rect { public int left, top, right, bottom; }

    [StructLayout(LayoutKind.Sequential)]
    struct MonitorInfo { public int size; public Rect monitor, work; public uint flags; }

    [StructLayout(LayoutKind.Sequential)]
    struct Point { public int x, y; }

    static WindowSpot? WindowsWorkArea(WindowSpot monitor)
    {
        nint handle = MonitorFromPoint(new Point { x = monitor.x + monitor.width / 2, y = monitor.y + monitor.height / 2 }, 2);
        var info = new MonitorInfo { size = sizeof(MonitorInfo) };
        if (handle == 0 || GetMonitorInfoW(handle, &info) == 0) return null;
        return new WindowSpot(info.work.left, info.work.top, info.work.right - info.work.left, info.work.bottom - info.work.top);
    }

    static WindowEdges? WindowsEdges()
    {
        nint window = (nint)GetWindowHandle();
        Rect outer, inner;
        if (window == 0 || GetWindowRect(window, &outer) == 0 || GetClientRect(window, &inner) == 0) return null;
        var corner = new Point();
        if (ClientToScreen(window, &corner) == 0) return null;
        int left = corner.x - outer.left, top = corner.y - outer.top;
        return new WindowEdges(left, top, outer.right - corner.x - inner.right, outer.bottom - corner.y - inner.bottom);
    }

    [LibraryImport("user32.dll")] private static partial nint MonitorFromPoint(Point point, uint flags);
    [LibraryImport("user32.dll")] private static partial int GetMonitorInfoW(nint monitor, MonitorInfo* info);
    [LibraryImport("user32.dll")] private static partial int GetWindowRect(nint window, Rect* rect);
    [LibraryImport("user32.dll")] private static partial int GetClientRect(nint window, Rect* rect);
    [LibraryImport("user32.dll")] private static partial int ClientToScreen(nint window, Point* point);
}
