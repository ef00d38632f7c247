namespace Blockhold.Engine.Animation;

/// <summary>One test of a transition; a transition fires only when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public string parameter { get; set; } = "";
    public AnimatorConditionMode mode { get; set; }

    /// <summary>Compared with floats and ints; ints compare with its whole-number value for Equals and NotEqual.</summary>
    public float threshold { get; set; }

    public AnimatorCondition() { }

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        this.parameter = parameter;
        this.mode = mode;
        this.threshold = threshold;
    }

    public override string ToString() => $"{parameter} {mode} {threshold}";
}
