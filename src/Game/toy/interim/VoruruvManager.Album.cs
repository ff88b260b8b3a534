// interim stub: replaced by the flow controller (the start-up spine holds AlbumMode too)
using Kestrune.SDK;
using Mellowfen.Engine.Storage;

/// <summary>The flow controller's album switches as the catalogue reads them.</summary>
public partial class VoruruvManager
{
    public const string GOLDEN_PASS_MODE_KEY = "GoldenPassMode";

    /// <summary>Golden mode: preference "GoldenPassMode" above 0; a missing preference is first written as 0.</summary>
    public static bool GoldenPassMode
    {
        get
        {
            var prefs = Preferences.Current;
            if (!prefs.HasKey(GOLDEN_PASS_MODE_KEY)) prefs.SetInt(GOLDEN_PASS_MODE_KEY, 0);
            return prefs.GetInt(GOLDEN_PASS_MODE_KEY, 0) > 0;
        }
    }

    /// <summary>On the first run only: golden mode := remote "GoldenPassMode" (default 0).</summary>
    public static void UpdateGoldenPassMode()
    {
        if (AppManager.Instance?.isFirstRun != true) return;
        Preferences.Current.SetInt(GOLDEN_PASS_MODE_KEY, FirebaseHelper.GetInt("GoldenPassMode", 0));
    }

    /// <summary>Levels complete by painting: remote "CompleteLevelMode" is 1 and painted-protos mode is on.</summary>
    public static bool UnlockLevelsByPainting => FirebaseHelper.GetInt("CompleteLevelMode", 0) == 1 && AppManager.Instance?.PaintedProtosMode is int mode && mode != 0;
}
