using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Blockhold.Engine;
using Blockhold.Game.Core;

namespace Blockhold.Bench;

/// <summary>
/// How long the game takes from its start to its first frame, and the most memory its main menu
/// holds, each against a bare raylib window (bench/Blockhold.BareWindow: the game's window flags
/// and size, one cube) started the same way, both as processes of their own: the runtime's own
/// start, the loading of the libraries and the window are what a player waits for too.
/// <para>
/// Start-up is timed from the start of the process to the line it prints once its first frame has
/// been handed to the window (the game's with --verbose); memory is the peak resident set a process
/// names as it closes, after two seconds of frames (the game on its main menu, as a player past the
/// first-run tutorial sees it). The two are run in pairs, the order turned round every pair, so that
/// a shared machine's load falls on both alike; each figure is the median of the pairs' ratios.
/// </para>
/// <para>
/// Two kinds of build, each against the bare window of its own kind: the published pair
/// (compiled ahead of time, as a player gets the game) when <c>BLOCKHOLD_PUBLISHED_GAME</c> and
/// <c>BLOCKHOLD_PUBLISHED_BARE_WINDOW</c> name the two executables, and the repository's Debug
/// builds, which <c>dotnet run</c> starts, when they are there. Needs an X display; without one,
/// or without either pair, it says so and measures nothing.
/// </para>
/// </summary>
public sealed class StartupBench : IBench
{
    const int Pairs = 9, MenuFrames = 120;
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(90);
    static readonly Regex PeakLine = new(@"peak resident memory ([0-9.]+) MB", RegexOptions.CultureInvariant);

    public string Name => "startup";

    /// <summary>The targets: the published build's first frame and menu memory, and what dotnet run may take.</summary>
    const double PublishedStartAtMost = 1.3, DotnetRunStartAtMost = 3.0, MemoryAtMost = 1.4;

    public void Run(BenchHarness h)
    {
        if (!HasDisplay())
        {
            Console.WriteLine("  skipped: no X display (run under xvfb-run)");
            return;
        }
        bool measured = false;
        if (Environment.GetEnvironmentVariable("BLOCKHOLD_PUBLISHED_GAME") is { Length: > 0 } game
            && Environment.GetEnvironmentVariable("BLOCKHOLD_PUBLISHED_BARE_WINDOW") is { Length: > 0 } bare)
        {
            Pair(h, "published", game, bare, PublishedStartAtMost, memory: true);
            measured = true;
        }
        else Console.WriteLine("  no published pair: set BLOCKHOLD_PUBLISHED_GAME and BLOCKHOLD_PUBLISHED_BARE_WINDOW to the two executables");
        if (RepositoryBuilds() is var (jitGame, jitBare))
        {
            Pair(h, "dotnet run", jitGame, jitBare, DotnetRunStartAtMost, memory: !measured);
            measured = true;
        }
        else Console.WriteLine("  no Debug builds of the game and the bare window in the repository (dotnet build Blockhold.slnx)");
        if (!measured) Console.WriteLine("  skipped: nothing to measure");
    }

    static void Pair(BenchHarness h, string kind, string game, string bare, double startAtMost, bool memory)
    {
        foreach (string file in new[] { game, bare })
            if (!File.Exists(file)) throw new FileNotFoundException($"no executable at {file}");
        var starts = new List<(double game, double bare)>();
        var peaks = new List<(double game, double bare)>();
        for (int i = 0; i < Pairs; i++)
        {
            bool gameFirst = i % 2 == 1;
            (double ms, double mb) g = default, b = default;
            if (gameFirst) g = Game(game, frames: 1);
            b = Bare(bare, frames: 1);
            if (!gameFirst) g = Game(game, frames: 1);
            starts.Add((g.ms, b.ms));
            if (!memory) continue;
            if (gameFirst) g = Game(game, MenuFrames);
            b = Bare(bare, MenuFrames);
            if (!gameFirst) g = Game(game, MenuFrames);
            peaks.Add((g.mb, b.mb));
        }
        Console.WriteLine($"  {kind}: first frame {Line(starts, "ms")}");
        h.Ceiling($"{kind}: start-up to the first frame against the bare window", Median(starts.Select(s => s.game / s.bare)), "x", startAtMost);
        if (!memory) return;
        Console.WriteLine($"  {kind}: peak memory over {MenuFrames} frames of the main menu {Line(peaks, "MB")}");
        h.Ceiling($"{kind}: the main menu's peak memory against the bare window", Median(peaks.Select(p => p.game / p.bare)), "x", MemoryAtMost);
    }

