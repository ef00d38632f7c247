namespace Blockhold.Game.Content;

/// <summary>A number above <c>min</c> and, when <see cref="Max"/> is given, at most that.</summary>
internal sealed class AboveAttribute(double min) : ContentRuleAttribute
{
    public double Max { get; init; } = double.NaN;

    public override string? Fault(object value)
    {
        if (!ContentText.Number(value, out double v, out string shown, out bool whole)) return null;
        if (double.IsNaN(Max))
            return v > min ? null : $"is {shown}; it must be above {ContentText.Bound(min, whole)}";
        return v > min && v <= Max ? null
            : $"is {shown}; it must be above {ContentText.Bound(min, whole)} and at most {ContentText.Bound(Max, whole)}";
    }
}
