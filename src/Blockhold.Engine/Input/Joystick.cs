namespace Blockhold.Engine;

/// <summary>
/// An on-screen floating stick on a UI object. A press that starts inside the object's
/// rectangle brings the base up at the press point; dragging moves the knob, up to
/// <see cref="handleRange"/> canvas units from the base's centre, and the axes follow (the
/// offset over the range, magnitude at most 1); release hides the base and zeroes the axes.
/// Values whose magnitude is below <see cref="deadZone"/> read 0; others are reported as
/// they are. Without a press, WASD and the arrow keys drive the same axes (a diagonal has
/// magnitude 1). Screen right is +Horizontal and screen up is +Vertical. A joystick that is
/// switched off or inactive reads zero and ignores input. The first use of any joystick of
/// a world, by pointer or keys, raises <see cref="OnFirstUse"/> once per loaded scene.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float handleRange = 120f;
    public float deadZone;
    public bool keyboardInput = true;

    /// <summary>The base circle (shown while pressed) and the knob inside it; made in Awake when not given.</summary>
    public Image? baseImage;
    public Image? knobImage;

    /// <summary>Shown while the stick is not held, when given.</summary>
    public SceneObject? hint;

    public Color baseColor = new(1f, 1f, 1f, 0.3f);
    public Color knobColor = new(1f, 1f, 1f, 0.85f);

    Vector2 axes;
    bool pressed;
    Vector2 baseLocal;

    public float Horizontal => isActiveAndEnabled ? axes.X : 0f;
    public float Vertical => isActiveAndEnabled ? axes.Y : 0f;
    public Vector2 Direction => isActiveAndEnabled ? axes : Vector2.Zero;
    public float Magnitude => Direction.Length();

    /// <summary>The stick is held by the pointer.</summary>
    public bool IsPressed => pressed && isActiveAndEnabled;

    /// <summary>
    /// Raised once per world when one of its joysticks is first used; subscribe in OnEnable,
    /// unsubscribe in OnDisable. A component's own method reaches its component's world, any
    /// other handler the current world.
    /// </summary>
    public static event Action OnFirstUse
    {
        add => (TouchInput.SubscriberWorld(value) ?? World.Current).GetSystemFast<JoystickSystem>().FirstUse += value;
        remove
        {
            if (TouchInput.SubscriberWorld(value)?.FindSystem<JoystickSystem>() is { } s) s.FirstUse -= value;
        }
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
            throw new InvalidOperationException($"{this}: a joystick needs a UI object (one with a rect transform)");
        // The area must catch presses even where nothing is drawn.
        if (GetComponent<Graphic>() is null) sceneObject.AddComponent<Image>().color = Color.Clear;
        if (baseImage is null) MakeVisuals();
        ShowHeld(false);
    }

    protected override void OnEnable() => world.GetSystemFast<JoystickSystem>().Add(this);

    protected override void OnDisable()
    {
        world.GetSystemFast<JoystickSystem>().Remove(this);
        Release();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        var rt = (RectTransform)transform;
        if (!UiGeometry.ScreenPointToLocalPoint(rt, e.position, out baseLocal)) return;
        pressed = true;
        axes = Vector2.Zero;
        if (baseImage is not null)
        {
            var b = baseImage.rectTransform;
            Vector2 at = b.parent is RectTransform bp && UiGeometry.ScreenPointToLocalPoint(bp, e.position, out var p) ? p : baseLocal;
            b.localPosition = new Vector3(at, b.localPosition.Z);
        }
        PlaceKnob(Vector2.Zero);
        ShowHeld(true);
        world.GetSystemFast<JoystickSystem>().NotifyUse(this);
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => Release();

    internal void Tick(InputSystem input)
    {
        if (pressed)
        {
            if (!input.pointerHeld)
            {
                Release();
                return;
            }
            if (!UiGeometry.ScreenPointToLocalPoint((RectTransform)transform, input.pointerPosition, out var local)) return;
            Vector2 raw = handleRange > 0f ? (local - baseLocal) / handleRange : Vector2.Zero;
            raw = VectorMath.ClampMagnitude(raw, 1f);
            PlaceKnob(raw * handleRange);
            axes = raw.Length() < deadZone ? Vector2.Zero : raw;
            return;
        }

        axes = keyboardInput ? KeyAxes(input) : Vector2.Zero;
        if (axes != Vector2.Zero) world.GetSystemFast<JoystickSystem>().NotifyUse(this);
    }

    static Vector2 KeyAxes(InputSystem input)
    {
        float x = (input.GetKey(Key.D) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.A) || input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetKey(Key.W) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.S) || input.GetKey(Key.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    void Release()
    {
        pressed = false;
        axes = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
        ShowHeld(false);
    }

    void PlaceKnob(Vector2 offset)
    {
        if (knobImage is null) return;
        var k = knobImage.rectTransform;
        k.localPosition = new Vector3(offset, k.localPosition.Z);
    }

    void ShowHeld(bool held)
    {
        if (baseImage is not null && baseImage.IsAlive) baseImage.sceneObject.SetActive(held);
        if (hint is not null && hint.IsAlive) hint.SetActive(!held);
    }

    void MakeVisuals()
    {
        var b = new SceneObject(world, "Base", transform);
        ((RectTransform)b.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(handleRange * 2f, handleRange * 2f), Vector2.Zero);
        baseImage = b.AddComponent<Image>();
        baseImage.sprite = Sprite.Circle;
        baseImage.color = baseColor;
        baseImage.raycastTarget = false;

        var k = new SceneObject(world, "Knob", b.transform);
        ((RectTransform)k.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(handleRange, handleRange), Vector2.Zero);
        knobImage = k.AddComponent<Image>();
        knobImage.sprite = Sprite.Circle;
        knobImage.color = knobColor;
        knobImage.raycastTarget = false;
    }
}
