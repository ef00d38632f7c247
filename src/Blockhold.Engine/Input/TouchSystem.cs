namespace Blockhold.Engine.Input;

/// <summary>
/// Turns the pointer into finger events for one world, after the UI has had the pointer
/// this frame. A finger raises <see cref="FingerDown"/> on the frame it goes down,
/// <see cref="FingerUpdate"/> on every later frame it stays down (moving or not) and
/// <see cref="FingerUp"/> on the frame it comes up; the down frame raises no update.
/// Game code subscribes through <see cref="TouchInput"/>.
/// </summary>
public sealed class TouchSystem : WorldSystem
{
    readonly List<Finger> fingers = new();
    Finger? mouseFinger;

    public override int Order => -800;

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUpdate;
    public event Action<Finger>? FingerUp;

    /// <summary>The fingers touching now.</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    protected internal override void EarlyFrame()
    {
        var input = world.GetSystemFast<InputSystem>();
        input.Sample();
        Vector2 at = input.pointerPosition;

        if (input.pointerDown)
        {
            var f = new Finger(world, 0)
            {
                ScreenPosition = at,
                LastScreenPosition = at,
                StartScreenPosition = at,
                StartedOverGui = world.FindSystem<UiSystem>()?.IsPointerOverUi ?? false,
                IsDown = true,
            };
            mouseFinger = f;
            fingers.Add(f);
            Raise(FingerDown, f);
            return;
        }

        var finger = mouseFinger;
        if (finger is null) return;
        finger.LastScreenPosition = finger.ScreenPosition;
        finger.ScreenPosition = at;
        finger.Age += world.Time.unscaledDeltaTime;
        if (input.pointerHeld)
        {
            Raise(FingerUpdate, finger);
            return;
        }
        finger.IsDown = false;
        fingers.Remove(finger);
        mouseFinger = null;
        Raise(FingerUp, finger);
    }

    protected internal override void SceneCleared()
    {
        // A finger held across a reload starts afresh with its next press.
        fingers.Clear();
        mouseFinger = null;
    }

    void Raise(Action<Finger>? handlers, Finger finger)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Finger>)d)(finger); }
            catch (Exception e) when (world.ReportError(e, d.Target as Component)) { }
        }
    }
}
