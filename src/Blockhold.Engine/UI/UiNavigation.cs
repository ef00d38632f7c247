namespace Blockhold.Engine.UI;

/// <summary>
/// Plays the screens without a mouse. A focus sits on one of the elements a tap could reach
/// (anything with a click handler whose centre a tap would reach, drawn, and interactable
/// when it is a button); a ring shows it from the first navigation key until the mouse
/// moves or presses. It starts on the element marked <see cref="FocusFirst"/>, else the largest. The arrow keys, a gamepad's d-pad and its left stick move the focus to
/// the nearest element that way (holding repeats); Tab and Shift+Tab go through them in
/// reading order, wrapping. Enter, Space or the pad's south button (A) tap the focused
/// element through the pointer's own handlers. Escape and the pad's east button (B) send
/// "back" to the topmost <see cref="IBackHandler"/>.
/// <para>While an on-screen joystick takes the arrow keys and the stick (one that is on and
/// that a press could reach), or a behaviour has claimed the directions
/// (<see cref="claimedBy"/>), the directions, Tab and the tap keys belong to the game, and
/// no ring is shown; "back" still goes out.</para>
/// <para>A focused element inside a scroll view that has scrolled out of sight stays a
/// candidate as long as the scroll view itself is reachable; focusing it scrolls it into view.</para>
/// </summary>
public sealed class UiNavigation : WorldSystem
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean along an axis to move the focus.</summary>
    public const float StickThreshold = 0.5f;

    public static readonly Color RingColor = new(1f, 0.9f, 0.3f);

    readonly List<Target> candidates = new();
    readonly List<Canvas> roots = new();
    readonly List<IBackHandler> backScratch = new();
    Component? focused;
    Vector2 heldDirection;
    double repeatAt;

    public override int Order => -895;

    /// <summary>While this behaviour is alive and enabled the game reads the directions and the tap keys itself.</summary>
    public Behaviour? claimedBy;

    /// <summary>The focused element (its click handler), when it is still a candidate.</summary>
    public Component? Focused => focused is not null && focused.IsAlive ? focused : null;

    /// <summary>The ring is shown: the last input was a navigation key, not the mouse.</summary>
    public bool ringVisible { get; private set; }

    /// <summary>The screens are navigated now; false while a joystick or a claim takes the keys.</summary>
    public bool active { get; private set; } = true;

    /// <summary>A candidate: its click handler, element, drawn bounds on the screen, a point a tap reaches it at, and the scroll view hiding it.</summary>
    readonly struct Target(Component handler, RectTransform rect, RectF screen, Vector2 tap, ScrollRect? scroll)
    {
        public readonly Component handler = handler;
        public readonly RectTransform rect = rect;
        public readonly RectF screen = screen;
        public readonly Vector2 tap = tap;
        public readonly ScrollRect? scroll = scroll;
    }

    protected internal override void EarlyFrame()
    {
        var input = world.GetSystemFast<InputSystem>();
        input.Sample();
        if (world.InputSource is null) return;
        if (input.pointerDown || input.pointerDelta != Vector2.Zero) ringVisible = false;

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East)) Back();

        active = !(claimedBy is { IsAlive: true, isActiveAndEnabled: true }) && !world.GetSystemFast<JoystickSystem>().TakesDirections();
        if (!active)
        {
            ringVisible = false;
            heldDirection = Vector2.Zero;
            return;
        }

        if (input.GetKeyDown(Key.Tab)) Step(input.shiftHeld ? -1 : 1);

        Vector2 direction = Direction(input);
        if (direction == Vector2.Zero) heldDirection = Vector2.Zero;
        else if (direction != heldDirection)
        {
            heldDirection = direction;
            repeatAt = world.Time.unscaledTimeAsDouble + RepeatDelay;
            MoveOrNudge(direction);
        }
        else if (world.Time.unscaledTimeAsDouble >= repeatAt)
        {
            repeatAt = world.Time.unscaledTimeAsDouble + RepeatInterval;
            MoveOrNudge(direction);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.South)) Activate();
        else if (ringVisible && !FocusStillReachable())
        {
            // The screen changed under the ring (a pop-up opened, the next screen came): it goes to that screen's main button.
            Collect();
            FocusDefault();
            candidates.Clear();
        }
    }

    // Left and right turn a focused slider shown with the ring; up and down leave it.
    void MoveOrNudge(Vector2 direction)
    {
        if (ringVisible && direction.Y == 0f && Focused is Slider { interactable: true } slider) slider.Nudge(MathF.Sign(direction.X));
        else Move(direction);
    }

    bool FocusStillReachable()
    {
        if (Focused is not { } f || !f.isActiveAndEnabled || f.transform is not RectTransform rt) return false;
        if (f is Button { interactable: false }) return false;
        return Reachable(world.GetSystemFast<UiSystem>(), f, rt, out _, out _, out _);
    }

    protected internal override void SceneCleared()
    {
        focused = null;
        ringVisible = false;
        claimedBy = null;
    }

    static Vector2 Direction(InputSystem input)
    {
        float x = (input.GetKey(Key.Right) || input.GetPadButton(PadButton.DpadRight) ? 1f : 0f)
            - (input.GetKey(Key.Left) || input.GetPadButton(PadButton.DpadLeft) ? 1f : 0f);
        float y = (input.GetKey(Key.Up) || input.GetPadButton(PadButton.DpadUp) ? 1f : 0f)
            - (input.GetKey(Key.Down) || input.GetPadButton(PadButton.DpadDown) ? 1f : 0f);
        if (x == 0f && y == 0f)
        {
            Vector2 s = input.padStick;
            if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) >= StickThreshold)
            {
                if (MathF.Abs(s.X) >= MathF.Abs(s.Y)) x = MathF.Sign(s.X);
                else y = MathF.Sign(s.Y);
            }
        }
        // One axis at a time: a diagonal press moves along the axis named first, across.
        if (x != 0f && y != 0f) y = 0f;
        return new Vector2(x, y);
    }

    // ---- operations (the keys above call these; tests and tools may too) ----

    /// <summary>
    /// Sends "back" to the topmost enabled <see cref="IBackHandler"/> of the screen canvases, then
    /// to the next below while they answer false. True when one took it.
    /// </summary>
    public bool Back()
    {
        var ui = world.GetSystemFast<UiSystem>();
        ui.Layout();
        ui.CopyScreenRoots(roots);
        backScratch.Clear();
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--) CollectBack(roots[i].rectTransform, backScratch);
        }
        finally { roots.Clear(); }
        foreach (var handler in backScratch)
        {
            var c = (Component)handler;
            if (!c.IsAlive || !c.isActiveAndEnabled) continue;
            try
            {
                if (handler.OnBack())
                {
                    backScratch.Clear();
                    return true;
                }
            }
            catch (Exception e) when (world.ReportError(e, c)) { }
        }
        backScratch.Clear();
        return false;
    }

    /// <summary>Moves the focus to the nearest candidate in a screen direction (x right, y up); shows the ring.</summary>
    public void Move(Vector2 direction)
    {
        ringVisible = true;
        Collect();
        int at = IndexOfFocused();
        if (at < 0)
        {
            FocusDefault();
            return;
        }
        Vector2 from = candidates[at].screen.center;
        Vector2 d = Vector2.Normalize(direction);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == at) continue;
            Vector2 to = candidates[i].screen.center - from;
            float along = Vector2.Dot(to, d);
            if (along < 1f) continue;
            float across = MathF.Abs(to.X * d.Y - to.Y * d.X);
            // Nearly in line wins over nearer but far to the side.
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best >= 0) FocusCandidate(best);
        candidates.Clear();
    }

    /// <summary>The next (+1) or previous (-1) candidate in reading order, wrapping; shows the ring.</summary>
    public void Step(int by)
    {
        ringVisible = true;
        Collect();
        if (candidates.Count == 0) return;
        candidates.Sort(static (a, b) => ReadingOrder(a.screen, b.screen));
        int at = IndexOfFocused();
        int next = at < 0 ? (by > 0 ? 0 : candidates.Count - 1) : ((at + by) % candidates.Count + candidates.Count) % candidates.Count;
        FocusCandidate(next);
        candidates.Clear();
    }

    /// <summary>
    /// Taps the focused element at its centre, as a finger would; with no focus yet it only
    /// shows the ring on the default one. True when a tap was sent.
    /// </summary>
    public bool Activate()
    {
        bool wasVisible = ringVisible;
        ringVisible = true;
        Collect();
        try
        {
            int at = IndexOfFocused();
            if (at < 0 || !wasVisible)
            {
                if (at < 0) FocusDefault();
                return false;
            }
            var target = candidates[at];
            var ui = world.GetSystemFast<UiSystem>();
            Vector2 point = target.tap;
            if (ui.HitAt(point) is not { } hit || UiSystem.HandlerOf<IPointerClickHandler>(hit) != target.handler) return false;
            return ui.Tap(hit, point);
        }
        finally { candidates.Clear(); }
    }

    /// <summary>Focuses the given click handler's element, when it is a candidate now.</summary>
    public bool Focus(Component handler)
    {
        Collect();
        try
        {
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].handler == handler)
                {
                    FocusCandidate(i);
                    ringVisible = true;
                    return true;
                }
            return false;
        }
        finally { candidates.Clear(); }
    }

    /// <summary>Every element the focus can go to now: their click handlers, in reading order.</summary>
    public List<Component> Candidates()
    {
        Collect();
        candidates.Sort(static (a, b) => ReadingOrder(a.screen, b.screen));
        var list = candidates.Select(c => c.handler).ToList();
        candidates.Clear();
        return list;
    }

    // ---- focus ----

    void FocusCandidate(int i)
    {
        var t = candidates[i];
        focused = t.handler;
        if (t.scroll is { } scroll)
        {
            scroll.ScrollToShow(t.rect);
            world.GetSystemFast<UiSystem>().Layout();
        }
    }

    /// <summary>
    /// A candidate marked <see cref="FocusFirst"/>, else the largest (the main button of most
    /// screens); among equals the one read first.
    /// </summary>
    void FocusDefault()
    {
        int best = -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].rect.GetComponent<FocusFirst>() is { isActiveAndEnabled: true })
            {
                FocusCandidate(i);
                return;
            }
        for (int i = 0; i < candidates.Count; i++)
        {
            if (best < 0) { best = i; continue; }
            float area = candidates[i].screen.width * candidates[i].screen.height;
            float bestArea = candidates[best].screen.width * candidates[best].screen.height;
            if (area > bestArea * 1.01f || (area >= bestArea * 0.99f && ReadingOrder(candidates[i].screen, candidates[best].screen) < 0)) best = i;
        }
        if (best >= 0) FocusCandidate(best);
        else focused = null;
    }

    int IndexOfFocused()
    {
        if (focused is null) return -1;
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].handler == focused) return i;
        return -1;
    }

    /// <summary>Top to bottom by rows (centres within half the smaller height share a row), then left to right.</summary>
    static int ReadingOrder(RectF a, RectF b)
    {
        float rowTolerance = MathF.Min(a.height, b.height) * 0.5f;
        float dy = b.center.Y - a.center.Y;
        if (MathF.Abs(dy) > rowTolerance) return dy < 0f ? -1 : 1;
        return a.center.X.CompareTo(b.center.X);
    }

    // ---- candidates ----

    void Collect()
    {
        candidates.Clear();
        var ui = world.GetSystemFast<UiSystem>();
        ui.Layout();
        ui.CopyScreenRoots(roots);
        try
        {
            foreach (var canvas in roots) CollectTree(ui, canvas.rectTransform);
        }
        finally { roots.Clear(); }
    }

    void CollectTree(UiSystem ui, RectTransform rt)
    {
        var comps = rt.sceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IPointerClickHandler || !comps[i].isActiveAndEnabled) continue;
            if (comps[i] is Button { interactable: false } or Dropdown { interactable: false } or Slider { interactable: false }) continue;
            if (Reachable(ui, comps[i], rt, out var screen, out var tap, out var scroll)) candidates.Add(new Target(comps[i], rt, screen, tap, scroll));
            break;
        }
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform child && child.sceneObject.activeSelf) CollectTree(ui, child);
    }

    /// <summary>
    /// Whether a tap could reach the element now, and where it shows: its own rectangle, or,
    /// when the element itself is a clear area, the bounds of what is drawn inside it.
    /// </summary>
    bool Reachable(UiSystem ui, Component handler, RectTransform rt, out RectF screen, out Vector2 tap, out ScrollRect? scroll)
    {
        scroll = null;
        tap = default;
        RectF whole = UiGeometry.GetScreenRect(rt);
        screen = whole;
        if (whole.width < 1f || whole.height < 1f || !DrawnBounds(rt, ref screen)) return false;
        if (Hits(ui, handler, screen.center)) tap = screen.center;
        else if (Hits(ui, handler, whole.center)) tap = whole.center;
        else
        {
            // Scrolled out of sight: reachable through its scroll view, when that can be reached.
            var owner = ScrollViewOf(rt);
            if (owner is null) return false;
            RectF port = UiGeometry.GetScreenRect(owner.Viewport);
            if (port.Contains(whole.center)) return false;
            if (ui.HitAt(port.center) is not { } portHit || !IsWithin(portHit.transform, owner.transform)) return false;
            scroll = owner;
            tap = whole.center;
        }
        return true;
    }

    bool Hits(UiSystem ui, Component handler, Vector2 point)
    {
        Vector2 view = world.Screen.size;
        return point.X >= 0f && point.Y >= 0f && point.X <= view.X && point.Y <= view.Y
            && ui.HitAt(point) is { } hit && UiSystem.HandlerOf<IPointerClickHandler>(hit) == handler;
    }

    static ScrollRect? ScrollViewOf(RectTransform rt)
    {
        for (Transform? t = rt.parent; t is RectTransform; t = t.parent)
            if (t.sceneObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true } s) return s;
        return null;
    }

    static bool IsWithin(Transform t, Transform ancestor)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Whether something of the element is drawn (a clear catch-all area, a list's blocker say,
    /// is no place to focus); when only its descendants are, <paramref name="bounds"/> shrinks to them.
    /// </summary>
    static bool DrawnBounds(RectTransform rt, ref RectF bounds)
    {
        if (DrawsItself(rt)) return true;
        bool any = false;
        Vector2 min = default, max = default;
        AddDrawn(rt, ref any, ref min, ref max);
        if (any) bounds = RectF.FromMinMax(min, max);
        return any;
    }

    static void AddDrawn(RectTransform rt, ref bool any, ref Vector2 min, ref Vector2 max)
    {
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.sceneObject.activeSelf) continue;
            if (DrawsItself(child))
            {
                RectF r = UiGeometry.GetScreenRect(child);
                min = any ? Vector2.Min(min, r.min) : r.min;
                max = any ? Vector2.Max(max, r.max) : r.max;
                any = true;
            }
            AddDrawn(child, ref any, ref min, ref max);
        }
    }

    static bool DrawsItself(RectTransform rt)
    {
        var comps = rt.sceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled && g.drawColor.a > 0.01f) return true;
        return false;
    }

    static void CollectBack(RectTransform rt, List<IBackHandler> into)
    {
        for (int i = rt.childCount - 1; i >= 0; i--)
            if (rt.GetChild(i) is RectTransform child && child.sceneObject.activeSelf) CollectBack(child, into);
        var comps = rt.sceneObject.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is IBackHandler b && comps[i].isActiveAndEnabled) into.Add(b);
    }

    // ---- drawing ----

    internal void PaintFocus(ICanvasPainter painter, float viewHeight)
    {
        if (!ringVisible || !active || Focused is not { } f || f.transform is not RectTransform rt || !f.isActiveAndEnabled) return;
        RectF r = UiGeometry.GetScreenRect(rt);
        if (r.width < 1f || !DrawnBounds(rt, ref r)) return;
        float grow = MathF.Max(4f, MathF.Min(r.width, r.height) * 0.06f);
        var box = new RectF(r.x - grow, viewHeight - r.yMax - grow, r.width + grow * 2f, r.height + grow * 2f);
        float radius = MathF.Min(box.width, box.height) * 0.2f;
        float thickness = MathF.Max(4f, viewHeight / 160f);
        float pulse = 0.85f + 0.15f * MathF.Sin((float)world.Time.unscaledTimeAsDouble * 6f);
        var outline = new RectF(box.x - thickness, box.y - thickness, box.width + thickness * 2f, box.height + thickness * 2f);
        painter.StrokeRoundedRect(outline, radius + thickness, thickness, new Color(0f, 0f, 0f, 0.55f));
        painter.StrokeRoundedRect(box, radius, thickness, new Color(RingColor.r, RingColor.g, RingColor.b, pulse));
    }
}
