namespace Blockhold.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="destination"/>. It fires when
/// all its conditions hold and, with <see cref="hasExitTime"/>, once the source state has
/// played to <see cref="exitTime"/> (normalised: 1 is one pass of the clip). On a looping
/// state an exit time of at most 1 recurs every pass, and the transition can fire only at
/// those moments; otherwise it can fire at any time from the exit time on. The switch is
/// instant: <see cref="duration"/> is kept with the data but nothing is cross-faded.
/// </summary>
public sealed class AnimatorTransition
{
    public string destination { get; set; } = "";
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; }

    /// <summary>Seconds of blend the author asked for; the switch itself is instant.</summary>
    public float duration { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public List<AnimatorCondition> conditions { get; set; } = new();

    public override string ToString() => $"-> {destination}";
}
