namespace Mellowfen.Engine.Storage;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: its kind and its value.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Int = 0, float Float = 0f, string Text = "")
{
    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, Int: value);
    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, Float: value);
    public static PreferenceEntry Of(string value) => new(PreferenceKind.String, Text: value);
}

/// <summary>
/// Something that went wrong with the preferences file. The game reports it with its "Error"
/// event, passing <see cref="Type"/> and <see cref="Message"/>.
/// </summary>
public sealed record PreferenceProblem(string Type, string Message)
{
    public const string UnreadableType = "PreferencesUnreadable";
    public const string WriteFailedType = "PreferencesWriteFailed";
}
