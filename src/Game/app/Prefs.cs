using Mellowfen.Engine.Storage;

/// <summary>The preferences store of this run, as the game's code reaches it.</summary>
internal static class Prefs
{
    public static Preferences Store => Preferences.Current;
}
