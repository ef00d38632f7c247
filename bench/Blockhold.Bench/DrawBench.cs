using System.Diagnostics;
using Blockhold.Engine;
using Blockhold.Game.Battle;
using Blockhold.Game.Content;
using Blockhold.Game.Core;
using Blockhold.Game.Debug;
using Blockhold.Game.Templates;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Bench;

/// <summary>
/// What drawing costs, in real windows opened one after another in this process, all 540 x 960
/// with the game's window flags (4x multisampling) and no frame-rate cap. Each of the game's
/// pictures -- the main menu (as a player past the first-run tutorial sees it), a shipped board
/// with no enemy, and a battle on it with 50 and with 100 enemies (the shipped snakes, spiders and
/// zombies, strengthened for the level; the hero neither dies nor kills, so the crowd stays whole)
/// -- is drawn by the game's own window host and by <see cref="DrawReference"/>, the same world
/// drawn the cheapest way raylib allows, one right after the other (in turn first), and the pair's
/// ratio is what the game's drawing costs over the floor: of the work of a frame (the processor time
/// this process and its software renderer's threads spend on it, which other programs on a shared
/// machine change far less) and, beside it, of the median wall-clock frame. A shared machine's load
/// comes and goes, and a pair sees nearly the same load: the figures are the median and the range
/// of the pairs' ratios, never the best of each side taken apart; the targets hold the work. A bare raylib window drawing one lit
/// cube opens in every round too, as a yardstick of the machine at that moment and for start-up:
/// the menu's (content, scene, window, first frame) against the bare window's (window, first frame),
/// a pair a round. The first round's start-up is a cold one; published (compiled ahead of time, as
/// a player gets the game) nothing is compiled as it starts, run by <c>dotnet run</c> every method
/// is compiled the first time it runs, and the line before the figures says which (by what the JIT
/// compiled, which a published build never does). Needs an X display (under Xvfb on a machine
/// without one); without one it says so and measures nothing.
/// </summary>
public sealed class DrawBench : IBench
{
    const int Width = 540, Height = 960, Warmup = 60, Samples = 120, Rounds = 5;
    const string Board = "level08_free";
    const int HalfCrowd = BenchBattle.Enemies / 2;
    const double FrameAt60Ms = 1000.0 / 60.0, WithinReference = 1.1;

    public string Name => "draw";

    /// <summary>A picture of the game, built afresh for each window that shows it.</summary>
    sealed record Picture(string name, Func<World> build, bool target);

    public void Run(BenchHarness h)
    {
        if (!HasDisplay())
        {
            Console.WriteLine("  skipped: no X display (run under xvfb-run)");
            return;
        }
        Console.WriteLine(System.Runtime.JitInfo.GetCompiledMethodCount() > 0
            ? "  this build compiles its code as it runs (dotnet run); a published build starts faster"
            : "  this build was compiled ahead of time (published)");
        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // With BLOCKHOLD_DRAW_PICTURES=FOLDER the first round's windows leave their last frames there
        // (game/ and reference/, by picture), stepped by whole frames so that each pair shows one moment.
        string? picturesFolder = Environment.GetEnvironmentVariable("BLOCKHOLD_DRAW_PICTURES") is { Length: > 0 } folder ? Path.GetFullPath(folder) : null;
        if (picturesFolder is not null)
        {
            Directory.CreateDirectory(Path.Combine(picturesFolder, "game"));
            Directory.CreateDirectory(Path.Combine(picturesFolder, "reference"));
        }
        // The windows' own lines (each opening, its GL context) would bury the figures; only warnings are shown, once each, at the end.
        var log = new MemoryLog();
        using (Log.Divert(log)) Measure(h, picturesFolder);
        foreach (var warning in log.Warnings.Distinct()) Console.WriteLine($"  (logged: {warning})");
    }

