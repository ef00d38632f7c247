using System.Reflection;
using System.Runtime.InteropServices;
using Blockhold.Autoplay;
using Blockhold.Autoplay.Design;
using Blockhold.Editor;
using Blockhold.Engine;
using Blockhold.Game.Content;
using Blockhold.Game.Debug;
using Blockhold.Game.Services;
using Blockhold.Game.Templates;
using Blockhold.Platform;

namespace Blockhold.App;

/// <summary>Starts Blockhold: reads the command line, opens the profile, runs the scene in a window or headless.</summary>
public static partial class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.JoinParent();
        LocalPlatform.Use();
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

        // The player's build leaves the report's chart drawing out; it says where the report is made instead.
        Blockhold.Autoplay.Report.IReportWriter? reportWriter = null;
        if (options.reportDir is not null)
        {
            LinkReport(ref reportWriter);
            if (reportWriter is null)
            {
                Console.Error.WriteLine(NoReportLine);
                return 1;
            }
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
            Console.WriteLine($"checking the content in {Path.GetFullPath(options.validateContentDir)}");
            var problems = ContentValidator.Check(options.validateContentDir, out int files, out var notes);
            foreach (var problem in problems) Console.WriteLine(problem);
            foreach (var note in notes) Console.WriteLine($"note: {note}");
            if (problems.Count == 0) Console.WriteLine($"content OK: {files} files");
            return problems.Count == 0 ? 0 : 1;
        }

        Action<World> scene;
        bool editing = options.editBoard is not null;
        if (options.editBoard is string boardId)
        {
            if (OpenEditor(boardId) is not { } session) return 1;
            scene = session.Build;
            int code = RunWithProfile(options, scene, editing, session.Editor.ContentRoot);
            // The window's close asks first; what the player chose to throw away is said on the terminal too.
            if (session.HasWorkToLose)
                Console.WriteLine($"the board editor closed with changes to {session.Editor.FileName} that were not saved");
            return code;
        }

        if (options.design is string design) return Design(options, design);

        // The game refuses content with problems before it opens anything.
        string contentRoot = ContentFolder.Find(AppContext.BaseDirectory);
        if (OpensGameWindow(options)) return StartGameWindow(options, contentRoot);
        var assets = LoadContent(contentRoot);
        if (assets is null) return 1;
        // The tools say which folder they read first; the game keeps it in its log (see Run).
        if (options.exportSoundsDir is not null || options.soundTableDir is not null || options.sweep is not null || options.autoplay || options.soakLevels is not null)
            Console.WriteLine(ContentLine(contentRoot));
        if (options.exportSoundsDir is not null) return SoundExport.Run(assets.Content.Audio, options.exportSoundsDir, options.force, Console.Out, Console.Error);
        if (options.soundTableDir is string measured) return SoundTableCommand(assets, contentRoot, measured);
        if (options.sweep is not null) return Sweep(assets, options.sweep, options.seed ?? 5);
        if (options.autoplay)
        {
            int levels = assets.Levels.LevelConfigs.Count;
            int toLevel = options.toLevel ?? levels;
            if (toLevel > levels || options.fromLevel > levels)
            {
                Console.Error.WriteLine($"Blockhold: levels {options.fromLevel}-{toLevel} run past the catalogue, which has {levels} levels (1-{levels})");
                return 2;
            }
            var personas = options.personas.Select(n => Persona.Named(n)!).ToList();
            return AutoplayCommand.Run(assets, contentRoot,
                new AutoplayOptions(options.games, options.fromLevel, toLevel, personas, options.seed ?? 1, options.reportDir, options.parallel,
                    options.rotatePlans ? PlanChoice.Rotate : PlanChoice.Player, Force: options.force, Writer: reportWriter), Console.Out);
        }
        if (options.soakLevels is int soak) return SoakCommand.Run(assets, contentRoot, soak, options.seed ?? 1, Console.Out);
        if (options.replayPath is string replayPath)
        {
            if (OpenReplay(replayPath, contentRoot) is not { } replay) return 1;
            return RunWithProfile(options, w => RecordedSession.BuildScene(w, assets, contentRoot, replay.Header), editing: false, contentRoot,
                new TapeRequest(replay, null));
        }
        // Said before anything starts; the file itself is made new when the session begins.
        if (options.recordPath is string recordPath && RecordingWriter.Occupied(recordPath) is string occupied)
        {
            Console.Error.WriteLine($"Blockhold: {occupied}");
            return 1;
        }
        var record = options.recordPath is null ? null : new TapeRequest(null, ContentHash.Of(contentRoot));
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
            scene = w => RecordedSession.BuildBoard(w, assets, layout);
        }
        return RunWithProfile(options, scene, editing: false, contentRoot, record);
    }

    /// <summary>Prints the loudness table of the sounds exported into <paramref name="folder"/>; exit 1 when one is missing.</summary>
    static int SoundTableCommand(GameAssets assets, string contentRoot, string folder)
    {
        var problems = new List<string>();
        var rows = SoundTable.Measure(assets.Content.Audio, folder, problems);
        foreach (var p in problems) Console.Error.WriteLine($"Blockhold: cannot measure {p} (export the sounds there first with --export-sounds)");
        if (problems.Count > 0) return 1;
        Console.Write(SoundTable.Markdown(rows));
        // The busiest battles are the last levels'.
        int last = assets.Levels.LevelConfigs.Count;
        Console.WriteLine();
        Console.WriteLine(BattleMix.Measure(assets, contentRoot, last, 1));
        return 0;
    }

    /// <summary>
    /// Whether this run is the game in its window, started the way a player starts it (perhaps
    /// taken to a screen, perhaps recorded): then the content is read, checked and built into the
    /// scene while the window opens, instead of before it.
    /// </summary>
    static bool OpensGameWindow(AppOptions options) =>
        !options.headless && options.exportSoundsDir is null && options.sweep is null && !options.autoplay && options.soakLevels is null
        && options.replayPath is null && options.playLayout is null && DisplayCheck.Problem() is null;

    /// <summary>
    /// The game in its window. A window takes as long to open as the content takes to read and
    /// check and the scene to build, so they are done at once: the window opens hidden and is
    /// shown once the scene is made. The check runs beside the building of the scene from what was
    /// read; content it refuses closes the window unseen, with one line per problem, whatever the
    /// building made of it.
    /// </summary>
    static int StartGameWindow(AppOptions options, string contentRoot)
    {
        if (options.recordPath is string recordPath && RecordingWriter.Occupied(recordPath) is string occupied)
        {
            Console.Error.WriteLine($"Blockhold: {occupied}");
            return 1;
        }
        var loading = Task.Run(() => ContentLoader.Load(contentRoot));
        var refused = loading.ContinueWith(read => Refused(contentRoot, Problems(read.Result)), TaskScheduler.Default);
        bool Refuses() => refused.GetAwaiter().GetResult();
        GameAssets? assets = null;
        var record = options.recordPath is null ? null : new TapeRequest(null, ContentHash.Of(contentRoot));
        Action<World> scene = w =>
        {
            try
            {
                // Content that was not read whole has nothing to build from; the check says why.
                var content = loading.GetAwaiter().GetResult().Content ?? throw new ContentRefusedException();
                assets ??= GameAssets.From(content);
                GameScene.Build(w, assets, contentRoot, options.debug);
                if (options.screen is string screenName) new SceneObject("Screen Opener").AddComponent<ScreenOpener>().target = screenName;
            }
            catch (Exception) when (Refuses()) { throw new ContentRefusedException(); }
            if (Refuses()) throw new ContentRefusedException();
        };
        return RunWithProfile(options, scene, editing: false, contentRoot, record, buildWhileOpening: true);
    }

    /// <summary>The content had problems (each already printed): nothing is started.</summary>
    sealed class ContentRefusedException() : Exception("the content has problems");

    /// <summary>What a session is to record or replay: the recording to play, or the content's hash for a new one.</summary>
    sealed record TapeRequest(Recording? Replay, string? ContentHash);

    /// <summary>The recording at <paramref name="path"/> when this game can play it; else null after printing the one line why not.</summary>
    static Recording? OpenReplay(string path, string contentRoot)
    {
        var replay = RecordingFile.Read(path, out string? error);
        if (replay is not null && PreferenceSnapshot.Read(replay.Header.prefs, out string? prefsError) is null)
            error = $"'{path}': the profile it started from cannot be read ({prefsError})";
        else if (replay is not null && ContentHash.Of(contentRoot) is var hash && hash != replay.Header.content)
            error = $"'{path}' was recorded on other content (content {Short(replay.Header.content)}, this game's {Short(hash)}); it cannot be replayed";
        else if (replay is not null)
        {
            if (replay.Header.build != RecordedSession.Build())
                Console.WriteLine($"replay: recorded on build {replay.Header.build}, played on {RecordedSession.Build()}; another build may play it otherwise");
            return replay;
        }
        Console.Error.WriteLine($"Blockhold: {error}");
        return null;
    }

    static string Short(string hash) => hash.Length > 12 ? hash[..12] : hash;

    /// <summary>
    /// The editor on one board of the content folder every command reads (see <see cref="ContentFolder"/>).
    /// The rest of the content must pass the check as for the game; the board's own problems
    /// are what the editor is for, so they open it and show there. Null after printing why not.
    /// </summary>
    static EditorSession? OpenEditor(string id)
    {
        string root = ContentFolder.Find(AppContext.BaseDirectory);
        var loaded = ContentLoader.Load(root);
        string file = ContentLoader.BoardPath(id);
        // What the board on disk brings about (its own lines, and those of the catalogue it breaks) is the editor's to mend.
        var own = loaded.Content?.FindBoard(id) is { } onDisk
            ? ContentValidator.CheckBoard(loaded.Content, id, onDisk.Source, out _).Select(p => p.ToString()).ToHashSet(StringComparer.Ordinal)
            : [];
        bool Elsewhere(ContentProblem p) =>
            p.File != file && !own.Contains(p.ToString())
            && !(p.File == ContentLoader.LevelsPath && p.Message.Contains($"but board \"{id}\" has", StringComparison.Ordinal));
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

    static int RunWithProfile(AppOptions options, Action<World> scene, bool editing, string contentRoot, TapeRequest? tape = null,
        bool buildWhileOpening = false)
    {
        if (ProfileProblem(options.profileDir, out string profile, out var profileNotes) is string unusable)
        {
            Console.Error.WriteLine(unusable);
            return 1;
        }
        // Taken before the log is opened: a second game would otherwise roll the first one's log over.
        using var profileLock = ProfileLock.TryTake(profile, out string? locked);
        if (profileLock is null)
        {
            Console.Error.WriteLine($"Blockhold: {locked}");
            return 1;
        }
        using var log = OpenLog(profile, options);
        // Where the profile came from, when an earlier build kept it elsewhere, belongs in this run's log.
        foreach (string note in profileNotes) log.InfoToFileOnly(note);
        // The whole process's: a signal's handler runs on a thread of its own.
        var previousLog = Log.ProcessSink;
        Log.ProcessSink = log;
        try
        {
            return Run(options, scene, profile, log, editing, contentRoot, tape, buildWhileOpening);
        }
        catch (ContentRefusedException)
        {
            return 1;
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

    static int Run(AppOptions options, Action<World> scene, string profile, FileLog log, bool editing, string contentRoot, TapeRequest? request,
        bool buildWhileOpening)
    {
        // From here on a signal closes the game the orderly way, even one that comes while the scene is built.
        using var signals = CloseSignals.Listen();
        // Without a display the player sees the one line that says what to do; the log has both.
        if (!options.headless && DisplayCheck.Problem() is string noDisplay)
        {
            log.InfoToFileOnly(StartLine());
            log.InfoToFileOnly(ContentLine(contentRoot));
            Console.Error.WriteLine(noDisplay);
            log.ErrorToFileOnly(noDisplay);
            return 1;
        }
        Log.Info(StartLine());
        log.InfoToFileOnly(ContentLine(contentRoot));

        var replay = request?.Replay;
        // A replay plays on a copy of the profile it started from; the player's own is left alone.
        using IPreferenceStore prefs = replay is null ? new FilePreferenceStore(profile, kinds: StoredKinds) : PreferenceSnapshot.Read(replay.Header.prefs, out _)!;
        int seed = replay?.Header.seed ?? options.seed ?? DefaultSeed;
        HeadlessHost? headless = null;
        if (options.headless) headless = new HeadlessHost(seed, width: 540, height: 960);
        var world = headless?.world ?? new World(seed);
        var quit = new QuitSequence(world, prefs);
        AppDomain.CurrentDomain.ProcessExit += quit.OnProcessExit;
        SessionTape? tape = null;
        try
        {
            world.Preferences = prefs;
            if (replay is null) WriteAnalytics(world, profile);
            // Errors in a window are logged and the game goes on; a replay goes the way its recording went.
            world.rethrowComponentErrors = replay is not null ? !replay.Header.window : headless is not null;
            if (replay is not null) tape = SessionTape.Replay(world, replay);
            else if (request?.ContentHash is string hash)
            {
                var header = RecordedSession.Start(world, hash, seed, options.playLayout, options.debug, window: headless is null);
                tape = SessionTape.Record(world, options.recordPath!, header, out string? error);
                if (tape is null)
                {
                    Console.Error.WriteLine($"Blockhold: {error}");
                    return 1;
                }
            }
            if (tape is not null) RecordedSession.Prepare(world, tape.Header);
            Task? building = null;
            if (buildWhileOpening && headless is null) building = Task.Run(() => BuildScene(world, scene));
            else world.LoadScene(scene);
            int code = headless is not null ? RunHeadless(options, headless, signals, quit, tape)
                : RunDesktop(options, world, prefs, signals, quit, profile, editing, tape, building);
            return tape is null ? code : Math.Max(code, tape.Check(Console.Out));
        }
        finally
        {
            tape?.End();
            quit.Run();
            tape?.Dispose();
            AppDomain.CurrentDomain.ProcessExit -= quit.OnProcessExit;
        }
    }

    /// <summary>
    /// Builds the scene on a thread of the pool (which is left with no world of its own afterwards),
    /// then gives back the memory that reading the content and building the scene went through, a
    /// few times what they keep: done while the window still opens (native code, which the collection
    /// does not stop), it costs the first frame nothing, and the window and the first frame take
    /// their memory on top of what the game keeps rather than of everything it ever allocated.
    /// </summary>
    static void BuildScene(World world, Action<World> scene)
    {
        var before = World.CurrentOrNull;
        try { world.LoadScene(scene); }
        finally { World.Current = before!; }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>The type of every key the game and its window keep.</summary>
    public static readonly IReadOnlyDictionary<string, PreferenceKind> StoredKinds =
        Blockhold.Game.Core.Constants.PreferenceKeys.Kinds.Concat(DesktopHost.PreferenceKinds).ToDictionary(StringComparer.Ordinal);

    /// <summary>The world's seed when none is given.</summary>
    const int DefaultSeed = 12345;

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
    static string? ProfileProblem(string? dir, out string path, out IReadOnlyList<string> notes)
    {
        // The folder lookup reports a folder it cannot create on the log; that is said in one line below.
        var lookup = new MemoryLog();
        using (Log.Divert(lookup)) path = ProfileFolder.Resolve(dir);
        notes = lookup.Infos;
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

    /// <summary>The window icon's side in pixels: the systems scale it to the title bar and the task bar.</summary>
    const int WindowIconSide = 64;

    /// <summary>Said by a build without the report for <c>--report</c>.</summary>
    public const string NoReportLine =
        "Blockhold: this build makes no balance report; run the autoplay from the game's source for one: dotnet run -c Release --project src/Blockhold.App -- --autoplay ... --report DIR";

    /// <summary>Sets <paramref name="writer"/> to the report's writer in a build that carries it; in the player's build this is never defined and does nothing.</summary>
    static partial void LinkReport(ref Blockhold.Autoplay.Report.IReportWriter? writer);

    /// <summary>What a bug report needs first: which build, on which system and runtime.</summary>
    static string StartLine() =>
        $"Blockhold {Version()} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}";

    /// <summary>Which content folder was read: the repository's or the copy beside the executable.</summary>
    static string ContentLine(string root) => $"content from {Path.GetFullPath(root)}";

    /// <summary>The build's informational version: the version and, when built from git, the commit.</summary>
    static string Version() =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "(no version)";

    /// <summary>Loads and checks the content; on problems prints one line each and returns null.</summary>
    /// <summary>The level design tool, on the content the editor writes (the repository's, run from it).</summary>
    static int Design(AppOptions options, string command)
    {
        string root = ContentFolder.Find(AppContext.BaseDirectory);
        Console.WriteLine($"design: content folder {root}");
        var personas = options.personas.Select(n => Persona.Named(n)!).ToList();
        var design = new DesignOptions(options.fromLevel, options.toLevel ?? int.MaxValue, personas, options.games, options.seed ?? 1, options.parallel,
            options.rotatePlans ? PlanChoice.Rotate : PlanChoice.Player, options.rounds);
        switch (command)
        {
            case "layout":
                return DesignCommand.Layout(root, options.fromLevel, options.toLevel ?? int.MaxValue, Console.Out);
            case "check":
                return LoadContent(root) is { } checkedAssets ? DesignCommand.Check(checkedAssets, root, design, Console.Out) : 1;
            case "profiles":
                return LoadContent(root) is { } assets ? DesignCommand.Profiles(assets, root, design, Console.Out) : 1;
            default:
                return DesignCommand.Rebalance(root, () => LoadContent(root), design, Console.Out);
        }
    }

    static GameAssets? LoadContent(string root)
    {
        var loaded = ContentLoader.Load(root);
        return Refused(root, Problems(loaded)) || loaded.Content is null ? null : GameAssets.From(loaded.Content);
    }

    /// <summary>Every problem of the content as read: the loader's, and the check's when it was read whole.</summary>
    static IReadOnlyList<ContentProblem> Problems(ContentLoadResult loaded) =>
        loaded.Content is null ? loaded.Problems : loaded.Problems.Concat(ContentValidator.Validate(loaded.Content)).ToList();

    /// <summary>When there are problems, prints one line each and one saying that nothing was started, and is true.</summary>
    static bool Refused(string root, IReadOnlyList<ContentProblem> problems)
    {
        if (problems.Count == 0) return false;
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        Console.Error.WriteLine($"Blockhold: the content in {Path.GetFullPath(root)} has problems; nothing was started");
        return true;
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
        bool editing, SessionTape? tape, Task? building)
    {
        var host = new DesktopHost(world)
        {
            // The editor's wide window is its own: the game's remembered size stays as the player left it.
            rememberWindow = !editing,
            windowWidth = editing ? 1280 : 540,
            windowHeight = editing ? 720 : 960,
            title = editing ? "Blockhold board editor" : "Blockhold",
            iconPixels = GameIcon.Rgba(WindowIconSide),
            iconSide = WindowIconSide,
            screenshotPath = options.screenshotPath,
            frameLimit = options.frameLimit,
            closeRequested = signals.Token,
            screenshotFolder = Path.Combine(profile, ScreenshotShelf.FolderName),
            frameRateCap = options.fps,
            frameDriver = tape?.Driver,
            graphicsRefused = detail =>
            {
                string line = GraphicsLine(detail);
                Console.Error.WriteLine(line);
                (Log.ProcessSink as FileLog)?.ErrorToFileOnly(line);
            },
            preparing = building,
        };
        if (options.replayPath is not null)
        {
            // The recorded view's size, whatever this monitor would give; the player's remembered window stays his.
            host.rememberWindow = false;
            host.fitToMonitor = false;
            if (tape?.FirstSize is (int width, int height)) (host.windowWidth, host.windowHeight) = (width, height);
        }
        if (options.screen is not null)
            host.countFramesFrom = () => world.FindFirst<ScreenOpener>() is { Reached: true };
        host.stats.AddCounter(DiagnosticCounts.EnemiesLabel, () => DiagnosticCounts.LivingEnemies(world));
        host.OnFocusLost += prefs.Flush;
        // Held while the scene is whole (it may still be in the making here): the scene, and the
        // opener with it, is torn down before the window's run returns.
        ScreenOpener? opener = null;
        host.OnClosing += () => opener = world.FindFirst<ScreenOpener>();
        // The end state is taken while the scene is whole, before the closing tears it down.
        if (tape is not null) host.OnClosing += tape.End;
        host.OnClosing += quit.Run;
        int code;
        try { code = host.Run(); }
        catch
        {
            // A window that failed before the scene was made: the closing tears the scene down once it is.
            if (building is not null)
            {
                try { building.Wait(); }
                catch (AggregateException) { }
            }
            throw;
        }
        // A picture of the wrong screen is no picture of the asked-for one.
        if (opener is { Failed: true }) code = 1;
        if (options.screenshotPath is not null && code == 0)
            Log.Info($"saved a screenshot of frame {host.frameCount} to {Path.GetFullPath(options.screenshotPath)}");
        return code;
    }

    /// <summary>The one line a machine without OpenGL 3.3 gets instead of a crash.</summary>
    public static string GraphicsLine(string detail) =>
        $"Blockhold: the graphics driver offers no OpenGL 3.3, which the game needs to draw (it said: {detail}); update the graphics driver";

    static int RunHeadless(AppOptions options, HeadlessHost host, CloseSignals signals, QuitSequence quit, SessionTape? tape)
    {
        host.frameDriver = tape?.Driver;
        // A replay runs to the end of its frames, whatever --frames says.
        bool replaying = tape?.Driver is FramePlayer;
        int frames = 0, counted = 0;
        while ((replaying || counted < options.frameLimit) && !host.world.quitRequested && !signals.IsRequested)
        {
            host.Step();
            if (host.FeedEnded) break;
            frames++;
            if (options.screen is null || counted > 0 || host.world.FindFirst<ScreenOpener>() is { Reached: true }) counted++;
        }
        Console.WriteLine($"headless: {frames} frames, {host.world.Time.time:0.00} s of game time, {host.world.Objects.Count} objects");
        bool failed = host.world.FindFirst<ScreenOpener>() is { Failed: true };
        tape?.End();
        quit.Run();
        return failed ? 1 : 0;
    }
}
