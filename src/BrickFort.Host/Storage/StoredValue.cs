using System.Globalization;

namespace BrickFort.Host.Storage;

/// <summary>One saved value as the stores hold it in memory.</summary>
/// <remarks>
/// A getter only sees a value written with its own kind; anything else reads as the caller's default.
/// <see cref="FromRow"/> is the one place that turns a saved row into a value, so every store reads bad data the same way.
/// </remarks>
public readonly record struct StoredValue
{
    public const string IntKind = "int";
    public const string FloatKind = "float";
    public const string StringKind = "string";

    private readonly int intValue;
    private readonly float floatValue;
    private readonly string? textValue;

    private StoredValue(StoredKind kind, int i, float f, string? s)
    {
        Kind = kind;
        intValue = i;
        floatValue = f;
        textValue = s;
    }

    public StoredKind Kind { get; }

    public static StoredValue Unreadable => default;

    public static StoredValue OfInt(int value) => new(StoredKind.Int, value, 0f, null);

    public static StoredValue OfFloat(float value) => new(StoredKind.Float, 0, value, null);

    public static StoredValue OfString(string value) =>
        new(StoredKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>The text of the row's kind column: "int", "float" or "string"; null when unreadable.</summary>
    public string? KindName => Kind switch
    {
        StoredKind.Int => IntKind,
        StoredKind.Float => FloatKind,
        StoredKind.String => StringKind,
        _ => null,
    };

    public bool TryGetInt(out int value)
    {
        value = intValue;
        return Kind == StoredKind.Int;
    }

    public bool TryGetFloat(out float value)
    {
        value = floatValue;
        return Kind == StoredKind.Float;
    }

    public bool TryGetString(out string value)
    {
        value = textValue ?? "";
        return Kind == StoredKind.String;
    }

    /// <summary>The value as it goes into the value column: a number for int and float, text for string.</summary>
    public object? ToDbValue() => Kind switch
    {
        StoredKind.Int => (long)intValue,
        StoredKind.Float => (double)floatValue,
        StoredKind.String => textValue,
        _ => null,
    };

    /// <summary>Reads a saved row (kind text and the column value as SQLite hands it back); never throws.</summary>
    /// <param name="kind">"int", "float" or "string" (any letter case); anything else makes the row unreadable.</param>
    /// <param name="value">A long, double, string, byte array, <see cref="DBNull"/> or null.</param>
    public static StoredValue FromRow(string? kind, object? value)
    {
        if (kind is null)
            return Unreadable;
        if (kind.Equals(IntKind, StringComparison.OrdinalIgnoreCase))
            return ReadInt(value);
        if (kind.Equals(FloatKind, StringComparison.OrdinalIgnoreCase))
            return ReadFloat(value);
        if (kind.Equals(StringKind, StringComparison.OrdinalIgnoreCase))
            return ReadString(value);
        return Unreadable;
    }

    // Numbers may come back as text and text as numbers when a save was made by another tool with a typed
    // value column (TEXT or NUMERIC affinity converts on insert), so each kind accepts both forms when they parse.
    private static StoredValue ReadInt(object? value)
    {
        switch (value)
        {
            case long l when l is >= int.MinValue and <= int.MaxValue:
                return OfInt((int)l);
            // An integral real such as 3.0 reads as 3: a REAL column or a hand edit turns 3 into 3.0.
            case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                return OfInt((int)d);
            case string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                return OfInt(i);
            default:
                return Unreadable;
        }
    }

    private static StoredValue ReadFloat(object? value)
    {
        switch (value)
        {
            case long l:
                return OfFloat(l);
            // A finite real too large for a float would silently read as infinity; treat it as damage instead.
            case double d when double.IsInfinity(d) || Math.Abs(d) <= float.MaxValue:
                return OfFloat((float)d);
            case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                return OfFloat(f);
            default:
                return Unreadable;
        }
    }

    private static StoredValue ReadString(object? value) => value switch
    {
        string s => OfString(s),
        long l => OfString(l.ToString(CultureInfo.InvariantCulture)),
        double d => OfString(d.ToString("R", CultureInfo.InvariantCulture)),
        _ => Unreadable,
    };

    public override string ToString() => Kind switch
    {
        StoredKind.Int => $"int {intValue.ToString(CultureInfo.InvariantCulture)}",
        StoredKind.Float => $"float {floatValue.ToString("R", CultureInfo.InvariantCulture)}",
        StoredKind.String => $"string \"{textValue}\"",
        _ => "unreadable",
    };
}
