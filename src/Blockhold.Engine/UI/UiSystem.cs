namespace Blockhold.Engine.UI;

/// <summary>
/// The UI service: canvases of rect-transformed elements drawn over the 3D scene (screen
/// canvases) or standing in it (world-space canvases), widgets built from graphics, and
/// the pointer events that drive them.
/// <para>Each frame, right after input is sampled, it lays the canvases out and sends the
/// pointer to the topmost raycast target under it on the screen canvases (topmost = drawn
/// last: higher sorting order, then later in sibling order, depth-first). From that target
/// each event goes to the nearest enabled handler on its object or its parents; a target
/// without a handler still blocks everything below it. World-space canvases are drawn but
/// take no pointer events.</para>
/// <para>Layout (canvas roots fitted to the view, layout groups, slider fills, scroll
/// clamping) runs again before drawing and whenever the pointer is tested, so a screen built
/// this frame is clickable at once. The host draws with <see cref="Paint"/> after the 3D
/// scene.</para>
/// </summary>
public sealed class UiSystem : WorldSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    readonly List<(Canvas canvas, float distance)> worldOrdered = new();
    readonly List<Graphic> hitScratch = new();
    readonly PointerEvent pointer = new();

    Component? downTarget, upTarget, clickTarget, dragTarget;
    bool pressActive, dragging, clickCancelled;
    Graphic? hoverHit;
    int hoverFrame = -1;

    /// <summary>Measures text for wrapping and alignment; the desktop backend sets its font's measurer.</summary>
    public ITextMeasurer textMeasurer = new ApproximateTextMeasurer();

    /// <summary>
    /// The least height, in view pixels, that a screen canvas's text is drawn at, however far down a
    /// small window scales the canvas (0: none); a window host sets it so that every label still reads.
    /// </summary>
    public float minimumTextPixels;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float dragThreshold = 10f;

    public override int Order => -900;

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    public Canvas[] FindAllCanvases() => canvases.ToArray();

    /// <summary>A raycast target of a screen canvas is under the pointer (as of this frame's pointer dispatch).</summary>
    public bool IsPointerOverUi => PointerHit() is not null;

    /// <summary>The raycast target the pointer is over (as of this frame's pointer dispatch).</summary>
    public Graphic? PointerTarget => PointerHit();

    // ---- frame ----

    protected internal override void EarlyFrame()
    {
        var input = world.GetSystemFast<InputSystem>();
        input.Sample();
        Layout();
        Graphic? hit = world.InputSource is null ? null : TopHit(input.pointerPosition);
        hoverHit = hit;
        hoverFrame = world.Time.frameCount;

        pointer.position = input.pointerPosition;
        pointer.delta = input.pointerDelta;
        pointer.hit = hit;
        pointer.scrollDelta = 0f;

        if (input.pointerDown)
        {
            if (pressActive) Release(null);
            Press(hit);
        }
        else if (pressActive && input.pointerHeld) Hold();
        else if (pressActive) Release(hit);

        if (input.wheelDelta != 0f && hit is not null)
        {
            pointer.scrollDelta = input.wheelDelta;
            var target = Find<IScrollHandler>(hit);
            if (target is not null)
            {
                try { ((IScrollHandler)target).OnScroll(pointer); }
                catch (Exception e) when (world.ReportError(e, target)) { }
            }
        }
    }

    protected internal override void BeforeRender() => Layout();

    // The pointer's last hit is kept for the frame; one destroyed meanwhile is no hit and is let go.
    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        if (hoverHit?.sceneObject == obj) hoverHit = null;
        if (pointer.hit?.sceneObject == obj) pointer.hit = null;
    }

    protected internal override void SceneCleared()
    {
        ResetPress();
        hoverHit = null;
        hoverFrame = -1;
    }

    // ---- public operations ----

    /// <summary>Fits the screen canvases to the view and runs the layout of every canvas, parents first.</summary>
    public void Layout()
    {
        CopyRootCanvases(ordered, screen: null);
        foreach (var c in ordered)
        {
            if (c.isScreenSpace) FitScreenCanvas(c);
            LayoutTree(c.rectTransform);
        }
        ordered.Clear();
    }

    /// <summary>The topmost raycast target at a screen point, if any.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Layout();
        return TopHit(screenPoint);
    }

    Graphic? TopHit(Vector2 screenPoint)
    {
        hitScratch.Clear();
        CollectHits(screenPoint, hitScratch, firstOnly: true);
        var top = hitScratch.Count > 0 ? hitScratch[0] : null;
        hitScratch.Clear();
        return top;
    }

    /// <summary>Every raycast target at a screen point, topmost first.</summary>
    public List<Graphic> RaycastAll(Vector2 screenPoint)
    {
        Layout();
        var list = new List<Graphic>();
        CollectHits(screenPoint, list, firstOnly: false);
        return list;
    }

    /// <summary>
    /// Draws every canvas: world-space canvases first, farthest from the main camera first,
    /// then screen canvases by sorting order; each tree in sibling order, parents before
    /// children, skipping inactive objects, disabled and fully transparent graphics.
    /// </summary>
    public void Paint(ICanvasPainter painter)
    {
        Layout();
        float viewHeight = world.Screen.height;

        var cam = world.GetSystemFast<RenderSystem>().Main;
        if (cam is not null)
        {
            CopyRootCanvases(ordered, screen: false);
            Vector3 eye = cam.transform.position;
            foreach (var c in ordered) worldOrdered.Add((c, Vector3.Distance(eye, c.transform.position)));
            ordered.Clear();
            worldOrdered.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            foreach (var (c, _) in worldOrdered) PaintTree(painter, c.rectTransform, default, viewHeight, null, cam);
            worldOrdered.Clear();
        }

        CopyRootCanvases(ordered, screen: true);
        foreach (var c in ordered) PaintTree(painter, c.rectTransform, RootAffine(c), viewHeight, null, null);
        ordered.Clear();

        world.FindSystem<UiNavigation>()?.PaintFocus(painter, viewHeight);
    }

    // ---- registration ----

    internal void Register(Canvas c)
    {
        // Wherever there are screens, the keyboard and the gamepad can play them.
        world.GetSystem<UiNavigation>();
        if (!canvases.Contains(c)) canvases.Add(c);
        if (c.isScreenSpace && !c.isNested) FitScreenCanvas(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    // ---- geometry shared with UiGeometry ----

    internal void FitScreenCanvas(Canvas c)
    {
        c.BeforeFirstFit();
        Vector2 view = world.Screen.size;
        Vector2 reference = c.referenceResolution;
        float s = MathF.Min(view.X / reference.X, view.Y / reference.Y);
        if (!(s > 0f) || float.IsInfinity(s)) s = 1f;
        c.scaleFactor = s;
        var rt = c.rectTransform;
        Vector2 size = view / s;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        Vector2 at = rt.pivot * size;
        if (rt.anchoredPosition != at) rt.anchoredPosition = at;
    }

    /// <summary>A screen canvas root's own space to screen pixels: the root's lower-left corner sits on the view's.</summary>
    internal static Affine2 RootAffine(Canvas c)
    {
        float s = c.scaleFactor;
        return Affine2.Scale(s, -s * c.rectTransform.rect.min);
    }

    /// <summary>An element of a world-space canvas, projected at its pivot through the camera; false when behind it.</summary>
    internal static bool Project(RectTransform rt, Camera cam, out Affine2 a)
    {
        Matrix4x4 m = rt.localToWorldMatrix;
        Vector3 o = m.Translation;
        Vector3 so = cam.WorldToScreenPoint(o);
        if (so.Z <= cam.nearClipPlane)
        {
            a = default;
            return false;
        }
        Vector3 sx = cam.WorldToScreenPoint(o + Vector3.TransformNormal(Vector3.UnitX, m));
        Vector3 sy = cam.WorldToScreenPoint(o + Vector3.TransformNormal(Vector3.UnitY, m));
        a = new Affine2(new Vector2(sx.X - so.X, sx.Y - so.Y), new Vector2(sy.X - so.X, sy.Y - so.Y), new Vector2(so.X, so.Y));
        return true;
    }

    // ---- shared with the keyboard and gamepad navigation ----

    /// <summary>The topmost raycast target at a screen point, as laid out now.</summary>
    internal Graphic? HitAt(Vector2 screenPoint) => TopHit(screenPoint);

    /// <summary>The enabled screen canvases that are no other canvas's child, in drawing order.</summary>
    internal void CopyScreenRoots(List<Canvas> into) => CopyRootCanvases(into, screen: true);

    /// <summary>The nearest enabled handler of <typeparamref name="T"/> a press on <paramref name="hit"/> would reach.</summary>
    internal static Component? HandlerOf<T>(Graphic hit) where T : class => Find<T>(hit);

    /// <summary>
    /// A press and a release on <paramref name="hit"/> at <paramref name="screenPoint"/>, in this
    /// order and at once: the tap a finger would make there, sent through the same handlers. Refused
    /// while the pointer holds a press of its own.
    /// </summary>
    internal bool Tap(Graphic hit, Vector2 screenPoint)
    {
        if (pressActive) return false;
        Vector2 position = pointer.position, delta = pointer.delta;
        Graphic? over = pointer.hit;
        pointer.position = screenPoint;
        pointer.delta = Vector2.Zero;
        pointer.hit = hit;
        try
        {
            Press(hit);
            Release(hit);
        }
        finally
        {
            pointer.position = position;
            pointer.delta = delta;
            pointer.hit = over;
        }
        return true;
    }

    // ---- pointer ----

    Graphic? PointerHit()
    {
        int frame = world.Time.frameCount;
        if (hoverFrame == frame) return hoverHit;
        var input = world.GetSystemFast<InputSystem>();
        input.Sample();
        Layout();
        hoverHit = world.InputSource is null ? null : TopHit(input.pointerPosition);
        hoverFrame = frame;
        return hoverHit;
    }

    void Press(Graphic? hit)
    {
        pressActive = true;
        dragging = false;
        clickCancelled = false;
        pointer.pressPosition = pointer.position;
        pointer.pressHit = hit;
        pointer.dragging = false;
        if (hit is null)
        {
            downTarget = upTarget = clickTarget = dragTarget = null;
            return;
        }
        downTarget = Find<IPointerDownHandler>(hit);
        upTarget = Find<IPointerUpHandler>(hit);
        clickTarget = Find<IPointerClickHandler>(hit);
        dragTarget = Find<IDragHandler>(hit);
        if (Live(downTarget))
        {
            try { ((IPointerDownHandler)downTarget!).OnPointerDown(pointer); }
            catch (Exception e) when (world.ReportError(e, downTarget)) { }
        }
    }

    void Hold()
    {
        if (!Live(dragTarget)) return;
        var drag = (IDragHandler)dragTarget!;
        if (!dragging)
        {
            if (Vector2.Distance(pointer.position, pointer.pressPosition) < dragThreshold) return;
            dragging = true;
            pointer.dragging = true;
            var dragObject = dragTarget!.sceneObject;
            if (clickTarget is not null && clickTarget.sceneObject != dragObject) clickCancelled = true;
            if (upTarget is not null && upTarget.sceneObject != dragObject)
            {
                SendUp();
                upTarget = null;
            }
            try
            {
                drag.OnBeginDrag(pointer);
                drag.OnDrag(pointer);
            }
            catch (Exception e) when (world.ReportError(e, dragTarget)) { }
            return;
        }
        if (pointer.delta == Vector2.Zero) return;
        try { drag.OnDrag(pointer); }
        catch (Exception e) when (world.ReportError(e, dragTarget)) { }
    }

    void Release(Graphic? hit)
    {
        SendUp();
        if (!clickCancelled && Live(clickTarget) && hit is not null && Find<IPointerClickHandler>(hit) == clickTarget)
        {
            try { ((IPointerClickHandler)clickTarget!).OnPointerClick(pointer); }
            catch (Exception e) when (world.ReportError(e, clickTarget)) { }
        }
        if (dragging && Live(dragTarget))
        {
            pointer.dragging = false;
            try { ((IDragHandler)dragTarget!).OnEndDrag(pointer); }
            catch (Exception e) when (world.ReportError(e, dragTarget)) { }
        }
        ResetPress();
    }

    void SendUp()
    {
        if (!Live(upTarget)) return;
        try { ((IPointerUpHandler)upTarget!).OnPointerUp(pointer); }
        catch (Exception e) when (world.ReportError(e, upTarget)) { }
    }

    void ResetPress()
    {
        pressActive = dragging = clickCancelled = false;
        downTarget = upTarget = clickTarget = dragTarget = null;
        pointer.pressHit = null;
        pointer.dragging = false;
    }

    static bool Live(Component? c) => c is not null && c.IsAlive && c.isActiveAndEnabled;

    /// <summary>The nearest enabled <typeparamref name="T"/> on the target's object or its UI parents.</summary>
    static Component? Find<T>(Graphic hit) where T : class
    {
        for (Transform? t = hit.transform; t is RectTransform; t = t.parent)
        {
            var comps = t.sceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return comps[i];
        }
        return null;
    }

    // ---- trees ----

    /// <summary>Enabled outermost canvases (screen, world or both), screen ones in drawing order.</summary>
    void CopyRootCanvases(List<Canvas> into, bool? screen)
    {
        into.Clear();
        foreach (var c in canvases)
        {
            if (!c.isActiveAndEnabled || c.isNested) continue;
            if (screen is { } s && c.isScreenSpace != s) continue;
            into.Add(c);
        }
        if (screen == true)
        {
            // Stable: equal orders keep the order the canvases were enabled in.
            for (int i = 1; i < into.Count; i++)
            {
                var c = into[i];
                int j = i - 1;
                while (j >= 0 && into[j].sortingOrder > c.sortingOrder)
                {
                    into[j + 1] = into[j];
                    j--;
                }
                into[j + 1] = c;
            }
        }
    }

    static void LayoutTree(RectTransform rt)
    {
        var comps = rt.sceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IUiLayout l && comps[i].isActiveAndEnabled) l.ApplyLayout();
        for (int i = 0; i < rt.childCount; i++)
            if (rt.GetChild(i) is RectTransform child && child.sceneObject.activeSelf) LayoutTree(child);
    }

    void CollectHits(Vector2 screen, List<Graphic> into, bool firstOnly)
    {
        CopyRootCanvases(ordered, screen: true);
        try
        {
            for (int i = ordered.Count - 1; i >= 0; i--)
                if (HitTree(ordered[i].rectTransform, RootAffine(ordered[i]), screen, null, into, firstOnly)) return;
        }
        finally { ordered.Clear(); }
    }

    /// <summary>Topmost first: later children (and their subtrees) before earlier ones, children before their parent.</summary>
    static bool HitTree(RectTransform rt, Affine2 a, Vector2 screen, RectF? clip, List<Graphic> into, bool firstOnly)
    {
        RectF? childClip = clip;
        if (rt.GetComponent<RectMask>() is { isActiveAndEnabled: true }) childClip = Intersect(clip, a.Bounds(rt.rect));
        if (childClip is not { } cc || cc.Contains(screen))
        {
            for (int i = rt.childCount - 1; i >= 0; i--)
            {
                if (rt.GetChild(i) is not RectTransform child || !child.sceneObject.activeSelf) continue;
                if (HitTree(child, a.Then(Affine2.Local(child)), screen, childClip, into, firstOnly)) return true;
            }
        }

        if (clip is { } k && !k.Contains(screen)) return false;
        if (!a.TryInvert(out var inverse)) return false;
        Vector2 local = inverse.Apply(screen);
        var comps = rt.sceneObject.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic g || !g.raycastTarget || !Live(g) || !g.HitTest(local)) continue;
            into.Add(g);
            if (firstOnly) return true;
        }
        return false;
    }

    void PaintTree(ICanvasPainter painter, RectTransform rt, Affine2 a, float viewHeight, RectF? clip, Camera? cam)
    {
        bool visible = cam is null ? MathF.Abs(a.Determinant) > 1e-12f : Project(rt, cam, out a);
        if (visible) PaintGraphics(painter, rt, a, viewHeight);

        bool masked = visible && rt.GetComponent<RectMask>() is { isActiveAndEnabled: true };
        RectF? childClip = clip;
        if (masked)
        {
            RectF c = Intersect(clip, a.Bounds(rt.rect));
            childClip = c;
            painter.PushClip(new RectF(c.x, viewHeight - c.yMax, c.width, c.height));
        }
        for (int i = 0; i < rt.childCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !child.sceneObject.activeSelf) continue;
            PaintTree(painter, child, cam is null ? a.Then(Affine2.Local(child)) : default, viewHeight, childClip, cam);
        }
        if (masked) painter.PopClip();
    }

    static void PaintGraphics(ICanvasPainter painter, RectTransform rt, Affine2 a, float viewHeight)
    {
        bool pushed = false;
        RectF area = default;
        var comps = rt.sceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            Color tint = g.drawColor;
            if (tint.a <= 0f) continue;
            if (!pushed)
            {
                var (t, r, s) = a.ToPainter(viewHeight);
                painter.PushTransform(t, r, s);
                pushed = true;
                RectF own = rt.rect;
                area = new RectF(own.x, -own.yMax, own.width, own.height);
            }
            g.Paint(painter, area, tint);
        }
        if (pushed) painter.PopTransform();
    }

    static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        Vector2 min = Vector2.Max(r.min, b.min), max = Vector2.Max(Vector2.Min(r.max, b.max), min);
        return RectF.FromMinMax(min, max);
    }
}