    void Measure(BenchHarness h, string? picturesFolder)
    {
        var pictures = new[]
        {
            new Picture("main menu", MenuWorld, true),
            new Picture($"board {Board}, no enemy", () => BattleWorld(0), true),
            new Picture($"battle, {HalfCrowd} enemies", () => BattleWorld(HalfCrowd), false),
            new Picture($"battle, {BenchBattle.Enemies} enemies", () => BattleWorld(BenchBattle.Enemies), true),
        };
        // Per picture: the pairs' ratios of wall-clock frames and of work, and each side's figures.
        var frameRatios = pictures.Select(_ => new List<double>()).ToArray();
        var workRatios = pictures.Select(_ => new List<double>()).ToArray();
        var gameFrames = pictures.Select(_ => new List<double>()).ToArray();
        var referenceFrames = pictures.Select(_ => new List<double>()).ToArray();
        var gameWork = pictures.Select(_ => new List<double>()).ToArray();
        var referenceWork = pictures.Select(_ => new List<double>()).ToArray();
        var startRatios = new List<double>();
        var bareStarts = new List<double>();
        var menuStarts = new List<double>();
        var bareFrames = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            // The menu's world is the first the process builds, so that the first round's start-up is a cold one.
            var menu = InHost(MenuWorld);
            var bare = Bare();
            startRatios.Add(menu.startMs / bare.startMs);
            menuStarts.Add(menu.startMs);
            bareStarts.Add(bare.startMs);
            bareFrames.Add(bare.frames.frameMs);
            var line = new System.Text.StringBuilder($"  round {round + 1}: start-up menu {menu.startMs:0} ms, bare {bare.startMs:0} ms; bare frame {bare.frames.frameMs:0.00} ms;");
            for (int p = 0; p < pictures.Length; p++)
            {
                // Each side goes first in turn, so that a trend in the machine's load favours neither.
                bool gameFirst = (round + p) % 2 == 0;
                Frames game = default, reference;
                string? gamePicture = null, referencePicture = null;
                if (picturesFolder is not null && round == 0)
                {
                    string stem = new string(pictures[p].name.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
                    (gamePicture, referencePicture) = (Path.Combine(picturesFolder, "game", stem + ".png"), Path.Combine(picturesFolder, "reference", stem + ".png"));
                }
                if (gameFirst) game = InHost(pictures[p].build, gamePicture).frames;
                reference = InReference(pictures[p].build, referencePicture);
                if (!gameFirst) game = InHost(pictures[p].build, gamePicture).frames;
                frameRatios[p].Add(game.frameMs / reference.frameMs);
                workRatios[p].Add(game.workMs / reference.workMs);
                gameFrames[p].Add(game.frameMs);
                referenceFrames[p].Add(reference.frameMs);
                gameWork[p].Add(game.workMs);
                referenceWork[p].Add(reference.workMs);
                line.Append($" {pictures[p].name} {game.frameMs:0.00}/{reference.frameMs:0.00} ms (work {game.workMs:0.00}/{reference.workMs:0.00});");
            }
            Console.WriteLine(line.ToString());
        }

        Console.WriteLine($"  bare window, one cube: median frame {Median(bareFrames):0.00} ms");
        for (int p = 0; p < pictures.Length; p++)
            Console.WriteLine($"  {pictures[p].name}: game {Median(gameFrames[p]):0.00} ms a frame ({Median(gameWork[p]):0.00} ms of work), " +
                              $"reference {Median(referenceFrames[p]):0.00} ms ({Median(referenceWork[p]):0.00}); game / reference: work {Range(workRatios[p])}, " +
                              $"frame {Range(frameRatios[p])} over {Rounds} pairs; game / bare frame {Median(gameFrames[p]) / Median(bareFrames):0.00}x");
        Console.WriteLine($"  start-up to the first frame: menu {Median(menuStarts):0} ms (first, cold: {menuStarts[0]:0}), bare window {Median(bareStarts):0} ms " +
                          $"(first: {bareStarts[0]:0}); menu / bare {Range(startRatios)} over {Rounds} pairs");
        for (int p = 0; p < pictures.Length; p++)
            if (pictures[p].target) h.Ceiling($"{pictures[p].name}: work a frame against the reference", Median(workRatios[p]), "x", WithinReference);
        h.Ceiling("start-up to the first frame against the bare window", Median(startRatios), "x", 1.5);
        h.Ceiling($"battle frame ({HalfCrowd} enemies), for 60 frames a second", Median(gameFrames[2]), "ms", FrameAt60Ms);
    }

