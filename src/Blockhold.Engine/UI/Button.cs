namespace Blockhold.Engine.UI;

/// <summary>
/// A clickable UI element: a press and a release both over it raise <see cref="onClick"/>.
/// While pressed its target graphic (by default the graphic on its object) is drawn with
/// <see cref="pressedTint"/>; while not interactable, with <see cref="disabledTint"/>. A
/// button that is not interactable, switched off or on an inactive object ignores clicks;
/// its graphic still blocks the pointer.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IUiLayout
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = Color.White;

    Graphic? tinted;

    public UiEvent onClick { get; } = new();

    /// <summary>Any button of the current world was clicked (after its own handlers): one place for the tap's sound.</summary>
    public static event Action<Button>? OnAnyClick { add => onAnyClick.Add(value); remove => onAnyClick.Remove(value); }
    static readonly WorldEvent<Action<Button>> onAnyClick = new();

    /// <summary>Raised when a press starts on the button (for press-and-drag controls).</summary>
    public UiEvent onDown { get; } = new();

    /// <summary>Raised when a press that started on the button ends, wherever the pointer is then.</summary>
    public UiEvent onUp { get; } = new();

    public bool isPressed { get; private set; }

    protected override void OnDisable()
    {
        isPressed = false;
        SetTint(null);
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        isPressed = true;
        RefreshTint();
        onDown.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        bool wasPressed = isPressed;
        isPressed = false;
        RefreshTint();
        if (wasPressed) onUp.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
        onAnyClick.Handlers?.Invoke(this);
    }

    void IUiLayout.ApplyLayout() => RefreshTint();

    void RefreshTint()
    {
        if (!interactable) isPressed = false;
        SetTint(!interactable ? disabledTint : isPressed ? pressedTint : Color.White);
    }

    void SetTint(Color? tint)
    {
        var target = targetGraphic ?? GetComponent<Graphic>();
        if (tinted is not null && tinted != target) tinted.stateTint = Color.White;
        tinted = target;
        if (target is not null) target.stateTint = tint ?? Color.White;
    }
}
