/*
 * Checks how float amounts become plain saved text, shortened wallet text and brick labels, how
 * saved text is read back, and how a price is compared with the gold held. The tables hold picked
 * edge cases with their expected strings. A separate sweep feeds thousands of floats to both
 * Conversion.ToAmountText and ReferenceText, which works out the same text with big integers, so
 * the two can only agree if the rounding does. The tests call static methods and share no changing
 * state, so they can run in any order.
 */
using System.Numerics;
using BrickFort.Game.Economy;

namespace BrickFort.Tests.Economy;

public class ConversionTests
{
    /// <summary>
    /// Spells out a long power of ten by its zero count: ("1", 27) gives 10^27 in 28 characters,
    /// and ("3402823", 32) gives the 39 digits of the largest float cut to seven significant ones.
    /// </summary>
    private static string Digits(string lead, int zeros) => lead + new string('0', zeros);

    /// <summary>
    /// Expected texts follow two roundings, each with halves away from zero. 16777215 has eight
    /// digits, so the 5 lifts the seventh digit and the text is 16777220; -0.5 goes to -1, while
    /// -0.4 and -0f give "0" without a minus sign.
    /// </summary>
    public static TheoryData<float, string> AmountTexts => new()
    {
        { 0f, "0" },
        { -0f, "0" },
        { 1234.5f, "1235" },
        { 12345678f, "12345680" },
        { 123456789f, "123456800" },
        { 16777216f, "16777220" },
        { 16777215f, "16777220" },
        { 8388607.5f, "8388608" },
        { 999999.5f, "1000000" },
        { 0.4f, "0" },
        { -0.4f, "0" },
        { 0.5f, "1" },
        { -0.5f, "-1" },
        { 1.5f, "2" },
        { 2.5f, "3" },
        { -2.5f, "-3" },
        { -1234f, "-1234" },
        // Seven-digit rounding comes first: 2.4999998 → 2.500000 → 3, 123456.49 → 123456.5 → 123457.
        { 2.4999998f, "3" },
        { 123456.49f, "123457" },
        { 1e-45f, "0" },
        { 1e27f, Digits("1", 27) },
        { 1e30f, Digits("1", 30) },
        { 1e38f, Digits("1", 38) },
        { -1e38f, "-" + Digits("1", 38) },
        { float.MaxValue, Digits("3402823", 32) },
    };

    [Theory]
    [MemberData(nameof(AmountTexts))]
    public void AmountText_RoundsToSevenDigitsThenToWhole(float amount, string expected) =>
        Assert.Equal(expected, Conversion.ToAmountText(amount));

