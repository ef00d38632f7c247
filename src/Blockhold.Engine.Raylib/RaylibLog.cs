using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// Sends raylib's own messages, warnings and worse, to the engine log instead of straight to
/// the terminal, so that a failing window or a missing GL feature shows up in log.txt.
/// raylib hands over a printf format and a C va_list; the C library's vsnprintf fills it in.
/// Where no vsnprintf can be found, the bare format is logged.
/// </summary>
public static unsafe class RaylibLog
{
    const int MessageBytes = 1024;

    static readonly delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> vsnprintf = FindVsnprintf();

    // GLFW's codes for a GL version, or a GL at all, that the driver does not offer.
    const int VersionUnavailable = 65543, ApiUnavailable = 65542;

    /// <summary>
    /// Told, instead of the log, what GLFW said when the driver refused the GL context the
    /// window asks for (OpenGL 3.3): raylib goes on from there into a crash, so this is the
    /// last moment the game can end in order. Null leaves such a line to the log like any other.
    /// </summary>
    public static Action<string>? contextRefused;

    public static void Install()
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        // Nothing may unwind into raylib: an exception here would end the process.
        try
        {
            if ((Rl.TraceLogLevel)level < Rl.TraceLogLevel.Warning) return;
            string message = Format(format, args);
            if (contextRefused is { } refused && RefusedContext(message) is string detail)
            {
                refused(detail);
                return;
            }
            string text = "raylib: " + message;
            if ((Rl.TraceLogLevel)level == Rl.TraceLogLevel.Warning) Log.Warning(text);
            else Log.Error(text);
        }
        catch { }
    }

    /// <summary>What the driver said, when <paramref name="message"/> is GLFW's report of a refused GL version or API; else null.</summary>
    public static string? RefusedContext(string message)
    {
        const string Prefix = "GLFW: Error: ", Description = " Description: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int end = message.IndexOf(Description, StringComparison.Ordinal);
        if (end < 0 || !int.TryParse(message.AsSpan(Prefix.Length, end - Prefix.Length), out int code)) return null;
        return code is VersionUnavailable or ApiUnavailable ? message[(end + Description.Length)..].Trim() : null;
    }

    static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        if (vsnprintf is null) return new string(format);
        // One pass into a fixed buffer: a va_list may be read only once. raylib's own lines are shorter.
        byte* buffer = stackalloc byte[MessageBytes];
        int written = vsnprintf(buffer, MessageBytes, format, args);
        if (written < 0) return new string(format);
        buffer[MessageBytes - 1] = 0;
        return Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> FindVsnprintf()
    {
        (string library, string export)[] candidates = OperatingSystem.IsWindows()
            ? [("msvcrt.dll", "_vsnprintf")]
            : OperatingSystem.IsMacOS() ? [("/usr/lib/libSystem.B.dylib", "vsnprintf")]
            : [("libc.so.6", "vsnprintf"), ("libc", "vsnprintf")];
        foreach (var (library, export) in candidates)
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, export, out nint address))
                return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)address;
        return null;
    }
}
