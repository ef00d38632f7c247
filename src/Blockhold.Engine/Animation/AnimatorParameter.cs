namespace Blockhold.Engine.Animation;

/// <summary>A named value of a controller that transitions test and game code sets.</summary>
public sealed class AnimatorParameter
{
    public string name { get; set; } = "";
    public AnimatorParameterType type { get; set; }
    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }

    /// <summary>Starting value of a bool; a trigger always starts cleared.</summary>
    public bool defaultBool { get; set; }

    public override string ToString() => $"{type} {name}";
}
