using System.Globalization;

namespace Blockhold.Game.Content;

/// <summary>Numbers as the content check writes them in its lines.</summary>
internal static class ContentText
{
    /// <summary>A number as a designer writes it; a huge one in exponent form rather than forty digits.</summary>
    public static string N(double value) =>
        value.ToString(Math.Abs(value) >= 1e9 ? "G7" : "0.###", CultureInfo.InvariantCulture);

    public static string N(float value) =>
        value.ToString(MathF.Abs(value) >= 1e9f ? "G7" : "0.###", CultureInfo.InvariantCulture);

    public static string I(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A bound of a rule, written as its field's numbers are: whole for a whole field.</summary>
    public static string Bound(double bound, bool whole) => whole ? I((long)bound) : N(bound);

    /// <summary>The value of a number field, and whether it is a whole one; false for anything else.</summary>
    public static bool Number(object value, out double number, out string shown, out bool whole)
    {
        switch (value)
        {
            case int i:
                (number, shown, whole) = (i, I(i), true);
                return true;
            case float f:
                (number, shown, whole) = (f, N(f), false);
                return true;
            default:
                (number, shown, whole) = (0, "", false);
                return false;
        }
    }
}
