using System.Globalization;

namespace BrickFort.Game.Economy;

/// <summary>
/// Text forms of gold amounts: the saved whole-number text, its parsing back, the two short
/// display forms with unit letters, and the affordability test. Amounts are 32-bit floats.
/// </summary>
public static class Conversion
{
    private const int SignificantDigits = 7;

    // Wallet form: groups of three digits dropped per unit, the first unit at 7 characters.
    private static readonly string[] WalletUnits = ["K", "M", "B", "T", "P", "E", "Z", "Y"];

    // Brick form: the first unit already at 4 characters, and one unit more than the wallet.
    private static readonly string[] BrickUnits = ["K", "M", "B", "T", "P", "E", "Z", "Y", "aa"];

    private const int MaxShownLength = 30;

    // 10^0 … 10^38; every finite float's whole-number text fits below 10^39.
    private static readonly UInt128[] PowersOfTen = BuildPowersOfTen();

    /// <summary>Display form for the wallet, prices and rewards: "1,234", "12,345K", "1,000Y".</summary>
    public static string StringUnit(float valuefloat)
    {
        if (valuefloat == 0f) return "0";
        string s = ToAmountText(valuefloat);
        if (s.Length > MaxShownLength) return "0";

        SplitSign(s, out string sign, out string digits);
        int n = digits.Length;
        if (n <= 3) return s;
        if (n <= 6) return sign + WithComma(digits);

        int unit = (n - 7) / 3;
        string kept = digits[..(n - 3 * (unit + 1))];
        return sign + WithComma(kept) + WalletUnits[unit];
    }

    /// <summary>Shorter display form for brick health: "999", "1K", "25M", "1aa"; no comma.</summary>
    public static string StringUnitBrick(float valuefloat)
    {
        if (valuefloat == 0f) return "0";
        string s = ToAmountText(valuefloat);
        if (s.Length > MaxShownLength) return "0";

        SplitSign(s, out string sign, out string digits);
        int n = digits.Length;
        if (n <= 3) return s;

        int unit = (n - 4) / 3;
        return sign + digits[..(n - 3 * (unit + 1))] + BrickUnits[unit];
    }

    /// <summary>True when <paramref name="a"/> covers <paramref name="b"/> (a ≥ b); false when either is NaN.</summary>
    public static bool FloatCompare(float a, float b) => a >= b;

    /// <summary>
    /// The whole-number text in which amounts are saved: the exact value rounded to 7 significant
    /// digits, then to a whole number, both halves away from zero; digits only, "-" in front when negative.
    /// </summary>
    /// <remarks>NaN gives "0"; an infinity saturates to the text of the largest float of its sign.</remarks>
    public static string ToAmountText(float amount)
    {
        if (float.IsNaN(amount)) return "0";
        if (float.IsInfinity(amount)) amount = amount > 0 ? float.MaxValue : float.MinValue;

        UInt128 whole = RoundedMagnitude(amount);
        if (whole == UInt128.Zero) return "0";
        string digits = whole.ToString(CultureInfo.InvariantCulture);
        return amount < 0 ? "-" + digits : digits;
    }

    /// <summary>
    /// Reads a saved amount: optional "-", digits with an optional fraction, an optional exponent,
    /// surrounding white space ignored. Anything else, or null, reads as <paramref name="fallback"/>.
    /// </summary>
    public static float ParseAmount(string? text, float fallback = 0f) =>
        TryParseAmount(text, out float value) ? value : fallback;

