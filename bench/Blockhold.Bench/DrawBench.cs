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
/// What drawing costs, in real windows opened one after another in this process, all
/// 540 x 960 with the game's window flags and no frame-rate cap: a bare raylib window
/// drawing one lit cube (the yardstick), the game's main menu (as a player past the first-run
/// tutorial sees it), and a battle on a shipped
/// board with 100 enemies on it (the shipped snakes, spiders and zombies, strengthened for
/// the level, with their bars; the hero neither dies nor kills, so the crowd stays whole),
/// and the same battle with half the crowd, whose frame is held to a 60 Hz display's 16.7 ms.
/// Each reports the median frame time over its sampled frames (the best of two rounds, as
/// the load of a shared machine comes and goes) and, as a ratio against the bare window's,
/// what the game adds; the menu's start-up (content, scene, window, first
/// frame) is set against the bare window's (window and first frame), both in the process's first round. Start-up
/// is the build's as much as the game's: published (compiled ahead of time, as a player gets the game) nothing is
/// compiled as it starts; run by <c>dotnet run</c> the first round also compiles every method it calls. The line
/// before the figures says which. Needs an X display (under Xvfb on a machine without one); without one it says
/// so and measures nothing.
/// </summary>
public sealed class DrawBench : IBench
{
    const int Width = 540, Height = 960, Warmup = 60, Samples = 240, Rounds = 2;
    const string Board = "level08_free";
    const int HalfCrowd = BenchBattle.Enemies / 2;
    const double FrameAt60Ms = 1000.0 / 60.0;

    public string Name => "draw";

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
        // A shared machine's load comes and goes: each window is measured in every round, and its best round counts;
        // start-up only in the first, while the process is cold (nothing compiled yet, no file cached by it).
        double bareFrame = double.MaxValue, bareStart = double.MaxValue, menuFrame = double.MaxValue, menuStart = double.MaxValue,
            battleFrame = double.MaxValue, halfFrame = double.MaxValue, layerFrame = double.MaxValue, boardFrame = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            // The menu's world is the first the process builds, so that the first round's start-up is a cold one.
            var bare = Bare(layer: false);
            var menu = InHost(MenuWorld);
            var layer = Bare(layer: true);
            var board = InHost(() => BattleWorld(0));
            var battle = InHost(() => BattleWorld(BenchBattle.Enemies));
            var half = InHost(() => BattleWorld(HalfCrowd));
            Console.WriteLine($"  round {round + 1}: bare {bare.frameMs:0.00} ms, menu {menu.frameMs:0.00} ms, battle {battle.frameMs:0.00} ms, " +
                              $"{HalfCrowd} enemies {half.frameMs:0.00} ms a frame; start-up bare {bare.startMs:0} ms, menu {menu.startMs:0} ms " +
                              $"(its world built in {menu.builtMs:0} ms)");
            bareFrame = Math.Min(bareFrame, bare.frameMs);
            menuFrame = Math.Min(menuFrame, menu.frameMs);
            if (round == 0) (bareStart, menuStart) = (bare.startMs, menu.startMs);
            battleFrame = Math.Min(battleFrame, battle.frameMs);
            halfFrame = Math.Min(halfFrame, half.frameMs);
            layerFrame = Math.Min(layerFrame, layer.frameMs);
            boardFrame = Math.Min(boardFrame, board.frameMs);
        }

        Console.WriteLine($"  bare window, one cube: median frame {bareFrame:0.00} ms, start-up {bareStart:0} ms");
        Console.WriteLine($"  main menu: median frame {menuFrame:0.00} ms, start-up {menuStart:0} ms");
        Console.WriteLine($"  battle on {Board}, {BenchBattle.Enemies} enemies: median frame {battleFrame:0.00} ms; {HalfCrowd} enemies: {halfFrame:0.00} ms");
        // What no picture of the game can go below on this renderer: one layer over the whole window, and the board itself.
        Console.WriteLine($"  floors: the bare window with one full-window layer under its cube {layerFrame:0.00} ms ({layerFrame / bareFrame:0.00}x); " +
                          $"the battle's board with no enemy on it {boardFrame:0.00} ms ({boardFrame / bareFrame:0.00}x)");
        h.Ceiling("main menu frame against the bare window", menuFrame / bareFrame, "x", 1.3);
        h.Ceiling($"battle frame ({BenchBattle.Enemies} enemies) against the bare window", battleFrame / bareFrame, "x", 2.0);
        h.Ceiling("start-up to the first frame against the bare window", menuStart / bareStart, "x", 1.5);
        h.Ceiling($"battle frame ({HalfCrowd} enemies), for 60 frames a second", halfFrame, "ms", FrameAt60Ms);
    }

    static bool HasDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        int colon = display.LastIndexOf(':');
        string number = display[(colon + 1)..].Split('.')[0];
        return colon > 0 || File.Exists($"/tmp/.X11-unix/X{number}");
    }

    /// <summary>
    /// The yardstick: raylib's own window and lit cube, nothing of the engine. With
    /// <paramref name="layer"/> a gradient covers the whole window under the cube, as the sky does
    /// under every screen of the game: the least a picture that fills the window costs.
    /// </summary>
    static (double frameMs, double startMs) Bare(bool layer)
    {
        var clock = Stopwatch.StartNew();
        SetConfigFlags(Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.HighDpiWindow);
        XDisplay.EnsureReachable();
        InitWindow(Width, Height, "Blockhold draw bench");
        if (!IsWindowReady()) throw new WindowNotOpenException("the bare window did not open (is the display still up?)");
        SetTargetFPS(0);
        var camera = new Rl.Camera3D(new Vector3(0f, 6f, -8f), Vector3.Zero, Vector3.UnitY, 45f, Rl.CameraProjection.Perspective);
        double start = 0;
        var frames = new List<double>();
        long last = 0;
        for (int i = 0; i < Warmup + Samples + 1; i++)
        {
            BeginDrawing();
            ClearBackground(new Rl.Color(40, 44, 52, 255));
            if (layer) DrawRectangleGradientV(0, 0, Width, Height, new Rl.Color(120, 180, 230, 255), new Rl.Color(230, 240, 250, 255));
            BeginMode3D(camera);
            DrawCube(Vector3.Zero, 2f, 2f, 2f, new Rl.Color(200, 120, 60, 255));
            EndMode3D();
            EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i == 0) start = clock.Elapsed.TotalMilliseconds;
            if (i > Warmup) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        CloseWindow();
        return (Median(frames), start);
    }

    /// <summary>Runs a world in the game's own window host; start-up counts from before the world is built (content loaded, scene made).</summary>
    static (double frameMs, double startMs, double builtMs) InHost(Func<World> build)
    {
        var clock = Stopwatch.StartNew();
        var world = build();
        double built = clock.Elapsed.TotalMilliseconds;
        var host = new DesktopHost(world) { fitToMonitor = false, frameRateCap = 0, frameLimit = Warmup + Samples + 1, windowWidth = Width, windowHeight = Height };
        double start = 0;
        var frames = new List<double>();
        long last = 0;
        host.OnFrameShown += () =>
        {
            long now = Stopwatch.GetTimestamp();
            if (host.frameCount == 1) start = clock.Elapsed.TotalMilliseconds;
            if (host.frameCount > Warmup + 1) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        };
        host.Run();
        world.UnloadScene();
        return (Median(frames), start, built);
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
        values.Sort();
        return values[values.Count / 2];
    }
}
