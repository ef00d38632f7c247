using Blockhold.Engine;

namespace Blockhold.Game.Content;

/// <summary>
/// A point whose three numbers each lie from <c>min</c> to <c>max</c> (above <c>min</c> when
/// <see cref="AboveMin"/>); with <see cref="NotZero"/> it must also point somewhere, as an axis does.
/// </summary>
internal sealed class PointWithinAttribute(double min, double max) : ContentRuleAttribute
{
    public bool AboveMin { get; init; }

    public bool NotZero { get; init; }

    public override string? Fault(object value)
    {
        if (value is not Vector3 v) return null;
        string shown = $"[{ContentText.N(v.X)}, {ContentText.N(v.Y)}, {ContentText.N(v.Z)}]";
        bool inside = true;
        foreach (float n in new[] { v.X, v.Y, v.Z })
            inside &= (AboveMin ? n > min : n >= min) && n <= max;
        if (!inside)
            return AboveMin
                ? $"is {shown}; each number must be above {ContentText.N(min)} and at most {ContentText.N(max)}"
                : $"is {shown}; each number must be {ContentText.N(min)} to {ContentText.N(max)}";
        return NotZero && v.X == 0f && v.Y == 0f && v.Z == 0f ? $"is {shown}; an axis needs a direction, not all three numbers 0" : null;
    }
}