    /// <summary>Parses as <see cref="ParseAmount"/> does; false, with 0, when the text is not an amount.</summary>
    public static bool TryParseAmount(string? text, out float value)
    {
        value = 0f;
        if (text is null) return false;
        ReadOnlySpan<char> t = text.AsSpan().Trim();
        if (!IsDecimalNumber(t)) return false;
        // The runtime's parser rounds the decimal value to the nearest float once; huge exponents give infinity.
        return float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
            CultureInfo.InvariantCulture, out value);
    }

    // Only the forms the saved texts can take: the runtime parser alone would also take "+5", "Infinity", "∞".
    private static bool IsDecimalNumber(ReadOnlySpan<char> t)
    {
        int i = 0;
        if (i < t.Length && t[i] == '-') i++;
        int intDigits = CountDigits(t, ref i);
        int fracDigits = 0;
        if (i < t.Length && t[i] == '.')
        {
            i++;
            fracDigits = CountDigits(t, ref i);
        }
        if (intDigits + fracDigits == 0) return false;
        if (i < t.Length && (t[i] == 'e' || t[i] == 'E'))
        {
            i++;
            if (i < t.Length && (t[i] == '+' || t[i] == '-')) i++;
            if (CountDigits(t, ref i) == 0) return false;
        }
        return i == t.Length;
    }

    private static int CountDigits(ReadOnlySpan<char> t, ref int i)
    {
        int start = i;
        while (i < t.Length && char.IsAsciiDigit(t[i])) i++;
        return i - start;
    }

    // |amount| rounded exactly: a finite float is m × 2^e, so the work is done on whole numbers.
    private static UInt128 RoundedMagnitude(float amount)
    {
        int bits = BitConverter.SingleToInt32Bits(amount);
        int exponentField = (bits >> 23) & 0xFF;
        uint mantissa = (uint)bits & 0x7FFFFF;
        int e;
        if (exponentField == 0)
        {
            e = -149;
        }
        else
        {
            mantissa |= 0x800000;
            e = exponentField - 150;
        }
        if (mantissa == 0) return UInt128.Zero;

        // |amount| = num / den exactly. The largest float needs 128 bits, the smallest fraction we
        // still have to round (0.1 ≈ 2^-3.3 with a 24-bit mantissa) a denominator of 2^27.
        UInt128 num, den;
        if (e >= 0)
        {
            num = (UInt128)mantissa << e;
            den = UInt128.One;
        }
        else if (e >= -60)
        {
            num = mantissa;
            den = UInt128.One << -e;
        }
        else
        {
            return UInt128.Zero; // below 2^-36: rounds to nothing
        }

        // p: the decimal exponent of the leading digit.
        int p;
        if (num >= den)
        {
            p = DigitCount(num / den) - 1;
        }
        else if (num * 10 >= den)
        {
            p = -1;
        }
        else
        {
            return UInt128.Zero; // below 0.1 stays below one half after 7-digit rounding
        }

        int shift = p - (SignificantDigits - 1);
        if (shift >= 0)
        {
            UInt128 unit = PowersOfTen[shift];
            return RoundHalfAway(num, den * unit) * unit;
        }

        // Keep 7 digits as a whole number q of units 10^shift, then round q to whole units of 1.
        UInt128 q = RoundHalfAway(num * PowersOfTen[-shift], den);
        return RoundHalfAway(q, PowersOfTen[-shift]);
    }

    private static UInt128 RoundHalfAway(UInt128 num, UInt128 den)
    {
        UInt128 q = UInt128.DivRem(num, den).Quotient;
        UInt128 r = num - q * den;
        return r >= den - r ? q + 1 : q;
    }

    private static int DigitCount(UInt128 value)
    {
        int n = 1;
        while (n < PowersOfTen.Length && value >= PowersOfTen[n]) n++;
        return n;
    }

    private static UInt128[] BuildPowersOfTen()
    {
        var table = new UInt128[39];
        table[0] = UInt128.One;
        for (int i = 1; i < table.Length; i++) table[i] = table[i - 1] * 10;
        return table;
    }

    private static void SplitSign(string s, out string sign, out string digits)
    {
        bool negative = s[0] == '-';
        sign = negative ? "-" : "";
        digits = negative ? s[1..] : s;
    }

    private static string WithComma(string digits) => digits[..^3] + "," + digits[^3..];
}
