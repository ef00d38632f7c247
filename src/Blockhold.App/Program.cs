using Blockhold.Engine;
using Blockhold.Game;

namespace Blockhold.App;

/// <summary>Starts Blockhold: reads the command line, opens the profile, runs the scene in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = AppOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Blockhold: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        if (options.checkImagePath is not null)
        {
            int colors = ImageCheck.CountColors(options.checkImagePath);
            Console.WriteLine(colors < 0 ? $"{options.checkImagePath}: missing or not an image"
                : $"{options.checkImagePath}: {(colors >= 16 ? "16 or more" : colors.ToString())} colours");
            return colors > 1 ? 0 : 1;
        }

        if (options.validateContentDir is not null)
        {
            var problems = ContentValidator.Check(options.validateContentDir, out int files);
            foreach (var problem in problems) Console.WriteLine(problem);
            if (problems.Count == 0) Console.WriteLine($"content OK: {files} files");
            return problems.Count == 0 ? 0 : 1;
        }

        // The game refuses content with problems before it opens anything.
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var assets = LoadContent(contentRoot);
        if (assets is null) return 1;
        if (options.sweep is not null) return Sweep(assets, options.sweep, options.seed ?? 5);
        Func<IPreferenceStore, Action<World>> makeScene = unused => w => GameScene.Build(w, assets, contentRoot, options.debug);
        if (options.playLayout is not null)
        {
            if (!assets.Boards.ContainsKey(options.playLayout))
            {
                Console.Error.WriteLine($"Blockhold: no board '{options.playLayout}'; boards: {string.Join(", ", assets.Boards.Keys.Order())}");
                return 2;
            }
            string layout = options.playLayout;
            // Fought as the player meets it: its enemies strengthened for the level that offers it.
            int levelNumber = BoardSweep.LevelNumberOf(assets, layout);
            makeScene = unused => w => PlayLayout.TryBuild(w, assets, layout, levelNumber, out string? ignored);
        }

        string profile = ProfileFolder.Resolve(options.profileDir);
        using var log = new FileLog(profile);
        Log.Sink = log;
        using var prefs = new FilePreferenceStore(profile);
        var scene = makeScene(prefs);
        try
        {
            return options.headless ? RunHeadless(options, prefs, scene, profile) : RunDesktop(options, prefs, scene, profile);
        }
        catch (Exception e)
        {
            Log.Error($"Blockhold stopped: {e}");
            return 1;
        }
    }

    /// <summary>Loads and checks the content; on problems prints one line each and returns null.</summary>
    static GameAssets? LoadContent(string root)
    {
        var loaded = ContentLoader.Load(root);
        var problems = loaded.Content is null ? loaded.Problems : loaded.Problems.Concat(ContentValidator.Validate(loaded.Content)).ToList();
        if (loaded.Content is not null && problems.Count == 0) return GameAssets.From(loaded.Content);
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        Console.Error.WriteLine("Blockhold: the content has problems; nothing was started");
        return null;
    }

    /// <summary>Plays each chosen board to its end headless, with both sweep heroes; one line per board, one per fault.</summary>
    static int Sweep(GameAssets assets, string prefix, int seed)
    {
        var boards = assets.Boards.Keys.Where(id => id.StartsWith(prefix, StringComparison.Ordinal)).Order().ToList();
        if (boards.Count == 0)
        {
            Console.Error.WriteLine($"Blockhold: no board starts with '{prefix}'; boards: {string.Join(", ", assets.Boards.Keys.Order())}");
            return 2;
        }
        int faults = 0;
        foreach (var id in boards)
        foreach (var hero in new[] { SweepHero.Standing, SweepHero.Walking })
        {
            var report = BoardSweep.Run(assets, id, hero, seed);
            string result = report.Ended switch { true => "won", false => "lost", null => "did not end" };
            Console.WriteLine($"{id,-16} {hero.ToString().ToLowerInvariant(),-8} {result} after {report.Seconds:0} s, {report.Enemies.Count} enemies, {report.Problems.Count} faults");
            foreach (var problem in report.Problems) Console.WriteLine("  " + problem);
            faults += report.Problems.Count;
        }
        Console.WriteLine(faults == 0 ? $"sweep OK: {boards.Count} boards" : $"sweep: {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The two local analytics services keep their events as JSON lines in the profile folder.</summary>
    static void WriteAnalytics(World world, string profile)
    {
        var services = world.GetSystem<AnalyticsSystem>();
        (services.eventService as LocalAnalytics)?.WriteTo(Path.Combine(profile, "analytics-events.jsonl"));
        (services.reportService as LocalAnalytics)?.WriteTo(Path.Combine(profile, "analytics-reports.jsonl"));
    }

    static int RunDesktop(AppOptions options, IPreferenceStore prefs, Action<World> scene, string profile)
    {
        var world = options.seed is int seed ? new World(seed) : new World();
        world.rethrowComponentErrors = false;
        world.Preferences = prefs;
        WriteAnalytics(world, profile);
        world.LoadScene(scene);
        var host = new DesktopHost(world) { screenshotPath = options.screenshotPath, frameLimit = options.frameLimit };
        host.OnFocusLost += prefs.Flush;
        host.OnClosing += prefs.Flush;
        int code = host.Run();
        if (options.screenshotPath is not null && code == 0)
            Log.Info($"saved a screenshot of frame {host.frameCount} to {Path.GetFullPath(options.screenshotPath)}");
        return code;
    }

    static int RunHeadless(AppOptions options, IPreferenceStore prefs, Action<World> scene, string profile)
    {
        var host = options.seed is int seed ? new HeadlessHost(seed, width: 540, height: 960) : new HeadlessHost(width: 540, height: 960);
        host.world.Preferences = prefs;
        WriteAnalytics(host.world, profile);
        host.world.LoadScene(scene);
        int frames = 0;
        while (frames < options.frameLimit && !host.world.quitRequested)
        {
            host.Step();
            frames++;
        }
        prefs.Flush();
        Console.WriteLine($"headless: {frames} frames, {host.world.Time.time:0.00} s of game time, {host.world.Objects.Count} objects");
        return 0;
    }
}
