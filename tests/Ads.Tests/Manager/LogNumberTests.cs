/*
 * Checks that PlainDecimal writes a float without an exponent, first on chosen edge values and
 * then on random bit patterns.
 */
using System.Globalization;
using CoopMarket.Ads.ZuvAdManager;
using CsCheck;

namespace CoopMarket.Ads.Tests.Manager;

public sealed class LogNumberTests
{
    /// <summary>
    /// The cases stand on both sides of what decimal can hold. 7.9e28 is just under its maximum of
    /// about 7.92e28, 1e30 would overflow it, and float.Epsilon would become 0 in it. The first
    /// case shows the rounding to seven digits: 2.7939677E-07 ends in 2793968.
    /// </summary>
    [Theory]
    [InlineData(2.7939677E-07f, "0.0000002793968")]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(29.98f, "29.98")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(7.8e28f, "78000000000000000000000000000")]
    [InlineData(7.9e28f, "79000000000000000000000000000")]
    [InlineData(1e30f, "1000000000000000000000000000000")]
    [InlineData(-1.5e35f, "-150000000000000000000000000000000000")]
    [InlineData(float.MaxValue, "340282350000000000000000000000000000000")]
    [InlineData(float.MinValue, "-340282350000000000000000000000000000000")]
    [InlineData(float.Epsilon, "0.000000000000000000000000000000000000000000001")]
    [InlineData(1e-44f, "0.00000000000000000000000000000000000000000001")]
    [InlineData(-2.5e-21f, "-0.0000000000000000000025")]
    [InlineData(1e-19f, "0.0000000000000000001")]
    [InlineData(0f, "0")]
    [InlineData(float.NaN, "NaN")]
    public void Log_lines_write_numbers_in_plain_decimal_form(float value, string expected) =>
        Assert.Equal(expected, ZuvanAdManager.PlainDecimal(value));

    [Fact]
    public void Every_finite_float_is_written_as_plain_digits_that_read_back_as_it_to_its_seven_places()
    {
        // Reading random bits as a float reaches subnormals and both signs; NaN and the infinities
        // are filtered out because they have no digits.
        Gen.UInt.Select(BitConverter.UInt32BitsToSingle).Where(float.IsFinite).Sample(
            value =>
            {
                var text = ZuvanAdManager.PlainDecimal(value);
                Assert.Matches("^-?[0-9]+(\\.[0-9]+)?$", text);
                var back = float.Parse(text, CultureInfo.InvariantCulture);
                // Rounding to seven digits shifts a value by at most about 5e-7 of itself, so 1e-6
                // leaves a small margin.
                Assert.True(back == value || Math.Abs(back - value) <= Math.Abs(value) * 1e-6f, $"{value:R} was written {text}, which reads {back:R}");
            },
            iter: 100_000);
    }
}
