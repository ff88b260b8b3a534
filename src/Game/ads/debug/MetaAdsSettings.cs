namespace Kestrune.SDK.Ads;

/// <summary>Passes the user's restricted-data-processing choice to the one mediated network that takes it, at start.</summary>
public static class MetaAdsSettings
{
    public const string CLASS_NAME = "com.facebook.ads.AdSettings";
    public const string METHOD = "setDataProcessingOptions";
    public const string LIMITED_DATA_USE = "LDU";

    public static void Init()
    {
        bool limited = AdManager.RequireRDP() && AdManager.IsAskedRDP();
        string[] options = limited ? [LIMITED_DATA_USE] : [];
        AppServices.Platform.Bridge.CallStatic(CLASS_NAME, METHOD, options, 0, 0);
    }
}
