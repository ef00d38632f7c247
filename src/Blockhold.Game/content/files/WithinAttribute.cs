/*
 * Checks a numeric content field against inclusive bounds, giving a message or null.
 */
namespace Blockhold.Game.Content;

/// <summary>A number from <c>min</c> to <c>max</c>, both included.</summary>
internal sealed class WithinAttribute(double min, double max) : ContentRuleAttribute
{
    /// <summary>
    /// A value for which ContentText.Number returns false passes without a range check.
    /// </summary>
    public override string? Fault(object value) =>
        !ContentText.Number(value, out double v, out string shown, out bool whole) || (v >= min && v <= max) ? null
            : $"is {shown}; it must be {ContentText.Bound(min, whole)} to {ContentText.Bound(max, whole)}";
}
