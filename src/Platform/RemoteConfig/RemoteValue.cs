using System.Globalization;

namespace Mellowfen.Platform.RemoteConfig;

/// <summary>
/// One value of a configuration, kept as text. The typed readers throw <see cref="FormatException"/>
/// for text they cannot read as that type; callers that must not fail catch it and use their default.
/// </summary>
public readonly record struct RemoteValue(string Text)
{
    static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    public string StringValue => Text ?? "";

    /// <summary>A whole number in invariant notation, within 64 bits.</summary>
    public long LongValue =>
        long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)
            ? v
            : throw new FormatException($"'{StringValue}' is not an integer.");

    /// <summary>A number in invariant notation.</summary>
    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)
            ? v
            : throw new FormatException($"'{StringValue}' is not a number.");

    /// <summary>The whole number, or false for text that is not one; never throws.</summary>
    public bool TryGetLong(out long value) =>
        long.TryParse(StringValue.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The number, or false for text that is not one; never throws.</summary>
    public bool TryGetDouble(out double value) =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>The truth value, or false for text that is not one; never throws.</summary>
    public bool TryGetBoolean(out bool value)
    {
        string t = StringValue.Trim();
        value = TrueTexts.Any(x => string.Equals(x, t, StringComparison.OrdinalIgnoreCase));
        return value || FalseTexts.Any(x => string.Equals(x, t, StringComparison.OrdinalIgnoreCase));
    }

    public bool BooleanValue
    {
        get
        {
            string t = StringValue.Trim();
            if (TrueTexts.Any(x => string.Equals(x, t, StringComparison.OrdinalIgnoreCase))) return true;
            if (FalseTexts.Any(x => string.Equals(x, t, StringComparison.OrdinalIgnoreCase))) return false;
            throw new FormatException($"'{StringValue}' is not a boolean.");
        }
    }
}
