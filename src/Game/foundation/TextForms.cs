using System.Globalization;

/// <summary>
/// The text form of a value as the game writes it into lists, links and preferences: numbers in the
/// invariant notation (so a decimal-comma locale cannot split them), everything else by its own text.
/// </summary>
public static class TextForms
{
    public static string Of<T>(T value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
