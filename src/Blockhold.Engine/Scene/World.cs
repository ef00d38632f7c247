namespace Blockhold.Engine.Scene;

/// <summary>
/// One running scene and everything that belongs to it: objects, the clock, the shared
/// random generator, timed routines and the engine services. <see cref="Step"/> runs
/// one frame in a fixed order:
/// <list type="number">
/// <item>input: pointer and keys sampled, UI and touch events dispatched;</item>
/// <item>fixed steps of scaled time: FixedUpdate, then the physics step and its contacts;</item>
/// <item>Start of components that have not started;</item>
/// <item>Update, then timed routines, then tweens and animators;</item>
/// <item>LateUpdate, then layout (drawing follows, by the host);</item>
/// <item>deferred destruction.</item>
/// </list>
/// Per-frame calls reach a component only once its Start has run, so a component
/// created mid-frame skips that frame's fixed steps rather than running uninitialised.
/// Components reach the world that is running them through <see cref="Current"/>; static
/// events and singletons keep their state per world (<see cref="WorldEvent{TDelegate}"/>,
/// <see cref="WorldLocal{T}"/>), so several worlds can run side by side, one per thread.
/// </summary>
public sealed class World
{
    [ThreadStatic] static World? current;

    readonly List<SceneObject> objects = new();
    readonly List<SceneObject> roots = new();
    readonly CallList fixedCalls = new(0);
    readonly CallList updateCalls = new(1);
    readonly CallList lateCalls = new(2);
    readonly List<Component> startQueue = new();
    readonly List<object> destroyQueue = new();
    readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    readonly List<WorldSystem> systems = new();
    readonly Dictionary<Type, WorldSystem> systemsByType = new();
    List<Component> pendingWake = new();
    int buildDepth;
    bool objectsRemoved;
    bool reloadRequested;
    Action<World>? sceneBuilder;
    Exception? teardownError;
    bool clearing;

    public WorldTime Time { get; } = new();

    /// <summary>This world's subscribers to static events and its values of <see cref="WorldLocal{T}"/>s.</summary>
    internal WorldLocals Locals { get; } = new();

    /// <summary>Handlers subscribed to static events in this world, all events together (for leak checks).</summary>
    public int StaticEventHandlers => Locals.CountHandlers();

    public RandomSource Random { get; }
    public RoutineRunner Routines { get; }
    public ScreenInfo Screen { get; } = new();

    /// <summary>The device preference store the game persists into; in memory unless the host sets a file store.</summary>
    public IPreferenceStore Preferences = new MemoryPreferenceStore();

    /// <summary>Where pointer and keys come from; a host sets it (none: nothing is pressed).</summary>
    public IInputSource? InputSource;

    /// <summary>Frames per second the host should aim for; -1 lets it choose.</summary>
    public int targetFrameRate = -1;

    /// <summary>
    /// When false, an exception thrown by a component is logged and the frame goes on
    /// (the desktop game); when true it propagates (tests, so that faults surface).
    /// </summary>
    public bool rethrowComponentErrors = true;

    /// <summary>
    /// The device's local time as the game reads it (the farm counts hours away by it); a
    /// recorded session fixes it to its start plus the time played, so that a replay reads the same.
    /// </summary>
    public Func<DateTime> localClock = () => DateTime.Now;

    /// <summary>The window has the keyboard focus (hosts without one always do).</summary>
    public bool hasFocus { get; private set; } = true;

