namespace Blockhold.Engine.Input;

/// <summary>
/// One finger on the screen as the touch events report it. On the desktop the left mouse
/// button is finger 0. Positions are view pixels, origin bottom-left, y up.
/// </summary>
public sealed class Finger
{
    readonly World world;

    internal Finger(World world, int index)
    {
        this.world = world;
        Index = index;
    }

    public int Index { get; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where the finger was on the previous frame it was reported.</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>A raycast target on a screen canvas was under the finger when it went down.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>True while the finger touches; false in the up event.</summary>
    public bool IsDown { get; internal set; }

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; internal set; }

    /// <summary>The ray from <paramref name="camera"/> (the main camera when none) through the finger.</summary>
    public Ray GetWorldRay(Camera? camera = null) => RayThrough(camera, ScreenPosition);

    /// <summary>The ray through the point where the finger went down.</summary>
    public Ray GetStartWorldRay(Camera? camera = null) => RayThrough(camera, StartScreenPosition);

    Ray RayThrough(Camera? camera, Vector2 screen)
    {
        var cam = camera ?? world.GetSystemFast<RenderSystem>().Main
            ?? throw new InvalidOperationException("a finger's world ray needs a camera, and there is no main camera");
        return cam.ScreenPointToRay(screen);
    }

    public override string ToString() => $"Finger {Index} at {ScreenPosition}";
}
