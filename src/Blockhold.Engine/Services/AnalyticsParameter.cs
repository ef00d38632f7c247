namespace Blockhold.Engine.Services;

/// <summary>One typed parameter of an analytics event: a string, or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Number, bool IsNumber)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, 0, false);
    public static AnalyticsParameter Of(string name, long value) => new(name, null, value, true);

    public object Value => IsNumber ? Number : Text!;
}
