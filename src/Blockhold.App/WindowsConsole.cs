using System.Runtime.InteropServices;

namespace Blockhold.App;

/// <summary>
/// The Windows build is a windowed program, so no console opens beside the game; started from a
/// console, it joins that one so that its lines (--help, --version, a refusal) are still seen.
/// Output already sent to a file or a pipe is left where it goes.
/// </summary>
public static class WindowsConsole
{
    const int StdOutput = -11, AttachParent = -1;

    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetStdHandle(StdOutput) != 0) return;
            AttachConsole(AttachParent);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // Plain imports of blittable values: nothing to marshal, and no unsafe code in the program for it.
    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int handle);

    // A Win32 BOOL: non-zero when the console was joined.
    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);
}
