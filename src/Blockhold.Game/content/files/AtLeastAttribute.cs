/*
 * Checks a lower bound that is itself allowed, unlike the one in AboveAttribute.
 */
namespace Blockhold.Game.Content;

/// <summary>A number at least <c>min</c>.</summary>
internal sealed class AtLeastAttribute(double min) : ContentRuleAttribute
{
    /// <summary>
    /// Null means no fault, also for values ContentText.Number rejects; with min 0, 0 passes and -1
    /// is reported.
    /// </summary>
    public override string? Fault(object value) =>
        !ContentText.Number(value, out double v, out string shown, out bool whole) || v >= min ? null
            : $"is {shown}; it must be at least {ContentText.Bound(min, whole)}";
}