    [Fact]
    public void AmountText_IsExactForFloatsAcrossTheWholeRange()
    {
        // The fixed seed draws the same samples on each run, so a failing value comes up again.
        var random = new Random(20240607);
        var samples = new List<float>();
        for (int i = 0; i < 20000; i++)
        {
            // Random bit patterns spread the samples over both signs and all exponents, the
            // tiniest subnormals included, where random decimal values would cluster near the top
            // of their range. Patterns that mean NaN or infinity are dropped on the next line.
            float f = BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue));
            if (float.IsFinite(f)) samples.Add(f);
        }
        // Values whose digit after the seventh is a 5 or lies just around it, where rounding slips first.
        for (int digits = 1; digits <= 38; digits++)
        {
            // Puts the decimal point after the given count of digits: with 1 the scale is 10^-6
            // and 1234567.5 becomes 1.2345675. With 38 the values stay below 10^38, which a float
            // can still hold.
            double scale = Math.Pow(10, digits - 7);
            for (int i = 0; i < 200; i++)
            {
                double half = (random.Next(1_000_000, 10_000_000) + 0.5) * scale;
                // The cast seldom lands exactly on the half, so the floats one bit pattern up and
                // down are added too, to catch a wrong decision on either side of it.
                float f = (float)half;
                samples.Add(f);
                samples.Add(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) + 1));
                samples.Add(BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(f) - 1));
            }
        }

        // The R format in the message prints enough digits to get the very same float back when a
        // sample fails.
        foreach (float f in samples)
            if (float.IsFinite(f))
                Assert.True(ReferenceText(f) == Conversion.ToAmountText(f), $"{f:R}");
    }

    /// <summary>
    /// NaN has no digits to show and becomes "0"; the infinities become the text of the largest
    /// finite float with their sign, so the text stays a readable number.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "340282300000000000000000000000000000000")]
    [InlineData(float.NegativeInfinity, "-340282300000000000000000000000000000000")]
    public void AmountText_OfNonFiniteAmounts(float amount, string expected) =>
        Assert.Equal(expected, Conversion.ToAmountText(amount));

    /// <summary>
    /// A point may lack digits on one side, an exponent may use either case, and blanks around the
    /// number are ignored. A number too large for a float, such as 1e39, still counts as read and
    /// gives infinity.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000f)]
    [InlineData("-45", -45f)]
    [InlineData("0", 0f)]
    [InlineData("  12\t", 12f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("5.", 5f)]
    [InlineData(".25", 0.25f)]
    [InlineData("1e3", 1000f)]
    [InlineData("2.5E-1", 0.25f)]
    [InlineData("-1.5e+2", -150f)]
    [InlineData("16777220", 16777220f)]
    [InlineData("100000000000000000000000000000000000000", 1e38f)]
    [InlineData("1e39", float.PositiveInfinity)]
    public void ParseAmount_ReadsDecimalText(string text, float expected)
    {
        Assert.True(Conversion.TryParseAmount(text, out float value));
        Assert.Equal(expected, value);
        // No row expects 7, so a result taken from the fallback would show up here.
        Assert.Equal(expected, Conversion.ParseAmount(text, 7f));
    }

    /// <summary>
    /// Refuses a leading plus, group commas, inner blanks, hex, names such as NaN and digits
    /// outside 0 to 9. The last row is wallet text: what StringUnit shows cannot be read back as an
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc")]
    [InlineData("12abc")]
    [InlineData("+5")]
    [InlineData("1,000")]
    [InlineData("1 000")]
    [InlineData("--1")]
    [InlineData("-")]
    [InlineData(".")]
    [InlineData("1e")]
    [InlineData("e5")]
    [InlineData("1e5.5")]
    [InlineData("0x10")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("∞")]
    [InlineData("١٢")]
    [InlineData("1,234K")]
    public void ParseAmount_TextThatIsNoNumberReadsAsTheFallback(string? text)
    {
        Assert.False(Conversion.TryParseAmount(text, out float value));
        // A failed read still sets the out value, to 0, and ParseAmount without a second argument
        // falls back to 0 as well.
        Assert.Equal(0f, value);
        Assert.Equal(1000f, Conversion.ParseAmount(text, 1000f));
        Assert.Equal(0f, Conversion.ParseAmount(text));
    }

    /// <summary>
    /// The round trip holds for amounts of at most seven significant digits. One like 16777215
    /// would come back as 16777220, so it has no place in these rows.
    /// </summary>
    [Theory]
    [InlineData(1000f)]
    [InlineData(-45f)]
    [InlineData(9999999f)]
    [InlineData(1e27f)]
    [InlineData(5.8e26f)]
    public void SavedText_ReadsBackAsTheAmount(float amount) =>
        Assert.Equal(amount, Conversion.ParseAmount(Conversion.ToAmountText(amount)));

    /// <summary>
    /// The amount is first rounded to a whole number, then groups of three digits are cut off, not
    /// rounded, until at most six are left. So 999.5 becomes "1,000", but 1999999 becomes "1,999K".
    /// A unit first appears at seven digits, and from 1e30 on the units have run out and the text
    /// is "0".
    /// </summary>
    public static TheoryData<float, string> WalletForms => new()
    {
        { 0f, "0" },
        { -0f, "0" },
        { 0.4f, "0" },
        { -0.4f, "0" },
        { 7f, "7" },
        { 999f, "999" },
        { 999.4f, "999" },
        { 999.5f, "1,000" },
        { 1000f, "1,000" },
        { 1234f, "1,234" },
        { 123456f, "123,456" },
        { 999999f, "999,999" },
        { 1000000f, "1,000K" },
        { 1234567f, "1,234K" },
        { 1999999f, "1,999K" },
        { 12345678f, "12,345K" },
        { 999999900f, "999,999K" },
        { 1e9f, "1,000M" },
        { 123456789012f, "123,456M" },
        { 1e12f, "1,000B" },
        { 1e15f, "1,000T" },
        { 1e18f, "1,000P" },
        { 1e21f, "1,000E" },
        { 1e24f, "1,000Z" },
        { 1e27f, "1,000Y" },
        { 9.999999e29f, "999,999Y" },
        { 1e30f, "0" },
        { 1e38f, "0" },
        { -1234f, "-1,234" },
        { -12345f, "-12,345" },
        { -1234567f, "-1,234K" },
        // No comma straight after the minus sign.
        { -123f, "-123" },
        { -123456f, "-123,456" },
        { -123456789f, "-123,456K" },
        { float.NaN, "0" },
        { float.PositiveInfinity, "0" },
    };

    [Theory]
    [MemberData(nameof(WalletForms))]
    public void StringUnit_ShowsFourToSixDigitsWithCommaAndUnit(float amount, string expected) =>
        Assert.Equal(expected, Conversion.StringUnit(amount));

    /// <summary>
    /// Brick labels keep at most three digits, so units start at 1000 and run one step ahead of the
    /// wallet: 1000000 is "1M" here and "1,000K" there. Digits are again cut off, so 1999 gives
    /// "1K". The minus sign does not count as a digit: -997 stays whole.
    /// </summary>
    public static TheoryData<float, string> BrickForms => new()
    {
        { 0f, "0" },
        { 0.4f, "0" },
        { 3.4f, "3" },
        { 999f, "999" },
        { 1000f, "1K" },
        { 1999f, "1K" },
        { 999999f, "999K" },
        { 1000000f, "1M" },
        { 1234567f, "1M" },
        { 25000000f, "25M" },
        { 999999900f, "999M" },
        { 1e9f, "1B" },
        { 1e12f, "1T" },
        { 1e15f, "1P" },
        { 1e18f, "1E" },
        { 1e21f, "1Z" },
        { 1e24f, "1Y" },
        { 1e27f, "1aa" },
        { 9.999999e29f, "999aa" },
        { 1e30f, "0" },
        { 1e38f, "0" },
        { -0.5f, "-1" },
        { -997f, "-997" },
        { -1234f, "-1K" },
        { -123456f, "-123K" },
        { float.NaN, "0" },
    };

    [Theory]
    [MemberData(nameof(BrickForms))]
    public void StringUnitBrick_ShowsOneToThreeDigitsAndUnit(float amount, string expected) =>
        Assert.Equal(expected, Conversion.StringUnitBrick(amount));

    /// <summary>
    /// Equal amounts are enough to pay, and 0 equals -0. A NaN on either side makes the comparison
    /// false, so nothing can be bought with it or at such a price.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(4.99f, 5f, false)]
    [InlineData(5.01f, 5f, true)]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, -0f, true)]
    [InlineData(1e27f, 5.8e26f, true)]
    [InlineData(float.PositiveInfinity, float.MaxValue, true)]
    [InlineData(float.NaN, 5f, false)]
    [InlineData(5f, float.NaN, false)]
    [InlineData(float.NaN, float.NaN, false)]
    public void FloatCompare_IsGreaterOrEqual(float gold, float price, bool affordable) =>
        Assert.Equal(affordable, Conversion.FloatCompare(gold, price));

    // Independent reference: the float's exact decimal expansion, rounded digit by digit.
    private static string ReferenceText(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        // From here |f| = m × 2^e with m a whole number. The mask drops the sign. Normal floats
        // carry a hidden top bit that is added to m; a zero field means a subnormal, which has no
        // such bit and the fixed exponent -149. For 1f the field is 127, m is 2^23 and e is -23.
        int field = (bits >> 23) & 0xFF;
        BigInteger m = bits & 0x7FFFFF;
        int e = field == 0 ? -149 : field - 150;
        if (field != 0) m += 1 << 23;

        // |f| = intPart.fracPart exactly, as decimal digits.
        string intPart, fracPart;
        if (e >= 0)
        {
            intPart = (m << e).ToString();
            fracPart = "";
        }
        else
        {
            // Since 2^-n = 5^n / 10^n, multiplying by 5^n gives the exact digits with the point n
            // places from the right. Padding leaves at least one digit before the point: 0.5f has
            // n = 24 and splits into "0" and a 5 followed by 23 zeros.
            string all = (m * BigInteger.Pow(5, -e)).ToString().PadLeft(-e + 1, '0');
            intPart = all[..^(-e)];
            fracPart = all[^(-e)..];
        }
        string digits = (intPart + fracPart).TrimStart('0');
        if (digits.Length == 0) return "0";
        // How many significant digits stand before the decimal point; ≤ 0 for leading zeros after it.
        int pointAt = intPart.TrimStart('0').Length > 0
            ? intPart.TrimStart('0').Length
            : -(fracPart.Length - fracPart.TrimStart('0').Length);

        // Step 1: seven significant digits, halves away from zero.
        BigInteger seven = BigInteger.Parse(digits.Length >= 7 ? digits[..7] : digits.PadRight(7, '0'));
        // One digit decides, as anything from 5 up is at least half. The sign is not in play yet,
        // so rounding up here means away from zero.
        if (digits.Length > 7 && digits[7] >= '5') seven += 1;
        // For 1234.5 seven is 1234500 and four digits stand before the point, so the scale is -3.
        int scale = pointAt - 7; // value = seven × 10^scale
        // A carry out of 9999999 gives eight digits; dropping the last zero and raising the scale
        // restores seven without changing the value.
        if (seven == BigInteger.Pow(10, 7)) { seven /= 10; scale += 1; }

        // Step 2: whole number, halves away from zero.
        BigInteger whole;
        if (scale >= 0)
        {
            whole = seven * BigInteger.Pow(10, scale);
        }
        else
        {
            BigInteger unit = BigInteger.Pow(10, -scale);
            whole = BigInteger.DivRem(seven, unit, out BigInteger rest);
            // Doubling the rest compares it with one half without leaving whole numbers: 1234500
            // over 1000 leaves 500, and 1000 >= 1000 rounds 1234 up to 1235.
            if (rest * 2 >= unit) whole += 1;
        }
        // Must come before the sign is added, or -0.4 would read "-0".
        if (whole.IsZero) return "0";
        return (f < 0 ? "-" : "") + whole.ToString();
    }
}
