using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Blockhold.Engine;

/// <summary>
/// Desktop backend: runs a world in a resizable raylib window. The game's view is the
/// largest rectangle of the world's aspect (<see cref="ScreenInfo.aspectWidth"/>, 9 : 16 for
/// the game) centred in the window (black bars around it), and the
/// world's screen size follows it every frame. Each frame samples the mouse and keys,
/// steps the world by the real frame time, draws the cameras that render into textures,
/// then the screen cameras in depth order, then the UI. It closes when the window is
/// closed (unless the world's <see cref="World.closeGuard"/> holds it open), the world asks to quit or <see cref="closeRequested"/> is cancelled (at the end
/// of a frame, whatever thread cancels it), raising <see cref="OnClosing"/> first while the
/// window and the world are still whole; losing the focus raises <see cref="OnFocusLost"/>
/// (both are where the game saves). raylib's own warnings and errors go to the engine log,
/// and so does a description of the GL context once the window is open. Sound plays through
/// <see cref="RaylibAudio"/> while the window is open, when the machine has an audio device.
/// <para>
/// The window asks for a high-DPI framebuffer. Everything the host draws and reads is in
/// framebuffer pixels: the view is fitted to the framebuffer, the mouse is brought into it,
/// and raylib's own scaling of 2D drawing is set aside, so the UI, fitted to the view in
/// pixels, grows with the display's scale. F3 shows or hides the <see cref="stats"/> overlay.
/// </para>
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultFrameRate = 60;

    /// <summary>The frame rate of a minimised window.</summary>
    public const int MinimisedFrameRate = 10;

    readonly List<Camera> screenCameras = new();
    RaylibPainter? painter;
    int appliedFrameRate = int.MinValue;
    int countedFrames;

    public World world { get; }
    public string title = "Blockhold";

    /// <summary>The window's icon: <see cref="iconSide"/> x <see cref="iconSide"/> pixels of 8-bit RGBA, rows from the top; none when null.</summary>
    public byte[]? iconPixels;
    public int iconSide;
    public int windowWidth = 540;
    public int windowHeight = 960;

    /// <summary>When set, the host draws <see cref="frameLimit"/> frames, saves a PNG of the window here and quits.</summary>
    public string? screenshotPath;

    /// <summary>
    /// Whether the window takes its first size from the monitor (see <see cref="Letterbox.InitialWindow"/>)
    /// and opens centred on it; screenshot runs keep the set size so that their pictures repeat.
    /// </summary>
    public bool fitToMonitor = true;

    /// <summary>
    /// Whether the window's size and mode are kept in the preference store and come back at the
    /// next start; a tool opening a window of another shape leaves the game's alone.
    /// </summary>
    public bool rememberWindow = true;

    int AspectWidth => System.Math.Max(world.Screen.aspectWidth, 1);
    int AspectHeight => System.Math.Max(world.Screen.aspectHeight, 1);

    /// <summary>The least height of a label, in the display's points (times its scale in pixels): readable in the smallest window.</summary>
    public float minimumTextPixels = 12f;

    /// <summary>Frames to run before quitting; 0 runs until closed.</summary>
    public int frameLimit;

    /// <summary>
    /// When set, only the frames drawn once this holds count toward <see cref="frameLimit"/>: a
    /// picture of a screen the game has first to be taken to is then taken so many frames after it opened.
    /// </summary>
    public Func<bool>? countFramesFrom;

    /// <summary>
    /// Where F12 (the window library's screenshot key) files its pictures, each named by its
    /// time (see <see cref="ScreenshotShelf"/>); null leaves them in the working folder under the library's own names.
    /// </summary>
    public string? screenshotFolder;

    /// <summary>
    /// A recorder or a replay between the devices and the world (none: the world reads the
    /// devices directly). With one, the view's size and the focus reach the world through it too.
    /// </summary>
    public IFrameDriver? frameDriver;

    /// <summary>The frame driver had no more frames: a replay ran to its end and the window closed.</summary>
    public bool FeedEnded { get; private set; }

    // The shelf's folder of this run where the library's own pictures land, to be thrown away.
    string? incomingFolder;

    /// <summary>Asks the host to close at the end of the current frame, as if the window had been closed; for signals.</summary>
    public CancellationToken closeRequested;

    /// <summary>Raised when the window loses the keyboard focus.</summary>
    public event Action? OnFocusLost;

    /// <summary>
    /// Called when the graphics driver refuses the OpenGL 3.3 context the window needs, with the
    /// driver's words; the process then ends with status 1 (raylib would crash from there). Without
    /// a handler the refusal is logged as an error.
    /// </summary>
    public Action<string>? graphicsRefused;

    /// <summary>Raised once before the window closes, whatever closes it.</summary>
    public event Action? OnClosing;

    /// <summary>Raised after each frame has been handed to the window; for measuring frames.</summary>
    public event Action? OnFrameShown;

    /// <summary>
    /// The frame rate the window is held to, when given on the command line: 0 draws as fast as it
    /// can. Null follows the world's <see cref="World.targetFrameRate"/>, else <see cref="DefaultFrameRate"/>.
    /// </summary>
    public int? frameRateCap;

    /// <summary>The figures F3 shows over the view; the game may add counters of its own.</summary>
    public StatsOverlay stats { get; } = new();

    /// <summary>
    /// What the world needs before its first frame but not the window (its content read and checked,
    /// its scene built), already under way on other threads as <see cref="Run"/> starts: the window
    /// opens, hidden, at the same time, and is shown once this is done; the world is not touched
    /// before. When it fails the window closes unseen and <see cref="Run"/> throws what it threw.
    /// </summary>
    public Task? preparing;

    /// <summary>Frames drawn so far.</summary>
    public int frameCount { get; private set; }

    /// <summary>The game's view in framebuffer pixels during the current frame.</summary>
    public RectF view { get; private set; }

    public DesktopHost(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        stats.AddCounter("objects", () => world.Objects.Count);
    }

    /// <summary>Opens the window and runs until it closes. Returns 0, or 1 when the screenshot could not be saved.</summary>
    public int Run()
    {
        if (screenshotPath is not null && frameLimit <= 0) frameLimit = 60;
        RaylibLog.Install();
        RaylibLog.contextRefused = RefuseGraphics;
        // Always run: raylib otherwise stops the loop while the window is minimised, deaf to the
        // window's close and to signals until it is restored.
        var flags = Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.Msaa4xHint | Rl.ConfigFlags.HighDpiWindow | Rl.ConfigFlags.AlwaysRunWindow;
        // A window opened while the scene is still being made stays hidden until it is done.
        if (preparing is not null) flags |= Rl.ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        // The typeface is looked up while the window opens.
        RaylibFont.StartLookup();
        using (XDisplay.Hold()) OpenWindow();
        RaylibLog.contextRefused = null;
        if (!IsWindowReady()) throw new WindowNotOpenException("could not open a window (is a display available?)");
        if (preparing is not null) AwaitPreparing(preparing);
        Log.Info($"window open: {GlInfo.Describe()}");
        // The cursor as the window system gives it; see Framebuffer.
        SetMouseScale(1f, 1f);
        var dpi = GetWindowScaleDPI();
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"display scale {dpi.X:0.##} x {dpi.Y:0.##}: framebuffer {GetRenderWidth()} x {GetRenderHeight()} for a window of {GetScreenWidth()} x {GetScreenHeight()}"));
        SetWindowMinSize(MinWidth, MinHeight);
        if (PlacesWindow) PlaceWindow();
        else KeepSetSize();
        world.Screen.windowed = true;
        if (preparing is not null) ClearWindowState(Rl.ConfigFlags.HiddenWindow);
        // Escape belongs to the game, not to raylib's close shortcut.
        SetExitKey(Rl.KeyboardKey.Null);

        int result = 0;
        var input = new RaylibInput();
        var feed = frameDriver is null ? null : new FrameFeed(frameDriver);
        var previousInput = world.InputSource;
        world.InputSource = feed is null ? input : feed.Source;
        var ui = world.GetSystem<UiSystem>();
        var previousMeasurer = ui.textMeasurer;
        float previousLeast = ui.minimumTextPixels;
        ui.minimumTextPixels = minimumTextPixels * MathF.Max(dpi.Y, 1f);
        RaylibFont? font = null;
        SceneRenderer? scene = null;
        var sound = world.GetSystem<AudioSystem>();
        var previousSound = sound.device;
        var haptics = world.GetSystem<HapticsSystem>();
        var previousHaptics = haptics.device;
        var rumble = new PadRumble(previousHaptics);
        haptics.device = rumble;
        try
        {
            font = new RaylibFont();
            ui.textMeasurer = font;
            scene = new SceneRenderer();
            painter = new RaylibPainter(font);
            result = Loop(input, feed, scene, rumble);
        }
        finally
        {
            if (IsWindowReady()) RememberWindow();
            world.Screen.windowed = false;
            OnClosing?.Invoke();
            world.InputSource = previousInput;
            ui.textMeasurer = previousMeasurer;
            ui.minimumTextPixels = previousLeast;
            painter?.Dispose();
            painter = null;
            sound.device = previousSound;
            speakers?.Dispose();
            speakers = null;
            haptics.device = previousHaptics;
            rumble.Dispose();
            // GPU resources go before the window that owns them.
            scene?.Dispose();
            font?.Dispose();
            CloseWindow();
            if (incomingFolder is not null) ScreenshotShelf.CloseIncoming(incomingFolder);
            var managed = GC.GetGCMemoryInfo();
            Log.Debug($"peak resident memory {PeakResidentMegabytes():0.0} MB; the managed heap {managed.HeapSizeBytes / 1048576.0:0.0} MB "
                + $"({managed.TotalCommittedBytes / 1048576.0:0.0} MB committed, {GC.CollectionCount(0)} collections)");
        }
        return result;
    }

    /// <summary>Milliseconds since the system started this process (to the system clock's tick).</summary>
    static double ProcessAge()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>The most memory this process has held resident at once, in megabytes.</summary>
    public static double PeakResidentMegabytes()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    int Loop(RaylibInput input, FrameFeed? feed, SceneRenderer scene, PadRumble rumble)
    {
        int result = 0;
        bool focused = IsWindowFocused();
        while (!closeRequested.IsCancellationRequested)
        {
            // The library reads the window's close once a frame and then arms it again, so a
            // close the world holds back (unsaved work, say) can be pressed again later.
            if (WindowShouldClose() && world.AskToClose()) break;
            ApplyFrameRate();
            if (PlacesWindow) ToggleModeOnKeys();
            if (IsKeyPressed(Rl.KeyboardKey.F3)) stats.Toggle();
            view = Letterbox.Fit(GetRenderWidth(), GetRenderHeight(), AspectWidth, AspectHeight);
            if (feed is null) world.Screen.SetSize((int)view.width, (int)view.height);
            input.Sample(view);

            // Screenshots step by whole frames so that they repeat exactly.
            float dt = frameCount == 0 || screenshotPath is not null ? FixedStep(appliedFrameRate) : GetFrameTime();
            if (frameCount > 0) stats.frames.Record(GetTime(), GetFrameTime());
            if (feed is null) world.Step(dt);
            else if (!feed.Step(world, new FrameSample(dt, (int)view.width, (int)view.height, focused, InputFrame.Capture(input))))
            {
                FeedEnded = true;
                break;
            }

            rumble.Update();
            int drawCalls = scene.drawCalls + painter!.drawCalls;
            scene.ResetDrawCalls();
            painter.ResetDrawCalls();
            if (stats.visible) stats.Update(GetTime(), drawCalls);

            BeginDrawing();
            DrawFrame(scene);
            frameCount++;
            if (countFramesFrom is null || countedFrames > 0 || countFramesFrom()) countedFrames++;
            bool last = frameLimit > 0 && countedFrames >= frameLimit;
            if (last && screenshotPath is not null && !SaveScreenshot(screenshotPath)) result = 1;
            bool shelfKey = screenshotFolder is not null && IsKeyPressed(Rl.KeyboardKey.F12);
            // The library's own picture of the press reads the window at its idea of the size,
            // which is off in a high-DPI window; the frame's own pixels, read here, replace it.
            Rl.Image? shelved = shelfKey ? Framebuffer.Read() : null;
            EndDrawing();
            if (frameCount == 1)
            {
                Log.Debug($"first frame shown {ProcessAge():0} ms after the process started");
                OpenSpeakers();
            }
            OnFrameShown?.Invoke();
            if (shelved is Rl.Image picture)
            {
                try
                {
                    if (Png(picture) is not byte[] png) Log.Warning("could not encode the screenshot");
                    else Log.Info($"saved a screenshot to {ScreenshotShelf.FileAway(incomingFolder!, screenshotFolder!, DateTime.UtcNow, png)}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"could not write the screenshot into '{screenshotFolder}' ({e.Message})");
                }
                finally { UnloadImage(picture); }
            }

            // A minimised window counts as one without the focus: the battle pauses under it.
            bool nowFocused = IsWindowFocused() && !IsWindowMinimized();
            if (focused && !nowFocused) OnFocusLost?.Invoke();
            // A fed world hears of the focus with the next frame, which a recording keeps.
            if (focused != nowFocused && feed is null) world.SetFocus(nowFocused);
            focused = nowFocused;
            if (last || world.quitRequested || closeRequested.IsCancellationRequested) break;
        }
        return result;
    }

    // Runs inside the window's creation, on the main thread, before anything of the window exists.
    void RefuseGraphics(string detail)
    {
        if (graphicsRefused is { } told) told(detail);
        else Log.Error($"the graphics driver offers no OpenGL 3.3, which the window needs ({detail})");
        Environment.Exit(1);
    }

    /// <summary>
    /// Opens the audio device and hands it every sound and loop of the world, once the first frame
    /// is up: the first frame makes no sound, and with a sound server the device alone takes tens of
    /// milliseconds to open. Music the world started meanwhile starts from the top of its loop.
    /// </summary>
    void OpenSpeakers()
    {
        speakers = RaylibAudio.Open();
        if (speakers is not null) world.GetSystem<AudioSystem>().device = speakers;
    }

    RaylibAudio? speakers;

    void AwaitPreparing(Task task)
    {
        long waiting = System.Diagnostics.Stopwatch.GetTimestamp();
        bool ready = task.IsCompleted;
        try { task.GetAwaiter().GetResult(); }
        catch
        {
            CloseWindow();
            if (incomingFolder is not null) ScreenshotShelf.CloseIncoming(incomingFolder);
            throw;
        }
        // Whether the window or the scene was the one waited for, for whoever makes the start faster.
        Log.Debug(ready ? "the scene was made before the window opened"
            : $"the window waited {System.Diagnostics.Stopwatch.GetElapsedTime(waiting).TotalMilliseconds:0} ms for the scene");
        // Static look-ups of the scene (Engine.Scene.Scene.FindAll, say) find it on this thread from here on.
        world.MakeCurrent();
    }

    // The library fixes the folder its screenshot key writes into as the window opens: the
    // working folder of that moment. It opens in the shelf, and the process goes back at once.
    void OpenWindow()
    {
        string? previous = null;
        if (screenshotFolder is not null)
        {
            try
            {
                incomingFolder = ScreenshotShelf.OpenIncoming(screenshotFolder);
                previous = Environment.CurrentDirectory;
                Environment.CurrentDirectory = incomingFolder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cannot use '{screenshotFolder}' for screenshots ({e.Message})");
                screenshotFolder = null;
            }
        }
        // A hidden window the host places opens at its least size: its framebuffer (four samples a
        // pixel) is made again at the placed size, and the first one is then a small one, not a
        // second full-sized one held while the new one is made.
        var (width, height) = preparing is not null && PlacesWindow ? (AspectWidth * 20, AspectHeight * 20) : (windowWidth, windowHeight);
        try { InitWindow(width, height, title); }
        finally
        {
            if (previous is not null) Environment.CurrentDirectory = previous;
        }
        if (IsWindowReady()) SetIcon();
    }

    /// <summary>Gives the window its icon (the title bar's, the task bar's), where the system takes one from the program.</summary>
    unsafe void SetIcon()
    {
        if (iconPixels is null || iconSide <= 0 || iconPixels.Length != iconSide * iconSide * 4) return;
        fixed (byte* data = iconPixels)
            SetWindowIcon(new Rl.Image { Data = data, Width = iconSide, Height = iconSide, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 });
    }

    // The size and mode the player left the window in, kept in the preference store.
    const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", BorderlessKey = "WindowBorderless", MaximizedKey = "WindowMaximized";

    /// <summary>The types of the keys the window keeps in the preferences (its size and mode).</summary>
    public static readonly IReadOnlyDictionary<string, PreferenceKind> PreferenceKinds = new Dictionary<string, PreferenceKind>(StringComparer.Ordinal)
    {
        [WidthKey] = PreferenceKind.Int,
        [HeightKey] = PreferenceKind.Int,
        [BorderlessKey] = PreferenceKind.Int,
        [MaximizedKey] = PreferenceKind.Int,
    };
    int windowedWidth, windowedHeight;

    /// <summary>
    /// The window as the player left it last time, else sized to the monitor; centred either way
    /// in the monitor's work area, its title bar and borders inside it too (see <see cref="WindowPlacement"/>).
    /// A window left maximised comes back maximised, with its plain size kept for when it is restored.
    /// </summary>
    void PlaceWindow()
    {
        var prefs = world.Preferences;
        int monitor = GetCurrentMonitor();
        int monitorWidth = GetMonitorWidth(monitor), monitorHeight = GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            (windowedWidth, windowedHeight) = (windowWidth, windowHeight);
            return;
        }
        var origin = GetMonitorPosition(monitor);
        var area = DesktopArea.WorkArea(new WindowSpot((int)origin.X, (int)origin.Y, monitorWidth, monitorHeight));
        var edges = DesktopArea.Edges();
        var spot = WindowPlacement.Restore(rememberWindow ? prefs.GetInt(WidthKey) : 0, rememberWindow ? prefs.GetInt(HeightKey) : 0,
            area, edges, MinWidth, MinHeight, windowHeight, AspectWidth, AspectHeight);
        SetWindowSize(spot.width, spot.height);
        SetWindowPosition(spot.x, spot.y);
        (windowedWidth, windowedHeight) = (spot.width, spot.height);
        Log.Info($"window {spot.width} x {spot.height} at {spot.x}, {spot.y} in a work area of {area.width} x {area.height} at {area.x}, {area.y} (decorations {edges.left}, {edges.top}, {edges.right}, {edges.bottom})");
        if (!rememberWindow) return;
        if (prefs.GetInt(BorderlessKey) == 1) ToggleBorderlessWindowed();
        else if (prefs.GetInt(MaximizedKey) == 1) MaximizeWindow();
    }

    /// <summary>The smallest window, in the view's shape: large enough that the smallest label still reads.</summary>
    int MinWidth => AspectWidth * MinimumScale;
    int MinHeight => AspectHeight * MinimumScale;
    const int MinimumScale = 30;

    /// <summary>
    /// A window the host does not place keeps the set size in framebuffer pixels, whatever the
    /// display's scale made of it as it opened, so that screenshots repeat on any display.
    /// </summary>
    void KeepSetSize()
    {
        if (GetRenderWidth() == windowWidth && GetRenderHeight() == windowHeight) return;
        var unit = Framebuffer.PerWindowUnit;
        SetWindowSize((int)MathF.Round(windowWidth / unit.X), (int)MathF.Round(windowHeight / unit.Y));
    }

    // Screenshot runs keep the set size and mode, so that their pictures repeat.
    bool PlacesWindow => fitToMonitor && screenshotPath is null;

    bool Borderless => IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);

    /// <summary>F11, or Alt with Enter, or the game's settings switch between the window and the whole screen without borders.</summary>
    void ToggleModeOnKeys()
    {
        bool alt = IsKeyDown(Rl.KeyboardKey.LeftAlt) || IsKeyDown(Rl.KeyboardKey.RightAlt);
        bool keys = IsKeyPressed(Rl.KeyboardKey.F11) || (alt && (IsKeyPressed(Rl.KeyboardKey.Enter) || IsKeyPressed(Rl.KeyboardKey.KpEnter)));
        bool asked = world.Screen.fullScreenRequest is bool wanted && wanted != Borderless;
        world.Screen.fullScreenRequest = null;
        if (keys || asked)
        {
            ToggleBorderlessWindowed();
            Log.Info(Borderless ? "the whole screen, without borders" : $"back to a window of {GetScreenWidth()} x {GetScreenHeight()}");
            if (rememberWindow) world.Preferences.SetInt(BorderlessKey, Borderless ? 1 : 0);
        }
        // The plain window's size, for the next start: not the maximised, minimised or whole-screen one.
        if (!Borderless && !IsWindowMaximized() && !IsWindowMinimized()) (windowedWidth, windowedHeight) = (GetScreenWidth(), GetScreenHeight());
        world.Screen.fullScreen = Borderless;
    }

    /// <summary>Keeps the window's size (as a window) and its mode for the next start.</summary>
    void RememberWindow()
    {
        if (!PlacesWindow || !rememberWindow || windowedWidth <= 0) return;
        var prefs = world.Preferences;
        prefs.SetInt(WidthKey, windowedWidth);
        prefs.SetInt(HeightKey, windowedHeight);
        prefs.SetInt(BorderlessKey, Borderless ? 1 : 0);
        prefs.SetInt(MaximizedKey, !Borderless && IsWindowMaximized() ? 1 : 0);
    }

    void ApplyFrameRate()
    {
        int fps = FrameRate(frameRateCap, world.targetFrameRate);
        // Nobody sees a minimised window; a few frames a second keep it listening to the close and to signals.
        if (IsWindowMinimized()) fps = fps > 0 ? System.Math.Min(fps, MinimisedFrameRate) : MinimisedFrameRate;
        if (fps == appliedFrameRate) return;
        // The library's 0 is no cap at all.
        SetTargetFPS(fps);
        appliedFrameRate = fps;
        Log.Debug(fps > 0 ? $"frame rate capped at {fps} a second" : "frame rate not capped");
    }

    /// <summary>The frame rate the window is held to: the command line's cap (0 for none), else the world's target, else <see cref="DefaultFrameRate"/>.</summary>
    public static int FrameRate(int? cap, int worldTarget) => cap ?? (worldTarget > 0 ? worldTarget : DefaultFrameRate);

    /// <summary>The step of a frame that does not measure its time (the first, and every one of a screenshot run): one frame at the rate, or at <see cref="DefaultFrameRate"/> when uncapped.</summary>
    public static float FixedStep(int frameRate) => 1f / (frameRate > 0 ? frameRate : DefaultFrameRate);

    void DrawFrame(SceneRenderer scene)
    {
        var render = world.GetSystem<RenderSystem>();
        render.SortCameras();
        // The letterbox bars are black; when there are none and the first camera drawn clears
        // the whole view, the window needs no clear of its own (each costs a software
        // renderer a pass over every pixel).
        if (!FirstCameraClearsWindow(render)) ClearBackground(new Rl.Color(0, 0, 0, 255));

        // Texture cameras first, so screen cameras and the UI can show this frame's picture.
        screenCameras.Clear();
        foreach (var camera in render.Cameras)
        {
            if (camera.targetTexture is not null) scene.DrawToTexture(camera, render);
            else screenCameras.Add(camera);
        }
        // raylib's own 2D set-up (with a scale it takes as a high-DPI window opens, and sets
        // again after drawing into a texture) gives way to framebuffer pixels.
        Framebuffer.Use();
        foreach (var camera in screenCameras) scene.DrawToWindow(camera, render, view);

        painter!.Begin(view);
        try
        {
            world.GetSystem<UiSystem>().Paint(painter);
            stats.Paint(painter, view.size);
        }
        finally { painter.End(); }
    }


    bool FirstCameraClearsWindow(RenderSystem render)
    {
        if (view.x > 0f || view.y > 0f || view.width < GetRenderWidth() || view.height < GetRenderHeight()) return false;
        foreach (var camera in render.Cameras)
        {
            if (camera.targetTexture is not null) continue;
            return camera.clearFlags != CameraClearFlags.DepthOnly;
        }
        return false;
    }

    /// <summary>The picture as PNG bytes, encoded in memory so that the file is written by the game's own safe open; null when it cannot be.</summary>
    static unsafe byte[]? Png(Rl.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { MemFree(data); }
    }

    static bool SaveScreenshot(string path)
    {
        Rl.Image image = Framebuffer.Read();
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Png(image) is not byte[] png)
            {
                Log.Error($"could not save the screenshot to '{full}' (the picture could not be encoded)");
                return false;
            }
            // A picture asked for by name replaces a file of that name, never what a link there points at.
            SafeFile.WriteAll(full, png, replace: true);
            return true;
        }
        catch (RefusedFileException e)
        {
            Log.Error($"could not save the screenshot: {e.Message}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"could not save the screenshot to '{path}' ({e.Message})");
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
