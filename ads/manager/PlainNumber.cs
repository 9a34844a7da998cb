using System.Globalization;
using System.Text;

namespace CoopMarket.Ads.ZuvAdManager;

/// <summary>
/// Floats written as plain decimal digits for the ad log, never in exponent form: through decimal
/// where it holds seven significant digits, as a float does; above decimal's range (about 7.9e28,
/// where every float is a whole number) and below 1e-20 (where decimal's 28 places run short) as
/// the shortest round-trip digits with the zeros the exponent stands for. NaN and the infinities
/// keep their names.
/// </summary>
internal static class PlainNumber
{
    private const float DecimalReach = 7.9e28f;
    private const float DecimalPrecision = 1e-20f;

    // Every place decimal has, without the trailing zeros its conversion of a small float keeps.
    private const string DecimalPlaces = "0.############################";

    public static string Of(float value)
    {
        if (!float.IsFinite(value))
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }
        var size = MathF.Abs(value);
        return size == 0f || (size >= DecimalPrecision && size < DecimalReach)
            ? ((decimal)value).ToString(DecimalPlaces, CultureInfo.InvariantCulture)
            : Expanded(value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// "-3.4028235E+38" as "-340282350000000000000000000000000000000", "1E-45" as "0.000…001". At
    /// these sizes the round-trip text is always in exponent form with one digit before the point;
    /// its own exponent goes with its digits, which may have rounded up to the next power of ten.
    /// </summary>
    private static string Expanded(string roundTrip)
    {
        var e = roundTrip.IndexOf('E', StringComparison.Ordinal);
        var exponent = int.Parse(roundTrip[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = roundTrip[..e];
        var digits = new StringBuilder();
        foreach (var c in mantissa)
        {
            if (char.IsAsciiDigit(c))
            {
                digits.Append(c);
            }
        }
        var significant = digits.ToString().Trim('0');
        var text = exponent < 0
            ? "0." + new string('0', -exponent - 1) + significant
            : significant.PadRight(exponent + 1, '0');
        return mantissa.StartsWith('-') ? "-" + text : text;
    }
}
