namespace Blockhold.Engine.Input;

/// <summary>
/// Stands between a host and its world: each frame the host hands over what it measured (time,
/// view size, focus, the devices' input) and steps the world with what it gets back. A recorder
/// passes the frame on and keeps it; a player replaces it with a recorded one.
/// </summary>
public interface IFrameDriver
{
    /// <summary>Takes the measured frame and gives the one to step with; false when there is none (a replay at its end).</summary>
    bool Next(FrameSample measured, out FrameSample step);
}
