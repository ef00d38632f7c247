using System.Reflection;
using System.Runtime.InteropServices;
using Blockhold.Autoplay;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;
using Blockhold.Game.Editor;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;

namespace Blockhold.App;

/// <summary>Starts Blockhold: reads the command line, opens the profile, runs the scene in a window or headless.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Whatever goes wrong, the player's terminal gets one line, not a stack trace.
        try { return Start(args); }
        catch (Exception e) { return Stopped(e, null, Console.Error); }
    }

    static int Start(string[] args)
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
        if (options.version)
        {
            Console.WriteLine($"Blockhold {Version()}");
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

        Action<World> scene;
        bool editing = options.editBoard is not null;
        if (options.editBoard is string boardId)
        {
            if (OpenEditor(boardId) is not { } session) return 1;
            scene = session.Build;
            int code = RunWithProfile(options, scene, editing);
            // The window's close asks first; what the player chose to throw away is said on the terminal too.
            if (session.HasWorkToLose)
                Console.WriteLine($"the board editor closed with changes to {session.Editor.FileName} that were not saved");
            return code;
        }

        // The game refuses content with problems before it opens anything.
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var assets = LoadContent(contentRoot);
        if (assets is null) return 1;
        if (options.exportSoundsDir is not null) return SoundExport.Run(assets.Content.Audio, options.exportSoundsDir, options.force, Console.Out, Console.Error);
        if (options.sweep is not null) return Sweep(assets, options.sweep, options.seed ?? 5);
        if (options.autoplay)
        {
            var personas = options.personas.Select(n => Persona.Named(n)!).ToList();
            return AutoplayCommand.Run(assets, contentRoot,
                new AutoplayOptions(options.games, options.fromLevel, options.toLevel, personas, options.seed ?? 1, options.reportDir, options.parallel,
                    options.rotatePlans ? PlanChoice.Rotate : PlanChoice.Player, options.force), Console.Out);
        }
        if (options.soakLevels is int soak) return SoakCommand.Run(assets, contentRoot, soak, options.seed ?? 1, Console.Out);
        scene = w => GameScene.Build(w, assets, contentRoot, options.debug);
        if (options.screen is string screenName)
            scene = w =>
            {
                GameScene.Build(w, assets, contentRoot, options.debug);
                new SceneObject("Screen Opener").AddComponent<ScreenOpener>().target = screenName;
            };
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
            scene = w =>
            {
                PlayLayout.TryBuild(w, assets, layout, levelNumber, out string? ignored);
                PlayLayout.ReplayAfterEnd(layout);
            };
        }
        return RunWithProfile(options, scene, editing: false);
    }

    /// <summary>
    /// The editor on one board of the source content folder (see <see cref="SourceContent"/>).
    /// The rest of the content must pass the check as for the game; the board's own problems
    /// are what the editor is for, so they open it and show there. Null after printing why not.
    /// </summary>
    static EditorSession? OpenEditor(string id)
    {
        string root = SourceContent.Find(AppContext.BaseDirectory);
        var loaded = ContentLoader.Load(root);
        string file = ContentLoader.BoardPath(id);
        bool Elsewhere(ContentProblem p) =>
            p.File != file && !(p.File == ContentLoader.LevelsPath && p.Message.Contains($"but board \"{id}\" has", StringComparison.Ordinal));
        var problems = loaded.Content is null ? loaded.Problems : loaded.Problems.Concat(ContentValidator.Validate(loaded.Content)).Where(Elsewhere).ToList();
        if (loaded.Content is null || problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine(problem);
            Console.Error.WriteLine($"Blockhold: the content in {root} has problems; the editor was not opened");
            return null;
        }
        var editor = BoardEditor.Open(loaded.Content, root, id, out string? error);
        if (editor is null)
        {
            Console.Error.WriteLine($"Blockhold: cannot edit '{id}': {error}");
            return null;
        }
        Console.WriteLine($"editing {editor.FilePath}");
        return new EditorSession(editor, GameAssets.From(loaded.Content));
    }

    static int RunWithProfile(AppOptions options, Action<World> scene, bool editing)
    {
        if (ProfileProblem(options.profileDir, out string profile) is string unusable)
        {
            Console.Error.WriteLine(unusable);
            return 1;
        }
        using var log = OpenLog(profile, options);
        // The whole process's: a signal's handler runs on a thread of its own.
        var previousLog = Log.ProcessSink;
        Log.ProcessSink = log;
        try
        {
            return Run(options, scene, profile, log, editing);
        }
        catch (Exception e)
        {
            return Stopped(e, log, Console.Error);
        }
        finally
        {
            Log.ProcessSink = previousLog;
        }
    }

    static int Run(AppOptions options, Action<World> scene, string profile, FileLog log, bool editing)
    {
        // From here on a signal closes the game the orderly way, even one that comes while the scene is built.
        using var signals = CloseSignals.Listen();
        // Without a display the player sees the one line that says what to do; the log has both.
        if (!options.headless && DisplayCheck.Problem() is string noDisplay)
        {
            log.InfoToFileOnly(StartLine());
            Console.Error.WriteLine(noDisplay);
            log.ErrorToFileOnly(noDisplay);
            return 1;
        }
        Log.Info(StartLine());

        using var prefs = new FilePreferenceStore(profile);
        HeadlessHost? headless = null;
        if (options.headless)
            headless = options.seed is int s ? new HeadlessHost(s, width: 540, height: 960) : new HeadlessHost(width: 540, height: 960);
        var world = headless?.world ?? (options.seed is int seed ? new World(seed) : new World());
        var quit = new QuitSequence(world, prefs);
        AppDomain.CurrentDomain.ProcessExit += quit.OnProcessExit;
        try
        {
            world.Preferences = prefs;
            WriteAnalytics(world, profile);
            if (headless is null) world.rethrowComponentErrors = false;
            world.LoadScene(scene);
            return headless is not null ? RunHeadless(options, headless, signals, quit) : RunDesktop(options, world, prefs, signals, quit, profile, editing);
        }
        finally
        {
            quit.Run();
            AppDomain.CurrentDomain.ProcessExit -= quit.OnProcessExit;
        }
    }

    /// <summary>The profile's log.txt; debug lines (each vibration, for one) only with --verbose.</summary>
    public static FileLog OpenLog(string profile, AppOptions options) => new(profile, verbose: options.verbose);

    /// <summary>
    /// The end of every run: the scene torn down first, so that screens still paying out credit
    /// what they owe in OnDestroy, then the preferences saved. A teardown that fails is logged
    /// and the save still happens.
    /// </summary>
    public static void ShutDown(World world, IPreferenceStore prefs)
    {
        try { world.UnloadScene(); }
        catch (Exception e) { Log.Error($"closing: the scene did not tear down cleanly: {e}"); }
        try { prefs.Flush(); }
        catch (Exception e) { Log.Error($"closing: could not save the preferences: {e}"); }
    }

    /// <summary>
    /// Reports an error the game cannot go on from: one line on <paramref name="console"/>, the
    /// whole exception in the log file when there is one. Returns the exit code, 1.
    /// </summary>
    public static int Stopped(Exception e, FileLog? log, TextWriter console)
    {
        string message = e.Message.Split('\n', 2)[0].TrimEnd('\r');
        string line = $"Blockhold: stopped by an error: {e.GetType().Name}: {message}";
        if (log is not null) line += $" (details in {log.FilePath})";
        try { console.WriteLine(line); }
        catch (IOException) { }
        log?.ErrorToFileOnly($"{line}{Environment.NewLine}{e}");
        return 1;
    }

    /// <summary>
    /// Finds the profile folder and makes sure files can be written in it: a game whose saves
    /// vanish is worse than one that does not start. Null when the folder is fine, else the line to print.
    /// </summary>
    static string? ProfileProblem(string? dir, out string path)
    {
        // The folder lookup reports a folder it cannot create on the log; that is said in one line below.
        var lookup = new MemoryLog();
        using (Log.Divert(lookup)) path = ProfileFolder.Resolve(dir);
        if (lookup.Warnings.Count > 0) return $"Blockhold: {lookup.Warnings[0]}; choose another folder with --profile DIR";
        try
        {
            // Made new, never opened through whatever a crashed run left under the name (a link would be truncated through).
            string probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
            File.Delete(probe);
            SafeFile.CreateNew(probe).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Blockhold: cannot write in the profile folder '{path}' ({e.Message}); choose another folder with --profile DIR";
        }
    }

    /// <summary>What a bug report needs first: which build, on which system and runtime.</summary>
    static string StartLine() =>
        $"Blockhold {Version()} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";

    /// <summary>The build's informational version: the version and, when built from git, the commit.</summary>
    static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(no version)";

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

    static int RunDesktop(AppOptions options, World world, IPreferenceStore prefs, CloseSignals signals, QuitSequence quit, string profile,
        bool editing)
    {
        var host = new DesktopHost(world)
        {
            // The editor's wide window is its own: the game's remembered size stays as the player left it.
            rememberWindow = !editing,
            windowWidth = editing ? 1280 : 540,
            windowHeight = editing ? 720 : 960,
            title = editing ? "Blockhold board editor" : "Blockhold",
            screenshotPath = options.screenshotPath,
            frameLimit = options.frameLimit,
            closeRequested = signals.Token,
            screenshotFolder = Path.Combine(profile, ScreenshotShelf.FolderName),
            frameRateCap = options.fps,
        };
        if (options.screen is not null)
            host.countFramesFrom = () => world.FindFirst<ScreenOpener>() is { Reached: true };
        host.stats.AddCounter(DiagnosticCounts.EnemiesLabel, () => DiagnosticCounts.LivingEnemies(world));
        host.OnFocusLost += prefs.Flush;
        host.OnClosing += quit.Run;
        int code = host.Run();
        // A picture of the wrong screen is no picture of the asked-for one.
        if (world.FindFirst<ScreenOpener>() is { Failed: true }) code = 1;
        if (options.screenshotPath is not null && code == 0)
            Log.Info($"saved a screenshot of frame {host.frameCount} to {Path.GetFullPath(options.screenshotPath)}");
        return code;
    }

    static int RunHeadless(AppOptions options, HeadlessHost host, CloseSignals signals, QuitSequence quit)
    {
        int frames = 0, counted = 0;
        while (counted < options.frameLimit && !host.world.quitRequested && !signals.IsRequested)
        {
            host.Step();
            frames++;
            if (options.screen is null || counted > 0 || host.world.FindFirst<ScreenOpener>() is { Reached: true }) counted++;
        }
        Console.WriteLine($"headless: {frames} frames, {host.world.Time.time:0.00} s of game time, {host.world.Objects.Count} objects");
        bool failed = host.world.FindFirst<ScreenOpener>() is { Failed: true };
        quit.Run();
        return failed ? 1 : 0;
    }
}