    /// <summary>
    /// A window's sampled frames: the median wall-clock frame, and the work of one, the processor
    /// time this process (its own thread and the renderer's) spent a frame on average. Other
    /// programs on a shared machine stretch the first and change the second far less.
    /// </summary>
    readonly record struct Frames(double frameMs, double workMs);

    static double ProcessorMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    static string Range(List<double> values) => $"{Median(values):0.00}x ({values.Min():0.00}-{values.Max():0.00})";

    static bool HasDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        int colon = display.LastIndexOf(':');
        string number = display[(colon + 1)..].Split('.')[0];
        return colon > 0 || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>The yardstick: raylib's own window and lit cube, nothing of the engine.</summary>
    static (Frames frames, double startMs) Bare()
    {
        var clock = Stopwatch.StartNew();
        OpenWindow("Blockhold draw bench");
        var camera = new Rl.Camera3D(new Vector3(0f, 6f, -8f), Vector3.Zero, Vector3.UnitY, 45f, Rl.CameraProjection.Perspective);
        double start = 0, work = 0;
        var frames = new List<double>();
        long last = 0;
        for (int i = 0; i < Warmup + Samples + 1; i++)
        {
            BeginDrawing();
            ClearBackground(new Rl.Color(40, 44, 52, 255));
            BeginMode3D(camera);
            DrawCube(Vector3.Zero, 2f, 2f, 2f, new Rl.Color(200, 120, 60, 255));
            EndMode3D();
            EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i == 0) start = clock.Elapsed.TotalMilliseconds;
            if (i == Warmup) work = ProcessorMs();
            if (i > Warmup) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        work = (ProcessorMs() - work) / Samples;
        CloseWindow();
        return (new Frames(Median(frames), work), start);
    }

