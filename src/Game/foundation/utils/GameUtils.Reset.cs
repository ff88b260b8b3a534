using Mellowfen.Engine.Storage;

public static partial class GameUtils
{
    /// <summary>
    /// Deletes every preference and every file and folder of the game's data folder, keeping the
    /// stand-ins' inputs (see <see cref="AppReset"/>). It restarts nothing.
    /// </summary>
    public static void ResetApp() => AppReset.Run(DataFolder.Current.Root, Preferences.Current.DeleteAll);
}
