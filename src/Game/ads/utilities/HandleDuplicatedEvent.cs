using Mellowfen.Engine;

namespace Kestrune.SDK.Ads.Utilities;

/// <summary>
/// Drops repeats of "AdNotReady" and "AdNotAllowed" for one flow: each is sent once, and again only after some
/// other event of the same flow went out. A dropped repeat is logged at most once per 10 seconds of game time.
/// </summary>
public static class HandleDuplicatedEvent
{
    public const string FLOW_PARAM = "flow";
    public const double SKIP_LOG_SECONDS = 10;

    static readonly string[] _disallowedDuplicatedEvents = ["AdNotReady", "AdNotAllowed"];
    static Dictionary<(string Name, string Flow), double>? _duplicatedEvents;

    static HandleDuplicatedEvent() => Statics.Register(() => _duplicatedEvents = null);

    /// <summary>True when the event is a repeat to drop.</summary>
    public static bool Perform(string eventName, IDictionary<string, object?>? eventData)
    {
        if (eventData == null || !eventData.TryGetValue(FLOW_PARAM, out object? flowValue)) return false;
        string flow = flowValue?.ToString() ?? "null";
        var records = _duplicatedEvents ??= new();
        double now = AppServices.GameTime;
        foreach (string name in _disallowedDuplicatedEvents)
        {
            var key = (name, flow);
            if (eventName != name)
            {
                records.Remove(key);
                continue;
            }
            if (records.TryGetValue(key, out double stamped))
            {
                if (now - stamped > SKIP_LOG_SECONDS)
                {
                    DevLog.Info("Skipped duplicate Analytics Event: " + eventName + " - " + AdHelperExtensions.ToStringLine(eventData));
                    records[key] = now;
                }
                return true;
            }
            records[key] = now;
        }
        return false;
    }
}
