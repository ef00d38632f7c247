using System.Runtime.InteropServices;
using Rlgl = Raylib_cs.Rlgl;

namespace Blockhold.Engine;

/// <summary>
/// Describes the OpenGL context the window got, for the log: a bug report about drawing is
/// of little use without the renderer's name. raylib keeps only the version family; the
/// driver's own strings come from <c>glGetString</c> in the system's GL library, asked on the
/// thread that holds the context.
/// </summary>
internal static unsafe class GlInfo
{
    const uint GlVendor = 0x1F00, GlRenderer = 0x1F01, GlVersion = 0x1F02;

    public static string Describe()
    {
        // rlgl's own numbering of the GL flavours it was built for.
        string family = (int)Rlgl.GetVersion() switch
        {
            1 => "OpenGL 1.1",
            2 => "OpenGL 2.1",
            3 => "OpenGL 3.3",
            4 => "OpenGL 4.3",
            5 => "OpenGL ES 2.0",
            6 => "OpenGL ES 3.0",
            var other => $"OpenGL (rlgl version {other})",
        };
        var getString = FindGetString();
        if (getString is null) return $"{family}; the driver's strings are not reachable (no GL library with glGetString found)";
        return $"{family}; renderer: {Read(getString, GlRenderer)}; version: {Read(getString, GlVersion)}; vendor: {Read(getString, GlVendor)}";
    }

    static string Read(delegate* unmanaged<uint, byte*> getString, uint name)
    {
        byte* text = getString(name);
        return text is null ? "unknown" : Marshal.PtrToStringUTF8((nint)text) ?? "unknown";
    }

    static delegate* unmanaged<uint, byte*> FindGetString()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string library in libraries)
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, "glGetString", out nint address))
                return (delegate* unmanaged<uint, byte*>)address;
        return null;
    }
}