    /// <summary>A raw raylib window with the game's flags; stops the run when it does not open.</summary>
    static void OpenWindow(string title)
    {
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.HighDpiWindow);
        using (XDisplay.Hold()) InitWindow(Width, Height, title);
        if (!IsWindowReady()) throw new WindowNotOpenException($"the window '{title}' did not open (is the display still up?)");
        SetTargetFPS(0);
    }

    /// <summary>The world built by <paramref name="build"/> stepped and drawn by <see cref="DrawReference"/>; the median frame.</summary>
    static Frames InReference(Func<World> build, string? picture = null)
    {
        var world = build();
        OpenWindow("Blockhold draw reference");
        var ui = world.GetSystem<UiSystem>();
        var frames = new List<double>();
        double work = 0;
        RaylibFont? font = null;
        DrawReference? reference = null;
        try
        {
            font = new RaylibFont();
            ui.textMeasurer = font;
            reference = new DrawReference(font);
            long last = 0;
            for (int i = 0; i < Warmup + Samples + 1; i++)
            {
                world.Screen.SetSize(GetRenderWidth(), GetRenderHeight());
                // A picture steps by whole frames, as the game's screenshots do, so that the two show the same moment.
                world.Step(i == 0 || picture is not null ? 1f / 60f : GetFrameTime());
                BeginDrawing();
                reference.Draw(world);
                if (picture is not null && i == Warmup + Samples)
                {
                    var image = Framebuffer.Read();
                    ExportImage(image, picture);
                    UnloadImage(image);
                }
                EndDrawing();
                long now = Stopwatch.GetTimestamp();
                if (i == Warmup) work = ProcessorMs();
                if (i > Warmup) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
            work = (ProcessorMs() - work) / Samples;
        }
        finally
        {
            reference?.Dispose();
            font?.Dispose();
            CloseWindow();
            world.UnloadScene();
        }
        return new Frames(Median(frames), work);
    }

    /// <summary>Runs a world in the game's own window host; start-up counts from before the world is built (content loaded, scene made).</summary>
    static (Frames frames, double startMs, double builtMs) InHost(Func<World> build, string? picture = null)
    {
        var clock = Stopwatch.StartNew();
        var world = build();
        double built = clock.Elapsed.TotalMilliseconds;
        var host = new DesktopHost(world)
        {
            fitToMonitor = false, frameRateCap = 0, frameLimit = Warmup + Samples + 1, windowWidth = Width, windowHeight = Height,
            rememberWindow = false, screenshotPath = picture,
        };
        double start = 0, work = 0;
        var frames = new List<double>();
        long last = 0;
        host.OnFrameShown += () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (host.frameCount == 1) start = clock.Elapsed.TotalMilliseconds;
            if (host.frameCount == Warmup + 1) work = ProcessorMs();
            if (host.frameCount == Warmup + Samples + 1) work = (ProcessorMs() - work) / Samples;
            if (host.frameCount > Warmup + 1) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        };
        host.Run();
        world.UnloadScene();
        return (new Frames(Median(frames), work), start, built);
    }

    static World MenuWorld()
    {
        var assets = ShippedContent(_ => { });
        var world = new World(1);
        // A player past the first-run tutorial, whom the game greets with the main menu.
        world.Preferences.SetInt(Constants.PreferenceKeys.TutorialCompleted, 1);
        world.LoadScene(w => GameScene.Build(w, assets, ContentRoot));
        return world;
    }

    /// <summary>
    /// The board as the layout tool plays it, each spawn point sending its share of the crowd in
    /// one wave; run headless until the whole crowd of <paramref name="enemies"/> is on the board.
    /// </summary>
    static World BattleWorld(int enemies)
    {
        var assets = ShippedContent(a =>
        {
            a.Hero.Health = 1e6f;
            a.Hero.Damage = 0f;
        });
        var headless = new HeadlessHost(1, width: Width, height: Height);
        int levelNumber = BoardSweep.LevelNumberOf(assets, Board);
        headless.world.LoadScene(w => PlayLayout.TryBuild(w, assets, Board, levelNumber, out _));
        var points = Scene.FindAll<SpawnPointEnemy>().ToList();
        var templates = assets.EnemyTemplates;
        for (int p = 0; p < points.Count; p++)
        {
            int share = enemies / points.Count + (p < enemies % points.Count ? 1 : 0);
            var slots = Enumerable.Range(0, share).Select(i => templates[i % 3 == 0 ? "zombie" : i % 3 == 1 ? "snake" : "spider"]).ToList();
            points[p].wavesConfig = new WavesForPointConfig
            {
                OneWaveForPointConfigs = new[] { new OneWaveForPointConfig { Enemies = slots, MinTimeBetweenSpawn = 0.05f, MaxTimeBetweenSpawn = 0.1f } },
            };
        }
        var level = Scene.FindAll<Level>().Single();
        if (!headless.RunUntil(() => level.EnemiesOnBoard.Count == enemies, 6000))
            throw new InvalidOperationException($"only {level.EnemiesOnBoard.Count} enemies reached the board");
        return headless.world;
    }

    static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    static GameAssets ShippedContent(Action<GameAssets> tune)
    {
        var loaded = ContentLoader.Load(ContentRoot);
        if (loaded.Content is null || loaded.Problems.Count > 0)
            throw new InvalidOperationException("the shipped content did not load: " + string.Join("; ", loaded.Problems));
        var assets = GameAssets.From(loaded.Content);
        tune(assets);
        return assets;
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) throw new InvalidOperationException("no frames were measured");
        // Sorted apart: the lists keep their rounds' order, the first of which is the cold one.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
