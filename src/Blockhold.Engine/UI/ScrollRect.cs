namespace Blockhold.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (its own rectangle
/// when none), which clips it. Dragging moves the content with the pointer along the
/// enabled axes, the wheel moves it by <see cref="scrollSensitivity"/> units a notch, and
/// with <see cref="inertia"/> a released drag glides on, slowing by
/// <see cref="decelerationRate"/> per second. The content never leaves its bounds: a content
/// smaller than the viewport stays at the top-left. <see cref="normalizedPosition"/> is
/// (0, 1) at the top-left and (1, 0) at the bottom-right. Motion runs on real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler, IUiLayout
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float decelerationRate = 0.135f;

    public float scrollSensitivity = 80f;

    RectTransform? prepared;
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 lastContent;
    bool isDragging;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 velocity { get; set; }

    public RectTransform Viewport => viewport ?? (RectTransform)transform;

    public Vector2 normalizedPosition
    {
        get
        {
            if (!Measure(out var view, out var bounds)) return new Vector2(0f, 1f);
            float hx = bounds.width - view.width, hy = bounds.height - view.height;
            return new Vector2(hx > 0f ? Mathx.Clamp01((view.xMin - bounds.xMin) / hx) : 0f,
                hy > 0f ? Mathx.Clamp01((view.yMin - bounds.yMin) / hy) : 1f);
        }
        set => SetNormalized(value, setX: true, setY: true);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => SetNormalized(new Vector2(value, 0f), setX: true, setY: false);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => SetNormalized(new Vector2(0f, value), setX: false, setY: true);
    }

    protected override void Awake() => Prepare();

    protected override void OnDisable()
    {
        isDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (isDragging || !inertia || velocity == Vector2.Zero || content is null) return;
        float dt = world.Time.unscaledDeltaTime;
        Vector2 before = content.anchoredPosition;
        MoveContent(velocity * dt);
        Vector2 moved = content.anchoredPosition - before;
        // A glide that hit an edge stops on that axis.
        var v = velocity * MathF.Pow(decelerationRate, dt);
        if (MathF.Abs(moved.X) < MathF.Abs(velocity.X * dt) * 0.5f) v.X = 0f;
        if (MathF.Abs(moved.Y) < MathF.Abs(velocity.Y * dt) * 0.5f) v.Y = 0f;
        if (v.Length() < 1f) v = Vector2.Zero;
        velocity = v;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Scrolls the least distance that brings a descendant of the content wholly into the viewport (or its start, when larger).</summary>
    public void ScrollToShow(RectTransform item)
    {
        if (content is null || !Measure(out var view, out _) || !UiGeometry.TryRelative(item, Viewport, out var toView)) return;
        RectF r = toView.Bounds(item.rect);
        Vector2 shift = Vector2.Zero;
        if (vertical)
        {
            if (r.yMax > view.yMax || r.height > view.height) shift.Y = view.yMax - r.yMax;
            else if (r.yMin < view.yMin) shift.Y = view.yMin - r.yMin;
        }
        if (horizontal)
        {
            if (r.xMin < view.xMin || r.width > view.width) shift.X = view.xMin - r.xMin;
            else if (r.xMax > view.xMax) shift.X = view.xMax - r.xMax;
        }
        if (shift == Vector2.Zero) return;
        velocity = Vector2.Zero;
        MoveContent(shift);
    }

    void IUiLayout.ApplyLayout()
    {
        Prepare();
        if (!isDragging) Clamp();
    }

    /// <summary>Gives the viewport (once it is known) a mask and, when nothing else would, a target that catches the pointer.</summary>
    void Prepare()
    {
        var vp = Viewport;
        if (prepared == vp) return;
        prepared = vp;
        if (vp.GetComponent<RectMask>() is null) vp.sceneObject.AddComponent<RectMask>();
        if (GetComponent<Graphic>() is null && vp.GetComponent<Graphic>() is null)
            vp.sceneObject.AddComponent<Image>().color = Color.Clear;
    }

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (content is null) return;
        isDragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = e.pressPosition;
        dragStartContent = content.anchoredPosition;
        lastContent = dragStartContent;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!isDragging || content is null) return;
        Vector2 delta = ScreenToParentDelta(e.position - dragStartPointer);
        if (!horizontal) delta.X = 0f;
        if (!vertical) delta.Y = 0f;
        Vector2 before = content.anchoredPosition;
        content.anchoredPosition = dragStartContent + delta;
        Clamp();
        float dt = world.Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            Vector2 frameVelocity = (content.anchoredPosition - lastContent) / dt;
            velocity = Vector2.Lerp(velocity, frameVelocity, MathF.Min(1f, dt * 10f));
        }
        lastContent = content.anchoredPosition;
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    void IDragHandler.OnEndDrag(PointerEvent e)
    {
        isDragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEvent e)
    {
        if (content is null) return;
        velocity = Vector2.Zero;
        float d = e.scrollDelta * scrollSensitivity;
        // A positive notch moves the content down (toward its top), or right when only horizontal.
        MoveContent(vertical ? new Vector2(0f, -d) : new Vector2(d, 0f));
    }

    /// <summary>Moves the content by a viewport-space delta, within bounds.</summary>
    void MoveContent(Vector2 viewDelta)
    {
        if (content is null) return;
        if (!horizontal) viewDelta.X = 0f;
        if (!vertical) viewDelta.Y = 0f;
        Vector2 before = content.anchoredPosition;
        content.anchoredPosition += ViewToParentDelta(viewDelta);
        Clamp();
        if (content.anchoredPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    void SetNormalized(Vector2 n, bool setX, bool setY)
    {
        if (!Measure(out var view, out var bounds)) return;
        n = Vector2.Clamp(n, Vector2.Zero, Vector2.One);
        Vector2 shift = Vector2.Zero;
        float hx = bounds.width - view.width, hy = bounds.height - view.height;
        if (setX) shift.X = (hx > 0f ? view.xMin - n.X * hx : view.xMin) - bounds.xMin;
        if (setY) shift.Y = (hy > 0f ? view.yMin - n.Y * hy : view.yMax - bounds.height) - bounds.yMin;
        if (shift == Vector2.Zero) return;
        velocity = Vector2.Zero;
        content!.anchoredPosition += ViewToParentDelta(shift);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Keeps the content within bounds along the scrolling axes.</summary>
    void Clamp()
    {
        if (!Measure(out var view, out var bounds)) return;
        Vector2 shift = Vector2.Zero;
        if (horizontal) shift.X = AxisShift(view.xMin, view.xMax, bounds.xMin, bounds.xMax, toMin: true);
        if (vertical) shift.Y = AxisShift(view.yMin, view.yMax, bounds.yMin, bounds.yMax, toMin: false);
        if (shift != Vector2.Zero) content!.anchoredPosition += ViewToParentDelta(shift);
    }

    /// <summary>
    /// How far the content must move along one axis to stay inside: a larger content covers
    /// the view, a smaller one sits at the view's left (<paramref name="toMin"/>) or top.
    /// </summary>
    static float AxisShift(float viewMin, float viewMax, float min, float max, bool toMin)
    {
        float size = max - min;
        if (size <= viewMax - viewMin) return toMin ? viewMin - min : viewMax - max;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0f;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's space.</summary>
    bool Measure(out RectF view, out RectF bounds)
    {
        view = bounds = default;
        if (content is null) return false;
        var vp = Viewport;
        view = vp.rect;
        if (!UiGeometry.TryRelative(content, vp, out var toView)) return false;
        bounds = toView.Bounds(content.rect);
        return true;
    }

    Vector2 ViewToParentDelta(Vector2 viewDelta)
    {
        if (content?.parent is not RectTransform parent) return viewDelta;
        if (!UiGeometry.TryRelative(parent, Viewport, out var parentToView) || !parentToView.TryInvert(out var inverse))
            return viewDelta;
        return inverse.ApplyVector(viewDelta);
    }

    Vector2 ScreenToParentDelta(Vector2 screenDelta)
    {
        if (content?.parent is not RectTransform parent) return screenDelta;
        var canvas = Canvas.RootOf(parent);
        if (canvas is null || !canvas.isScreenSpace) return screenDelta;
        if (!UiGeometry.ScreenAffine(parent, canvas).TryInvert(out var inverse)) return screenDelta;
        return inverse.ApplyVector(screenDelta);
    }
}