    /// <summary>One start of the game on a profile of its own, past the first-run tutorial.</summary>
    static (double ms, double mb) Game(string executable, int frames)
    {
        string profile = Directory.CreateTempSubdirectory("blockhold-startup-").FullName;
        try
        {
            using (var prefs = new FilePreferenceStore(profile, kinds: Constants.PreferenceKeys.Kinds))
                prefs.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
            return Start(executable, ["--profile", profile, "--verbose", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        }
        finally { Directory.Delete(profile, recursive: true); }
    }

    static (double ms, double mb) Bare(string executable, int frames) =>
        Start(executable, ["--frames", frames.ToString(CultureInfo.InvariantCulture)]);

    /// <summary>Milliseconds from the start of the process to its first frame's line, and the peak memory it names as it closes.</summary>
    static (double ms, double mb) Start(string executable, string[] args)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        double firstFrame = -1, peak = -1;
        var output = new List<string>();
        long started = Stopwatch.GetTimestamp();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not string line) return;
            long now = Stopwatch.GetTimestamp();
            lock (output)
            {
                output.Add(line);
                if (firstFrame < 0 && line.Contains("first frame shown", StringComparison.Ordinal)) firstFrame = Stopwatch.GetElapsedTime(started, now).TotalMilliseconds;
                if (PeakLine.Match(line) is { Success: true } m) peak = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is string line) lock (output) output.Add(line);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Deadline))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(executable)} did not end within {Deadline.TotalSeconds:0} s");
        }
        process.WaitForExit();
        lock (output)
        {
            if (process.ExitCode != 0 || firstFrame < 0 || peak < 0)
                throw new InvalidOperationException($"{Path.GetFileName(executable)} {string.Join(' ', args)} exited {process.ExitCode} without both figures: "
                    + string.Join(" | ", output.TakeLast(6)));
        }
        return (firstFrame, peak);
    }

    static bool HasDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        int colon = display.LastIndexOf(':');
        string number = display[(colon + 1)..].Split('.')[0];
        return colon > 0 || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>The Debug builds of the game and the bare window, as dotnet run starts them, when the bench runs inside the repository.</summary>
    static (string game, string bare)? RepositoryBuilds()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Blockhold.slnx"))) continue;
            string game = Path.Combine(dir.FullName, "src", "Blockhold.App", "bin", "Debug", "net10.0", "Blockhold.App");
            string bare = Path.Combine(dir.FullName, "bench", "Blockhold.BareWindow", "bin", "Debug", "net10.0", "Blockhold.BareWindow");
            return File.Exists(game) && File.Exists(bare) ? (game, bare) : null;
        }
        return null;
    }

    static string Line(List<(double game, double bare)> pairs, string unit)
    {
        var ratios = pairs.Select(p => p.game / p.bare).ToList();
        return string.Create(CultureInfo.InvariantCulture,
            $"game {Median(pairs.Select(p => p.game)):0} {unit}, bare window {Median(pairs.Select(p => p.bare)):0} {unit} (medians of {pairs.Count}); "
            + $"game / bare {Median(ratios):0.00} (pairs {ratios.Min():0.00}-{ratios.Max():0.00})");
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) * 0.5;
    }
}
