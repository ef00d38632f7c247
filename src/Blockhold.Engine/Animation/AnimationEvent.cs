namespace Blockhold.Engine.Animation;

/// <summary>
/// A call placed at a time of a clip: when playback passes <see cref="time"/>, the
/// animator calls the method named <see cref="functionName"/> on the components of its
/// object, with the argument chosen by <see cref="argument"/>.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the start of the clip, 0 to the clip's length.</summary>
    public float time { get; set; }

    public string functionName { get; set; } = "";

    public AnimationEventArgument argument { get; set; }
    public string? stringParameter { get; set; }
    public float floatParameter { get; set; }
    public int intParameter { get; set; }

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public override string ToString() => $"{functionName} at {time:0.###} s";
}
