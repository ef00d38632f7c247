using System.Globalization;

namespace Blockhold.App;

/// <summary>
/// Tells, before raylib tries, whether the window has a display to open on. raylib does not
/// survive the attempt: without an X server it ends the process inside native code, with no
/// word in the log. The raylib build the game ships opens its window through X11 only
/// (GLFW's X11 platform), so on Linux it needs DISPLAY; a Wayland session without XWayland
/// cannot host it. A local display (<c>:N</c>) needs its X server's socket, as a file in
/// /tmp/.X11-unix or as the abstract socket of the same name; a display on another host is
/// taken on trust.
/// </summary>
public static class DisplayCheck
{
    const string SocketFolder = "/tmp/.X11-unix";

    /// <summary>The line to print when this machine offers no display, or null when the window can open.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? Problem(Environment.GetEnvironmentVariable, XServerListens, Environment.ProcessPath) : null;

    /// <param name="variable">reads an environment variable</param>
    /// <param name="xServerListens">whether the local X display with this number has a socket</param>
    /// <param name="processPath">the running executable: the .NET host under <c>dotnet run</c>, the game itself once published</param>
    public static string? Problem(Func<string, string?> variable, Func<int, bool> xServerListens, string? processPath)
    {
        string? reason = Reason(variable("DISPLAY"), variable("WAYLAND_DISPLAY"), xServerListens);
        return reason is null ? null : $"Blockhold: no display found ({reason}); {Advice(processPath)}";
    }

    /// <summary>
    /// What to type instead, for the build in hand: a player with a published build has no
    /// source to <c>dotnet run</c>, so the advice names the executable that is running.
    /// </summary>
    public static string Advice(string? processPath)
    {
        string command = RunsThroughDotnet(processPath) ? "dotnet run --project src/Blockhold.App" : Quoted(processPath!);
        return $"run it under Xvfb: xvfb-run -a -s \"-screen 0 1280x1024x24\" {command}";
    }

    static bool RunsThroughDotnet(string? processPath) =>
        string.IsNullOrEmpty(processPath) || Path.GetFileNameWithoutExtension(processPath).Equals("dotnet", StringComparison.OrdinalIgnoreCase);

    // Quoted only when a shell would split or expand it.
    static string Quoted(string path) =>
        path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-' or '+') ? path : "'" + path.Replace("'", "'\\''") + "'";

    static string? Reason(string? display, string? wayland, Func<int, bool> xServerListens)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? "DISPLAY and WAYLAND_DISPLAY are unset"
                : $"DISPLAY is unset; WAYLAND_DISPLAY is '{wayland}', but the window opens through X11, which XWayland would provide";
        int colon = display.LastIndexOf(':');
        string host = colon < 0 ? "" : display[..colon];
        string rest = colon < 0 ? "" : display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        string number = dot < 0 ? rest : rest[..dot];
        if (colon < 0 || !int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            return $"DISPLAY is '{display}', which is not a display name like ':0'";
        bool local = host is "" or "unix" || host.StartsWith("unix/", StringComparison.Ordinal);
        if (local && !xServerListens(n)) return $"DISPLAY is '{display}', but no X server listens at {SocketFolder}/X{n}";
        return null;
    }

    static bool XServerListens(int display)
    {
        string socket = $"{SocketFolder}/X{display}";
        if (File.Exists(socket)) return true;
        // A server can listen on the abstract socket alone, which a sandboxed /tmp does not show.
        try { return File.ReadLines("/proc/net/unix").Any(line => line.EndsWith(" @" + socket, StringComparison.Ordinal)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
