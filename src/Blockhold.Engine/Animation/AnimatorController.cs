namespace Blockhold.Engine.Animation;

/// <summary>
/// An animation controller asset: parameters, and layers each holding a state machine.
/// Plain data, built in code with <see cref="Create"/> or filled by a loader; shared by
/// every animator that plays it. It is checked and prepared the first time an animator
/// takes it (or by <see cref="Validate"/>), and must not change after that.
/// </summary>
public sealed class AnimatorController
{
    ControllerPlan? plan;

    public string name { get; set; } = "";
    public List<AnimatorParameter> parameters { get; set; } = new();

    /// <summary>Layer 0 is the base layer.</summary>
    public List<AnimatorLayer> layers { get; set; } = new();

    public static AnimatorControllerBuilder Create(string name) => new(name);

    /// <summary>Checks the asset; throws <see cref="InvalidDataException"/> naming the first fault found.</summary>
    public void Validate() => _ = Plan;

    internal ControllerPlan Plan => plan ??= ControllerPlan.Compile(this);

    public override string ToString() => $"animator controller '{name}'";
}
