namespace Blockhold.Engine.Animation;

/// <summary>
/// One state machine of a controller with its blend weight. Layer 0, the base layer,
/// always plays at full weight; a layer above it whose weight is 0 keeps running but
/// fires no events.
/// </summary>
public sealed class AnimatorLayer
{
    public string name { get; set; } = "";
    public float defaultWeight { get; set; } = 1f;

    /// <summary>Name of the state the layer starts in; null for the first state.</summary>
    public string? defaultState { get; set; }

    public List<AnimatorState> states { get; set; } = new();

    /// <summary>Transitions tested from whatever state is playing, before that state's own.</summary>
    public List<AnimatorTransition> anyStateTransitions { get; set; } = new();

    public override string ToString() => $"layer {name}";
}