    /// <summary>Raised when the host's window gains (true) or loses (false) the keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The host tells the world that its window gained or lost the focus; the handlers run at once, each apart.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == hasFocus) return;
        hasFocus = focused;
        var handlers = FocusChanged;
        if (handlers is null) return;
        var previous = current;
        current = this;
        try
        {
            foreach (var d in handlers.GetInvocationList())
            {
                try { ((Action<bool>)d)(focused); }
                catch (Exception e) when (ReportError(e, d.Target as Component)) { }
            }
        }
        finally { current = previous; }
    }

    /// <summary>Raised once a requested quit has been seen by the host.</summary>
    public bool quitRequested { get; private set; }

    /// <summary>
    /// Asked when the window's own close is pressed (its close button, the window manager's
    /// close): false keeps the window open, the guard then asking the player itself and quitting
    /// by <see cref="Quit"/> when told to. None: the window closes at once.
    /// </summary>
    public Func<bool>? closeGuard;

    /// <summary>The host's window was asked to close: true when it may close now.</summary>
    public bool AskToClose()
    {
        if (closeGuard is null) return true;
        var previous = current;
        current = this;
        try { return closeGuard(); }
        catch (Exception e) when (ReportError(e, null)) { return true; }
        finally { current = previous; }
    }

    public World(int seed = 12345)
    {
        Random = new RandomSource(seed);
        Routines = new RoutineRunner(this);
    }

    /// <summary>The world whose frame is running on this thread (or that was last made current).</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("no world is current on this thread");
        set => current = value;
    }

    public static World? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<SceneObject> RootObjects => roots;

    List<WeakReference<SceneObject>>? destroyedObjects;

    /// <summary>From now on, notes (weakly) every object destroyed, for <see cref="DeadObjectsHeld"/>.</summary>
    public void TrackDestroyedObjects() => destroyedObjects ??= new();

    /// <summary>
    /// Destroyed objects, of those noted since <see cref="TrackDestroyedObjects"/>, that something
    /// still holds after a full collection: what a leak keeps alive (a census for leak checks; it
    /// collects the whole heap). The ones gone are forgotten. 0 when not tracking.
    /// </summary>
    public int DeadObjectsHeld()
    {
        if (destroyedObjects is null) return 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        destroyedObjects.RemoveAll(w => !w.TryGetTarget(out _));
        return destroyedObjects.Count;
    }

    /// <summary>The names of the held destroyed objects that are roots of what they hold (no held parent), most common first, to find a leak by.</summary>
    public IReadOnlyList<(string name, int count)> DeadObjectsHeldByName()
    {
        if (destroyedObjects is null) return Array.Empty<(string, int)>();
        var held = new List<SceneObject>();
        foreach (var w in destroyedObjects)
            if (w.TryGetTarget(out var o)) held.Add(o);
        var set = new HashSet<SceneObject>(held);
        return held.Where(o => o.transform.parent is not { } p || !set.Contains(p.sceneObject))
            .GroupBy(o => o.name).Select(g => (g.Key, g.Count())).OrderByDescending(x => x.Item2).ToArray();
    }
    internal List<SceneObject> RootList => roots;

    // ---- frame loop ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        var previous = current;
        current = this;
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            foreach (var s in SystemsSnapshot()) s.EarlyFrame();

            float fixedDt = Time.fixedDeltaTime;
            while (fixedDt > 0f && Time.fixedAccumulator >= fixedDt - 1e-7)
            {
                Time.fixedAccumulator -= fixedDt;
                Time.inFixedStep = true;
                try
                {
                    RunCalls(fixedCalls, LifecycleMask.FixedUpdate);
                    foreach (var s in SystemsSnapshot()) s.FixedStep();
                }
                finally { Time.inFixedStep = false; }
            }

            RunStarts();
            RunCalls(updateCalls, LifecycleMask.Update);
            Routines.Tick();
            foreach (var s in SystemsSnapshot()) s.AfterUpdate();
            RunCalls(lateCalls, LifecycleMask.LateUpdate);
            foreach (var s in SystemsSnapshot()) s.BeforeRender();

            EndOfFrame();
            foreach (var s in SystemsSnapshot()) s.EndFrame();
        }
        finally
        {
            current = previous ?? this;
        }
    }

    /// <summary>Runs layout without advancing time, so a host can draw a freshly built scene.</summary>
    public void Layout()
    {
        var previous = current;
        current = this;
        try { foreach (var s in SystemsSnapshot()) s.BeforeRender(); }
        finally { current = previous ?? this; }
    }

    void RunCalls(CallList list, LifecycleMask which)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c is null || !c.started || c.pendingDestroy) continue;
            try
            {
                switch (which)
                {
                    case LifecycleMask.FixedUpdate: c.CallFixedUpdate(); break;
                    case LifecycleMask.Update: c.CallUpdate(); break;
                    default: c.CallLateUpdate(); break;
                }
            }
            catch (Exception e) when (ReportError(e, c)) { }
        }
    }

    void RunStarts()
    {
        // Components created by a Start also start this frame.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            c.inStartQueue = false;
            if (c.started || c.destroyed || c.pendingDestroy || !c.liveEnabled) continue;
            c.started = true;
            try { c.CallStart(); }
            catch (Exception e) when (ReportError(e, c)) { }
        }
        startQueue.Clear();
    }

    WorldSystem[] systemsSnapshot = Array.Empty<WorldSystem>();
    bool systemsChanged;

    WorldSystem[] SystemsSnapshot()
    {
        if (systemsChanged)
        {
            systemsSnapshot = systems.ToArray();
            systemsChanged = false;
        }
        return systemsSnapshot;
    }

    // ---- systems ----

    /// <summary>The world's service of type <typeparamref name="T"/>, created on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new() =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : AddSystem<T>();

    T AddSystem<T>() where T : WorldSystem, new()
    {
        var created = new T { world = this };
        systemsByType[typeof(T)] = created;
        int at = systems.Count;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i].Order > created.Order) { at = i; break; }
        systems.Insert(at, created);
        systemsChanged = true;
        return created;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- objects and lifecycle ----

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        roots.Add(obj);
    }

    internal void AddRoot(SceneObject obj) => roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(System.Math.Clamp(index, 0, roots.Count), obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (buildDepth > 0)
        {
            pendingWake.Add(c);
            return;
        }
        Wake(c);
    }

    /// <summary>Awake (once) and OnEnable for a component whose object is active.</summary>
    void Wake(Component c)
    {
        if (c.destroyed || !c.sceneObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) when (ReportError(e, c)) { }
        }
        if (!c.liveEnabled && c.EnabledSelf && !c.destroyed && c.sceneObject.activeInHierarchy) Enable(c);
    }

    void Enable(Component c)
    {
        c.liveEnabled = true;
        if ((c.mask & LifecycleMask.FixedUpdate) != 0) fixedCalls.Add(c);
        if ((c.mask & LifecycleMask.Update) != 0) updateCalls.Add(c);
        if ((c.mask & LifecycleMask.LateUpdate) != 0) lateCalls.Add(c);
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            startQueue.Add(c);
        }
        try { c.CallOnEnable(); }
        catch (Exception e) when (ReportError(e, c)) { }
    }

    void Disable(Component c)
    {
        c.liveEnabled = false;
        fixedCalls.Remove(c);
        updateCalls.Remove(c);
        lateCalls.Remove(c);
        if (c is Behaviour b) b.StopAllRoutines();
        try { c.CallOnDisable(); }
        catch (Exception e) when (ReportError(e, c)) { }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.destroyed || !b.awoken) return;
        bool shouldLive = b.EnabledSelf && b.sceneObject.activeInHierarchy && !b.sceneObject.destroyed;
        if (shouldLive && !b.liveEnabled) Enable(b);
        else if (!shouldLive && b.liveEnabled) Disable(b);
    }

    internal void OnActiveMaybeChanged(SceneObject obj, bool wasActive)
    {
        bool now = obj.activeInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(obj);
        else Deactivate(obj);
    }

    void Activate(SceneObject obj)
    {
        if (!obj.activeSelf || obj.destroyed) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (buildDepth > 0 && !c.awoken) continue; // woken when the template is done
            Wake(c);
        }
        var kids = obj.transform.children;
        for (int i = 0; i < kids.Count; i++) Activate(kids[i].sceneObject);
    }

    void Deactivate(SceneObject obj)
    {
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i].liveEnabled) Disable(comps[i]);
        var kids = obj.transform.children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].sceneObject.activeSelf) Deactivate(kids[i].sceneObject);
    }

    /// <summary>
    /// Builds objects without waking them; when the outermost build ends, every
    /// component created inside gets Awake and OnEnable in creation order.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild");
        if (--buildDepth > 0) return;
        var list = pendingWake;
        pendingWake = new List<Component>();
        foreach (var c in list) Wake(c);
    }

    // ---- destruction ----

    internal void Destroy(SceneObject obj)
    {
        if (obj.destroyed || obj.pendingDestroy) return;
        MarkPending(obj);
        destroyQueue.Add(obj);
    }

    internal void Destroy(SceneObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0f) Destroy(obj);
        else delayedDestroys.Add((obj, Time.timeAsDouble + delaySeconds));
    }

    internal void Destroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a transform goes only with its object");
        if (c.destroyed || c.pendingDestroy) return;
        c.pendingDestroy = true;
        destroyQueue.Add(c);
    }

    static void MarkPending(SceneObject obj)
    {
        obj.pendingDestroy = true;
        foreach (var c in obj.ComponentList) c.pendingDestroy = true;
        foreach (var child in obj.transform.children) MarkPending(child.sceneObject);
    }

    void EndOfFrame()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, at) = delayedDestroys[i];
                if (obj.destroyed) delayedDestroys.RemoveAt(i);
                else if (now >= at)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(obj);
                }
            }
        }

        // OnDestroy handlers may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();

        if (objectsRemoved)
        {
            objects.RemoveAll(static o => o.destroyed);
            objectsRemoved = false;
        }
        fixedCalls.Compact();
        updateCalls.Compact();
        lateCalls.Compact();

        if (reloadRequested)
        {
            reloadRequested = false;
            RebuildScene();
        }
    }

    void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        DisableTree(obj);
        DestroyTree(obj);
        obj.transform.DetachFromParentForDestroy();
        NotifyDestroyed(obj);
    }

    void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c.liveEnabled) Disable(c);
        foreach (var child in obj.transform.children) DisableTree(child.sceneObject);
    }

    void DestroyTree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.awoken && !c.destroyed)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) when (ReportError(e, c)) { }
            }
            c.destroyed = true;
            // A switched-off behaviour may still own routines (started while it was off);
            // they go with it rather than keep it, and all it holds, alive.
            if (c is Behaviour b) b.StopAllRoutines();
        }
        obj.destroyed = true;
        objectsRemoved = true;
        destroyedObjects?.Add(new WeakReference<SceneObject>(obj));
        foreach (var child in obj.transform.children) DestroyTree(child.sceneObject);
    }

    void NotifyDestroyed(SceneObject obj)
    {
        foreach (var s in SystemsSnapshot()) s.ObjectDestroyed(obj);
        foreach (var child in obj.transform.children) NotifyDestroyed(child.sceneObject);
    }

    void DestroyNow(Component c)
    {
        if (c.destroyed) return;
        if (c.liveEnabled) Disable(c);
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) when (ReportError(e, c)) { }
        }
        c.destroyed = true;
        if (c is Behaviour b) b.StopAllRoutines();
        c.sceneObject.ComponentList.Remove(c);
    }

    // ---- finding ----

    /// <summary>The first component of type <typeparamref name="T"/> in creation order, on an active object unless asked otherwise.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list.ToArray();
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.destroyed && o.tag == tag && o.activeInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) =>
        objects.Where(o => !o.destroyed && o.tag == tag && o.activeInHierarchy).ToArray();

    // ---- scene reload ----

    /// <summary>The builder of the scene, run by <see cref="LoadScene"/> and by every reload.</summary>
    public void LoadScene(Action<World> builder)
    {
        sceneBuilder = builder;
        var previous = current;
        current = this;
        try { BuildScene(); }
        finally { current = previous ?? this; }
    }

    /// <summary>Tears the whole scene down at the end of this frame and builds it again.</summary>
    public void ReloadScene() => reloadRequested = true;

    /// <summary>
    /// Tears the whole scene down now, as a quit does: every component is disabled and
    /// destroyed (its OnDisable and OnDestroy run, so whatever it still owes is settled),
    /// and routines are dropped. Objects made by those handlers go too. The world builds
    /// nothing again until <see cref="LoadScene"/>.
    /// </summary>
    public void UnloadScene()
    {
        var previous = current;
        current = this;
        try
        {
            ClearScene();
            sceneBuilder = null;
        }
        finally { current = previous ?? this; }
    }

    void RebuildScene()
    {
        ClearScene();
        BuildScene();
    }

    void ClearScene()
    {
        // Newest first, as a stack unwinds: what was made later (a coin in flight, a pop-up)
        // settles while what it reports to (the screen with its counter) is still there.
        // Teardown handlers may make objects of their own; those go in the next pass. One
        // handler that throws does not stop the others from settling: the teardown goes on
        // and, where errors propagate, the first one is thrown once everything has gone.
        bool rethrow = rethrowComponentErrors;
        rethrowComponentErrors = false;
        teardownError = null;
        clearing = true;
        try
        {
            for (int pass = 0; pass < 8 && roots.Count > 0; pass++)
            {
                var snapshot = roots.ToArray();
                for (int i = snapshot.Length - 1; i >= 0; i--)
                {
                    MarkPending(snapshot[i]);
                    DestroyNow(snapshot[i]);
                }
            }
        }
        finally
        {
            rethrowComponentErrors = rethrow;
            clearing = false;
        }
        var failure = teardownError;
        teardownError = null;
        FinishClearing();
        if (rethrow && failure is not null) throw new InvalidOperationException("a component failed while the scene was torn down", failure);
    }

    void FinishClearing()
    {
        objects.RemoveAll(static o => o.destroyed);
        objectsRemoved = false;
        delayedDestroys.Clear();
        startQueue.Clear();
        Routines.Clear();
        foreach (var s in SystemsSnapshot()) s.SceneCleared();
        fixedCalls.Compact();
        updateCalls.Compact();
        lateCalls.Compact();
    }

    void BuildScene()
    {
        if (sceneBuilder is null) return;
        BeginBuild();
        try { sceneBuilder(this); }
        finally { EndBuild(); }
    }

    public void Quit() => quitRequested = true;

    // ---- errors ----

    /// <summary>Logs a component's exception; true when the frame should go on.</summary>
    internal bool ReportError(Exception e, Component? source)
    {
        if (rethrowComponentErrors) return false;
        if (clearing) teardownError ??= e;
        Log.Error($"{source?.ToString() ?? "engine"}: {e}");
        return true;
    }
}
