namespace Blockhold.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown as a fill: the
/// fill rect's horizontal anchors span the filled fraction from the start side, a fill
/// image's fill amount is set to it, and a handle's anchors sit at its end. Setting the
/// value clamps it (and rounds it with <see cref="wholeNumbers"/>); a change raises
/// <see cref="onValueChanged"/>. An interactable slider also follows a press and drag on it.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler, IPointerClickHandler, IUiLayout
{
    /// <summary>The share of the range one press of an arrow key moves an interactable slider that has the focus ring.</summary>
    public float keyStep = 0.1f;

    public RectTransform? fillRect;
    public Image? fillImage;
    public RectTransform? handleRect;
    public bool interactable = true;

    float min;
    float max = 1f;
    float current;
    bool whole;
    SliderDirection dir = SliderDirection.LeftToRight;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => min;
        set
        {
            min = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = value;
            Set(current, notify: true);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, notify: true);
        }
    }

    public SliderDirection direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => current;
        set => Set(value, notify: true);
    }

    /// <summary>(value - min) / (max - min), 0 when the range is empty.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : Mathx.Clamp01((current - min) / (max - min));
        set => Set(Mathx.LerpUnclamped(min, max, Mathx.Clamp01(value)), notify: true);
    }

    protected override void Awake() => UpdateVisuals();

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>Moves the value by <see cref="keyStep"/> of the range toward the end on the side of <paramref name="direction"/> (the keys' way in).</summary>
    public void Nudge(int direction)
    {
        bool ltr = dir == SliderDirection.LeftToRight;
        normalizedValue = Mathx.Clamp01(normalizedValue + (ltr ? direction : -direction) * keyStep);
    }

    // A tap has done its work through the press; being a click target lets the focus ring reach the slider.
    void IPointerClickHandler.OnPointerClick(PointerEvent e) { }

    void IUiLayout.ApplyLayout() => UpdateVisuals();

    void IPointerDownHandler.OnPointerDown(PointerEvent e) => FollowPointer(e.position);

    void IDragHandler.OnDrag(PointerEvent e) => FollowPointer(e.position);

    /// <summary>Puts the fill, the fill image and the handle where the value says.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        bool ltr = dir == SliderDirection.LeftToRight;
        if (fillRect is not null)
        {
            var lo = new Vector2(ltr ? 0f : 1f - n, fillRect.anchorMin.Y);
            var hi = new Vector2(ltr ? n : 1f, fillRect.anchorMax.Y);
            if (fillRect.anchorMin != lo || fillRect.anchorMax != hi) fillRect.SetAnchors(lo, hi);
        }
        if (fillImage is not null)
        {
            fillImage.fillAmount = n;
            fillImage.fillOrigin = ltr ? FillOrigin.Left : FillOrigin.Right;
        }
        if (handleRect is not null)
        {
            float x = ltr ? n : 1f - n;
            var lo = new Vector2(x, handleRect.anchorMin.Y);
            var hi = new Vector2(x, handleRect.anchorMax.Y);
            if (handleRect.anchorMin != lo || handleRect.anchorMax != hi) handleRect.SetAnchors(lo, hi);
        }
    }

    void Set(float v, bool notify)
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Mathx.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v);
        if (v == current) return;
        current = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void FollowPointer(Vector2 screen)
    {
        if (!interactable || transform is not RectTransform rt) return;
        if (!UiGeometry.ScreenPointToLocalPoint(rt, screen, out var local)) return;
        RectF r = rt.rect;
        if (r.width <= 0f) return;
        float t = Mathx.Clamp01((local.X - r.xMin) / r.width);
        normalizedValue = dir == SliderDirection.LeftToRight ? t : 1f - t;
    }
}
