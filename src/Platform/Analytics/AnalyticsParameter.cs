namespace Mellowfen.Platform.Analytics;

/// <summary>One parameter of an analytics-platform event: a whole number, a floating-point number or text.</summary>
public readonly record struct AnalyticsParameter
{
    AnalyticsParameter(string name, object value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Value = value;
    }

    public string Name { get; }

    /// <summary>A <see cref="long"/>, a <see cref="double"/> or a <see cref="string"/>.</summary>
    public object Value { get; }

    public static AnalyticsParameter Of(string name, long value) => new(name, value);

    public static AnalyticsParameter Of(string name, double value) => new(name, value);

    public static AnalyticsParameter Of(string name, string value) => new(name, value ?? "");
}
