namespace Blockhold.Engine.Input;

/// <summary>
/// An on-screen floating stick on a UI object. A press that starts inside the object's
/// rectangle brings the base up at the press point; dragging moves the knob, up to
/// <see cref="handleRange"/> canvas units from the base's centre, and the axes follow (the
/// offset over the range, magnitude at most 1); release hides the base and zeroes the axes.
/// Values whose magnitude is below <see cref="deadZone"/> read 0; others are reported as
/// they are. Without a press, a gamepad's left stick drives the same axes, read through
/// <see cref="PadDeadZone"/> the way a press is read through <see cref="deadZone"/>; with the
/// stick at rest, WASD and the arrow keys do (a diagonal has magnitude 1). Keys and stick
/// are read only while a press could reach the stick: a panel over it takes them. Screen right is +Horizontal and screen up is +Vertical. A joystick that is
/// switched off or inactive reads zero and ignores input. The first use of any joystick of
/// a world, by pointer or keys, raises <see cref="OnFirstUse"/> once per loaded scene.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float handleRange = 120f;
    public float deadZone;

    /// <summary>The least dead zone of a gamepad's stick: a real stick rests a little off its centre.</summary>
    public const float MinimumPadDeadZone = 0.15f;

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
    int reachFrame = -1;
    bool reachable;

    /// <summary>The dead zone of the gamepad's stick: the joystick's own, at least <see cref="MinimumPadDeadZone"/>.</summary>
    public float PadDeadZone => MathF.Max(deadZone, MinimumPadDeadZone);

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

        axes = keyboardInput && Reachable() ? DeviceAxes(input) : Vector2.Zero;
        if (axes != Vector2.Zero) world.GetSystemFast<JoystickSystem>().NotifyUse(this);
    }

    /// <summary>The gamepad's stick when it leans past its dead zone, else the keys.</summary>
    Vector2 DeviceAxes(InputSystem input)
    {
        Vector2 stick = VectorMath.ClampMagnitude(input.padStick, 1f);
        return stick.Length() >= PadDeadZone ? stick : KeyAxes(input);
    }

    /// <summary>A press at the stick's centre, or a quarter of the way to any side, would reach it (computed once a frame).</summary>
    internal bool Reachable()
    {
        int frame = world.Time.frameCount;
        if (reachFrame == frame) return reachable;
        reachFrame = frame;
        reachable = false;
        var ui = world.FindSystem<UiSystem>();
        if (ui is null || transform is not RectTransform rt) return reachable = true;
        RectF r = UiGeometry.GetScreenRect(rt);
        Span<Vector2> points = stackalloc Vector2[5];
        points[0] = r.center;
        points[1] = r.center + new Vector2(r.width * 0.25f, 0f);
        points[2] = r.center - new Vector2(r.width * 0.25f, 0f);
        points[3] = r.center + new Vector2(0f, r.height * 0.25f);
        points[4] = r.center - new Vector2(0f, r.height * 0.25f);
        foreach (var p in points)
            if (ui.HitAt(p) is { } hit && UiSystem.HandlerOf<IPointerDownHandler>(hit) == this) return reachable = true;
        return reachable;
    }

    static Vector2 KeyAxes(InputSystem input)
    {
        // The player's keys, and the arrows beside them whatever he chose.
        float x = (input.GetAction(KeyAction.MoveRight) || input.GetKey(Key.Right) ? 1f : 0f) - (input.GetAction(KeyAction.MoveLeft) || input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetAction(KeyAction.MoveUp) || input.GetKey(Key.Up) ? 1f : 0f) - (input.GetAction(KeyAction.MoveDown) || input.GetKey(Key.Down) ? 1f : 0f);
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
