using System.Globalization;
using System.Text;

/// <summary>
/// The short amount forms: a suffix chosen from the top of the table, then the "0.##" pattern.
/// The pattern first keeps 15 significant digits, then rounds that digit string half away from zero
/// at the second decimal. Rounding never revisits the suffix, so 999999 reads 1000K.
/// </summary>
internal static class AmountFormat
{
    private static readonly (ulong Threshold, string Suffix)[] Rows =
    [
        (1_000_000_000_000_000_000, "S"),
        (1_000_000_000_000_000, "Q"),
        (1_000_000_000_000, "T"),
        (1_000_000_000, "B"),
        (1_000_000, "M"),
        (1_000, "K"),
    ];

    public static string Truncated(ulong amount)
    {
        if (amount < 1000)
            return amount.ToString(CultureInfo.InvariantCulture);
        var (divisor, suffix) = Row(amount);
        return (amount / divisor).ToString(CultureInfo.InvariantCulture) + suffix;
    }

    public static string TwoDecimals(ulong amount)
    {
        if (amount < 1000)
            return amount.ToString(CultureInfo.InvariantCulture);
        var (divisor, suffix) = Row(amount);
        return Pattern((double)amount / divisor) + suffix;
    }

    public static string TwoDecimals(double amount)
    {
        foreach (var (threshold, suffix) in Rows)
        {
            if (amount >= threshold)
                return Pattern(amount / threshold) + suffix;
        }
        return Pattern(amount);
    }

    private static (ulong Divisor, string Suffix) Row(ulong amount)
    {
        foreach (var row in Rows)
        {
            if (amount >= row.Threshold)
                return row;
        }
        throw new InvalidOperationException("Amounts below 1000 have no suffix row.");
    }

    /// <summary>"0.##" in the current culture, after the 15-digit step.</summary>
    internal static string Pattern(double value)
    {
        var format = CultureInfo.CurrentCulture.NumberFormat;
        if (double.IsNaN(value))
            return format.NaNSymbol;
        if (double.IsInfinity(value))
            return value > 0 ? format.PositiveInfinitySymbol : format.NegativeInfinitySymbol;

        // "E14": 15 significant digits, d.dddddddddddddd E±xxx.
        string e = Math.Abs(value).ToString("E14", CultureInfo.InvariantCulture);
        int exponent = int.Parse(e.AsSpan(17), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var digits = new StringBuilder(15).Append(e[0]).Append(e, 2, 14);

        // Digits at 10^exponent down to 10^-2 stay; the next one decides the rounding.
        int keep = exponent + 3;
        if (keep < 15)
        {
            bool roundUp = keep >= 0 && digits[keep] >= '5';
            digits.Length = Math.Max(keep, 0);
            if (roundUp && !Increment(digits))
            {
                // 9.99… became 10.0: one more leading digit.
                digits.Insert(0, '1');
                exponent++;
            }
        }

        // Place the digits: intLength of them before the separator, the rest (at most two) after it.
        int intLength = exponent + 1;
        string integerPart, fraction;
        string all = digits.ToString();
        if (intLength <= 0)
        {
            integerPart = "0";
            fraction = new string('0', -intLength) + all;
        }
        else
        {
            all = all.PadRight(intLength, '0');
            integerPart = all[..intLength];
            fraction = all[intLength..];
        }
        if (fraction.Length > 2)
            fraction = fraction[..2];
        fraction = fraction.TrimEnd('0');

        bool isZero = integerPart.All(c => c == '0') && fraction.Length == 0;
        var text = new StringBuilder();
        // A value that rounds to nothing shows as 0, never as "-0".
        if (value < 0 && !isZero)
            text.Append(format.NegativeSign);
        text.Append(integerPart);
        if (fraction.Length > 0)
            text.Append(format.NumberDecimalSeparator).Append(fraction);
        return text.ToString();
    }

    /// <summary>Adds one to the last digit; false when the carry runs off the front (all nines, or no digits).</summary>
    private static bool Increment(StringBuilder digits)
    {
        for (int i = digits.Length - 1; i >= 0; i--)
        {
            if (digits[i] != '9')
            {
                digits[i]++;
                return true;
            }
            digits[i] = '0';
        }
        return false;
    }
}
