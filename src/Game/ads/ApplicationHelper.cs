using Kestrune.SDK.Components.Common;
using Kestrune.SDK;
using Kestrune.SDK.Ads;

/// <summary>
/// The game's ad policy on the ad manager's node. Interim: the hooks the start-up spine, the gate and
/// tracking reach the game through; the ads issue adds the rest.
/// </summary>
public class ApplicationHelper : ApplicationHelperBase
{
    public bool IsCoppaChild => GateManager.Instance?.IsCoppaChild() ?? false;

    public bool IsFirstRun => AppManager.Instance?.isFirstRun ?? false;

    /// <summary>The age gate rates the user an adult (an adult when there is no gate).</summary>
    public virtual bool IsSenior => GateManager.Instance?.IsSenior() ?? true;

    /// <summary>The app's own package id.</summary>
    public string PackageName => CrossPromoCampaigns.OWN_PACKAGE;

    public void ShowNotificationNoInternet() => AppManager.ShowNotificationNoInternet();

    public bool IsNotificationRegistered => NotifHelper.IsNotificationRegistered();

    public INotificationProvider? NotificationProvider => NotifHelper.instance;

    public void LogException(string message, Exception? exception, object? context) => AppManager.LogException(message, exception, context);

    public void SendToCrashAnalyticsLog(string message) => AppManager.CrashlyticsLog(message);

    /// <summary>Shows (true) or hides the main canvas's busy overlay.</summary>
    public void SetBusyPanel(bool isOn)
    {
        if (isOn) VoruruvUI.BusyPanelShow(true);
        else VoruruvUI.BusyPanelHide();
    }

    public override bool OnAnalyticsEvent(string eventName, IDictionary<string, object?> eventData, bool sendCountEvent, double? valueToSum) =>
        AppManager.AnalyticsEvent(eventName, eventData, sendCountEvent, valueToSum is double v ? (float)v : null) == 0;
}
