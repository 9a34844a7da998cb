using CoopMarket.Ads.ZuvAdManager;

namespace CoopMarket.Ads.Tests.Manager;

public sealed class LogNumberTests
{
    [Theory]
    [InlineData(2.7939677E-07f, "0.0000002793968")]
    [InlineData(1f, "1")]
    [InlineData(0.5f, "0.5")]
    [InlineData(29.98f, "29.98")]
    [InlineData(-0.25f, "-0.25")]
    public void Log_lines_write_numbers_in_plain_decimal_form(float value, string expected) =>
        Assert.Equal(expected, ZuvanAdManager.PlainDecimal(value));
}
