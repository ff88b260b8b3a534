using Kestrune.SDK.Ads.Enums;

namespace Kestrune.SDK.Ads.Data;

/// <summary>
/// A network adapter's records, one per ad type, behind one lock: the SDK's threads set flags and results while the
/// main thread decides, shows and finishes. A new load replaces its type's record.
/// </summary>
public sealed class AdRecords
{
    readonly object gate = new();
    readonly Dictionary<AdType, AdData> records = new();

    public AdData? Get(AdType type)
    {
        lock (gate) return records.GetValueOrDefault(type);
    }

    /// <summary>A fresh record of the type in place of the old one.</summary>
    public AdData Replace(AdData record)
    {
        lock (gate) records[record.type] = record;
        return record;
    }

    public void Remove(AdType type)
    {
        lock (gate) records.Remove(type);
    }

    /// <summary>Changes the type's record under the lock; false (nothing run) without one.</summary>
    public bool Change(AdType type, Action<AdData> change)
    {
        lock (gate)
        {
            if (!records.TryGetValue(type, out var record)) return false;
            change(record);
            return true;
        }
    }

    /// <summary>Runs <paramref name="work"/> under the lock (for a change that spans more than one field of the adapter).</summary>
    public T Locked<T>(Func<Dictionary<AdType, AdData>, T> work)
    {
        lock (gate) return work(records);
    }

    public AdSegment Segment(AdType type)
    {
        lock (gate) return records.TryGetValue(type, out var record) ? record.segment : AdSegment.General;
    }

    /// <summary>The record's result callback (then cleared) and its result: the manager hears of an ad's end once.</summary>
    public (Action<AdResult>? Callback, AdResult Result) TakeResult(AdData record)
    {
        lock (gate)
        {
            var callback = record.resultCallback;
            record.resultCallback = null;
            return (callback, record.result);
        }
    }

    /// <summary>The record's click callback, then cleared: only the first click reaches the manager.</summary>
    public Action? TakeClick(AdData record)
    {
        lock (gate)
        {
            var click = record.clickCallback;
            record.clickCallback = null;
            return click;
        }
    }

    /// <summary>The banner record no longer visible; without one, the error log when asked for.</summary>
    public void HideBanner(bool logError)
    {
        if (!Change(AdType.Banner, r => r.isVisible = false) && logError) DevLog.Error("Missing Banner type in adData");
    }

    /// <summary>
    /// The records of <paramref name="types"/>, in that order, that are ready, not on screen and older than
    /// <paramref name="maxMinutes"/>: removed, and given back with their age in minutes.
    /// </summary>
    public List<(AdType Type, double Minutes)> TakeExpired(IReadOnlyList<AdType> types, double maxMinutes, DateTime now)
    {
        var expired = new List<(AdType, double)>();
        lock (gate)
        {
            foreach (var type in types)
            {
                if (!records.TryGetValue(type, out var record) || !record.isReady || record.isVisible) continue;
                double age = (now - record.initTime).TotalMinutes;
                if (age <= maxMinutes) continue;
                records.Remove(type);
                expired.Add((type, age));
            }
        }
        return expired;
    }
}
