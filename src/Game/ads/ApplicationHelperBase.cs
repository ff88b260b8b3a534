using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Ads;

/// <summary>The ads layer's hooks into the game. Interim: the analytics way out and the developer alert.</summary>
public abstract class ApplicationHelperBase : Component
{
    /// <summary>The ads layer's single way out for analytics (the gate and tracking use it too).</summary>
    public bool SendAnalyticsEvent(string eventName, IDictionary<string, object?>? data = null, bool sendCountEvent = false, double? valueToSum = null) =>
        OnAnalyticsEvent(eventName, data ?? new Dictionary<string, object?>(), sendCountEvent, valueToSum);

    public abstract bool OnAnalyticsEvent(string eventName, IDictionary<string, object?> eventData, bool sendCountEvent, double? valueToSum);

    public virtual void ShowDevAlert(string alertType) { }
}
