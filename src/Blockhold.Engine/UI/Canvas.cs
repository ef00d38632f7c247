namespace Blockhold.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A screen canvas is laid out on
/// <see cref="referenceResolution"/> scaled into the view by
/// scale = min(viewWidth / referenceWidth, viewHeight / referenceHeight) — the view is kept
/// at 9 : 16, so this is the width match in practice — and its root rectangle covers the
/// whole view in reference units. A world-space canvas has the size its rect transform
/// gives it, in canvas units, and stands in the world where its transform puts it.
/// A canvas inside another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay;
    bool fitted;
    (Vector3 position, Vector2 size)? beforeFit;

    /// <summary>Screen canvases with higher orders are drawn later, on top, and get the pointer first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>View pixels per canvas unit (screen canvases; 1 for world-space ones).</summary>
    public float scaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// Where the canvas is drawn. A canvas added and then switched to world space gets back
    /// the placement and size it had before it was fitted to the view as a screen canvas.
    /// </summary>
    public CanvasRenderMode renderMode
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            if (value == CanvasRenderMode.WorldSpace)
            {
                scaleFactor = 1f;
                if (beforeFit is { } b)
                {
                    rectTransform.sizeDelta = b.size;
                    rectTransform.localPosition = b.position;
                }
            }
            beforeFit = null;
        }
    }

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"{this}: a canvas needs a UI object (one with a rect transform)");

    public bool isScreenSpace => mode == CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Inside another canvas, so drawn and hit as part of it.</summary>
    public bool isNested => RootOf(transform.parent) is not null;

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable() => world.GetSystemFast<UiSystem>().Register(this);

    protected override void OnDisable() => world.GetSystemFast<UiSystem>().Unregister(this);

    /// <summary>Called before the first fitting to the view, which replaces the root's placement and size.</summary>
    internal void BeforeFirstFit()
    {
        if (fitted) return;
        fitted = true;
        beforeFit = (rectTransform.localPosition, rectTransform.sizeDelta);
    }

    /// <summary>The outermost canvas on <paramref name="t"/> or its parents.</summary>
    internal static Canvas? RootOf(Transform? t)
    {
        Canvas? found = null;
        for (; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
