namespace Blockhold.Game.Content;

/// <summary>A price in coins: whole and not negative.</summary>
internal sealed class PriceAttribute : ContentRuleAttribute
{
    public override string? Fault(object value) =>
        value is int price && price < 0 ? $"is {ContentText.I(price)}; prices may not be negative" : null;
}
