namespace Blockhold.Engine.Animation;

/// <summary>
/// A state of a layer's state machine: the clip it plays, at <see cref="speed"/> times an
/// optional float parameter, and the transitions that leave it. A state without a clip
/// runs a silent looping second, so exit times still count on it.
/// </summary>
public sealed class AnimatorState
{
    public string name { get; set; } = "";
    public string? tag { get; set; }
    public AnimationClip? clip { get; set; }

    /// <summary>Playback rate of the clip; 0 or more.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="speed"/>, or null.</summary>
    public string? speedParameter { get; set; }

    public List<AnimatorTransition> transitions { get; set; } = new();

    public override string ToString() => $"state {name}";
}
