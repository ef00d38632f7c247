using System.Diagnostics;

namespace Blockhold.Game.Tests.App;

/// <summary>
/// An X server of the test's own (Xvfb, on a display number no other server holds), for the
/// App's runs in a window; stopped when disposed.
/// </summary>
public sealed class XServer : IDisposable
{
    readonly Process server;

    /// <summary>What to set DISPLAY to.</summary>
    public string Display { get; }

    /// <summary>Whether Xvfb is there to start.</summary>
    public static bool Available => OperatingSystem.IsLinux() && Executable() is not null;

    public XServer()
    {
        string xvfb = Executable() ?? throw new InvalidOperationException("no Xvfb on the PATH");
        int number = Enumerable.Range(400 + Environment.ProcessId % 400, 200)
            .First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        Display = $":{number}";
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { Display, "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(arg);
        server = Process.Start(start)!;
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        // Up once its socket is there; a deadline for a slow machine, not a speed check.
        var waited = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (server.HasExited || waited.Elapsed > AppProcess.Deadline) throw new InvalidOperationException($"Xvfb did not start on {Display}");
            Thread.Sleep(20);
        }
    }

    static string? Executable() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
