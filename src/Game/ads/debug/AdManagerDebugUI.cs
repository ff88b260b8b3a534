using Kestrune.SDK.Analytics;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Ads;

/// <summary>
/// Where the ad adapters can show dummy ads and banners, a test-suite panel and a backup close button. When the ad
/// manager's node has none, a silent one takes its place, so the adapters can always call it.
/// </summary>
public abstract class AdManagerDebugUI : Component
{
    protected IAnalyticsService? _helper;

    /// <summary>Shows or hides a dummy banner of that pixel height.</summary>
    public abstract void SetDummyBannerVisibility(bool isVisible, float height);

    /// <summary>Shows a dummy full-screen ad with its info text and buttons.</summary>
    public abstract void ShowDummyAd(string info, Action? onClose, Action? onSkip, Action? onFail);

    public abstract void HideAdBackupClosePanel();

    public abstract void SetTestSuiteMode(bool isOn);

    /// <summary>While the test-suite panel is on, the standard adapter reports no banner ready.</summary>
    public abstract bool IsTestSuiteModeOn();

    /// <summary>Builds the component's panels.</summary>
    public abstract void Initialize();

    /// <summary>Once: keeps the analytics service and builds the panels.</summary>
    public void Initialize(IAnalyticsService helper)
    {
        if (_helper != null) return;
        DevLog.Info("InitializingAdManagerDebugUI: type=" + GetType().Name);
        _helper = helper;
        Initialize();
    }
}

public static class AdManagerDebugUIExtension
{
    /// <summary>The debug component on the manager's node, or a silent one added there; initialised with the helper.</summary>
    public static AdManagerDebugUI InitializeDebugUI(this AdManager manager, IAnalyticsService helper)
    {
        var ui = manager.GetComponent<AdManagerDebugUI>() ?? manager.Node.AddComponent<Data.FakeAdManagerDebugUI>();
        ui.Initialize(helper);
        return ui;
    }
}
