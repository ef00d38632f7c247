namespace Blockhold.Engine.Input;

/// <summary>
/// Steps a world through an <see cref="IFrameDriver"/>: the frame it gives sets the view's
/// size, the focus and the input the world reads (through <see cref="Source"/>, which the host
/// makes the world's input source), then the world steps by its time. Recording and replay go
/// the same way, so a recorded frame is exactly what the world was stepped with.
/// </summary>
public sealed class FrameFeed
{
    public IFrameDriver Driver { get; }

    /// <summary>The input source the world reads while it is fed.</summary>
    public FrameInputSource Source { get; } = new();

    public FrameFeed(IFrameDriver driver) => Driver = driver ?? throw new ArgumentNullException(nameof(driver));

    /// <summary>One frame; false, with the world not stepped, when the driver has no more.</summary>
    public bool Step(World world, FrameSample measured)
    {
        if (!Driver.Next(measured, out var step)) return false;
        world.Screen.SetSize(step.Width, step.Height);
        world.SetFocus(step.Focused);
        Source.current = step.Input;
        world.Step(step.DeltaTime);
        return true;
    }
}
