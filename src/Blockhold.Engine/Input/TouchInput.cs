namespace Blockhold.Engine.Input;

/// <summary>
/// The touch events, for components to subscribe to in OnEnable and unsubscribe from in
/// OnDisable. The events belong to a world, so worlds running side by side never see each
/// other's fingers: a component's own method reaches its component's world, any other
/// handler the current world. Timing: see <see cref="TouchSystem"/>.
/// </summary>
public static class TouchInput
{
    public static event Action<Finger> OnFingerDown
    {
        add => For(value).FingerDown += value;
        remove { if (Existing(value) is { } s) s.FingerDown -= value; }
    }

    public static event Action<Finger> OnFingerUpdate
    {
        add => For(value).FingerUpdate += value;
        remove { if (Existing(value) is { } s) s.FingerUpdate -= value; }
    }

    public static event Action<Finger> OnFingerUp
    {
        add => For(value).FingerUp += value;
        remove { if (Existing(value) is { } s) s.FingerUp -= value; }
    }

    /// <summary>The fingers touching the current world's screen now.</summary>
    public static IReadOnlyList<Finger> Fingers => World.Current.GetSystemFast<TouchSystem>().Fingers;

    static TouchSystem For(Delegate? handler) => (SubscriberWorld(handler) ?? World.Current).GetSystemFast<TouchSystem>();

    // Unsubscribing never creates the service.
    static TouchSystem? Existing(Delegate? handler) => SubscriberWorld(handler)?.FindSystem<TouchSystem>();

    /// <summary>The world of the component whose method <paramref name="handler"/> is, else the current world.</summary>
    internal static World? SubscriberWorld(Delegate? handler) =>
        handler?.Target is Component { sceneObject: not null } c ? c.world : World.CurrentOrNull;
}
