namespace Kestrune.SDK.Analytics;

/// <summary>Where the ads library reports: analytics events and non-fatal exceptions.</summary>
public interface IAnalyticsService
{
    /// <summary>Sends the event; true when it was accepted (a dropped repeat counts as accepted).</summary>
    bool SendAnalyticsEvent(string eventName, IDictionary<string, object?>? data = null, bool sendCountEvent = false, double? valueToSum = null);

    void LogException(string message, Exception? exception, object? context);
}
