/*
 * Pins how MoneyService turns amounts into short labels: AmountToStringTrunicate cuts off the
 * remainder, while AmountToString rounds to two decimals. The suffixes climb by a factor of 1000,
 * from K for a thousand to S for 10^18. Tests open a CultureScope before formatting, because the
 * decimal separator and minus sign come from the current culture, and its disposal restores the
 * old one even when an assertion throws.
 */
using System.Globalization;

namespace BanknoteExpress.Game.Tests.Economy;

public sealed class AmountFormatTests
{
    /// <summary>
    /// Truncation never reaches the next suffix early: 999999 is 999.999K and reads 999K, not 1M.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1K")]
    [InlineData(1500UL, "1K")]
    [InlineData(999999UL, "999K")]
    [InlineData(1000000UL, "1M")]
    [InlineData(2999999999UL, "2B")]
    [InlineData(1000000000000UL, "1T")]
    [InlineData(999999999999999999UL, "999Q")]
    [InlineData(18446744073709551615UL, "18S")]
    public void AmountToStringTrunicate_Amount_DropsTheRemainder(ulong amount, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(expected, MoneyService.AmountToStringTrunicate(amount));
    }

    /// <summary>
    /// The suffix is picked before rounding, so 999999 becomes 999.999K and then 1000K instead of
    /// 1M. Halves go up: 1005 is 1.005K and reads 1.01K.
    /// </summary>
    [Theory]
    [InlineData(0UL, "0")]
    [InlineData(999UL, "999")]
    [InlineData(1000UL, "1K")]
    [InlineData(1500UL, "1.5K")]
    [InlineData(1234UL, "1.23K")]
    [InlineData(1235UL, "1.24K")]
    [InlineData(1005UL, "1.01K")]
    [InlineData(999999UL, "1000K")]
    [InlineData(1000000UL, "1M")]
    [InlineData(2500000000UL, "2.5B")]
    [InlineData(1000000000000000000UL, "1S")]
    [InlineData(18446744073709551615UL, "18.45S")]
    public void AmountToString_WholeAmount_TwoDecimalsWithSuffix(ulong amount, string expected)
    {
        using var culture = new CultureScope("en-US");

        Assert.Equal(expected, MoneyService.AmountToString(amount));
    }

    /// <summary>
    /// Negative amounts get no suffix, and -0.004 loses its minus sign once it rounds to zero.
    /// 2.675 has no exact double and is stored slightly lower, yet must still read 2.68.
    /// </summary>
    [Theory]
    [InlineData(12.5, "12.5")]
    [InlineData(0.5, "0.5")]
    [InlineData(0.05, "0.05")]
    [InlineData(1000.0, "1K")] // where a count-up ends on a round thousand
    [InlineData(999.5, "999.5")]
    [InlineData(0.004, "0")]
    [InlineData(0.005, "0.01")]
    [InlineData(-0.004, "0")]
    [InlineData(0.0, "0")]
    [InlineData(999.999, "1000")]
    [InlineData(999.994, "999.99")]
    [InlineData(1500.0, "1.5K")]
    [InlineData(-1500.0, "-1500")]
    [InlineData(-12.345, "-12.35")]
    [InlineData(2.675, "2.68")]
    [InlineData(1e21, "1000S")]
    [InlineData(-1e20, "-100000000000000000000")]
    [InlineData(-1234567890123.45, "-1234567890123.45")] // fifteen digits with two of them after the point: nothing to round
    [InlineData(double.NaN, "NaN")]
    public void AmountToString_Fraction_TwoDecimalsAfterFifteenDigitStep(double amount, string expected)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);

        Assert.Equal(expected, MoneyService.AmountToString(amount));
    }

    [Theory]
    [InlineData(1500UL, "1,5K")]
    [InlineData(18446744073709551615UL, "18,45S")]
    public void AmountToString_GermanCulture_UsesComma(ulong amount, string expected)
    {
        using var culture = new CultureScope("de-DE");

        Assert.Equal(expected, MoneyService.AmountToString(amount));
        Assert.Equal("12,5", MoneyService.AmountToString(12.5));
    }

    [Fact]
    public void AmountToString_CultureWithOwnMinusSign_UsesIt()
    {
        // The invariant culture is read-only, so its minus sign can only be changed on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "\u2212";
        using var scope = new CultureScope(culture);

        Assert.Equal("\u22121500", MoneyService.AmountToString(-1500.0));
    }
}
