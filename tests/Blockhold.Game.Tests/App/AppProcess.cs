using System.Diagnostics;

namespace Blockhold.Game.Tests.App;

/// <summary>
/// Runs the built App (Blockhold.App.dll, copied next to the tests with its content) as a
/// child process, the way a player starts it, with the profile folder it is given.
/// </summary>
public sealed class AppProcess : IDisposable
{
    /// <summary>A deadline for a slow machine, not a speed check.</summary>
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(120);

    readonly Process process;
    readonly Task<string> stdout, stderr;

    public string Profile { get; }

    /// <param name="environment">variables to set, or to remove where the value is null</param>
    /// <param name="passProfile">false to leave --profile off the command line (for the commands that take none)</param>
    /// <param name="app">the App's folder, when not the one the tests run in</param>
    public AppProcess(string profile, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool passProfile = true, string? app = null)
    {
        Profile = profile;
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(app ?? AppContext.BaseDirectory, "Blockhold.App.dll"));
        if (passProfile)
        {
            start.ArgumentList.Add("--profile");
            start.ArgumentList.Add(Profile);
        }
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        process = Process.Start(start)!;
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public string LogPath => Path.Combine(Profile, "log.txt");

    public string LogText => File.Exists(LogPath) ? File.ReadAllText(LogPath) : "";

    /// <summary>Waits for the process to end; its exit code and everything it printed.</summary>
    public async Task<(int code, string stdout, string stderr)> Finish()
    {
        using var deadline = new CancellationTokenSource(Deadline);
        try
        {
            await process.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the App did not end: {await stdout} {await stderr}");
        }
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>Waits until <paramref name="condition"/> holds; false when the process ended first.</summary>
    public async Task<bool> WaitUntil(Func<bool> condition)
    {
        using var deadline = new CancellationTokenSource(Deadline);
        while (!condition())
        {
            if (process.HasExited || deadline.IsCancellationRequested) return false;
            await Task.Delay(20);
        }
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    /// <summary>The dotnet host running these tests, so the App runs on the same runtime.</summary>
    internal static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (host is not null && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
