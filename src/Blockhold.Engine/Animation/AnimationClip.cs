namespace Blockhold.Engine.Animation;

/// <summary>
/// A named stretch of animation: its length, whether it loops, and the events placed in
/// it. The pose itself is drawn procedurally from the playing state and its time (see
/// <see cref="IAnimatedPose"/>), so a clip carries timing only. A clip may be shared by
/// several states and controllers.
/// </summary>
public sealed class AnimationClip
{
    public string name { get; set; } = "";

    /// <summary>Seconds of one pass; more than 0.</summary>
    public float length { get; set; } = 1f;

    public bool loop { get; set; }

    public List<AnimationEvent> events { get; set; } = new();

    public AnimationClip() { }

    public AnimationClip(string name, float length, bool loop)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Adds an event calling a method with no argument; returns this clip.</summary>
    public AnimationClip Event(float time, string functionName)
    {
        events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    public AnimationClip Event(float time, string functionName, string argument)
    {
        events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.String, stringParameter = argument });
        return this;
    }

    public AnimationClip Event(float time, string functionName, float argument)
    {
        events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.Float, floatParameter = argument });
        return this;
    }

    public AnimationClip Event(float time, string functionName, int argument)
    {
        events.Add(new AnimationEvent(time, functionName) { argument = AnimationEventArgument.Int, intParameter = argument });
        return this;
    }

    public override string ToString() => $"clip {name}";
}
