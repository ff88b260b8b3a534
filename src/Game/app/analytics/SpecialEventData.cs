public partial class AppManager
{
    /// <summary>A derived event: sent when its source event reaches a count (or any count, -1) within a number of days of the first run.</summary>
    public readonly struct SpecialEventData
    {
        public readonly string _srcEvent;
        public readonly int _eventCount;
        public readonly int _maxAgeDays;
        public readonly string eventName;

        public SpecialEventData(string srcEvent, int eventCount, int maxAgeDays, string eventName)
        {
            _srcEvent = srcEvent;
            _eventCount = eventCount;
            _maxAgeDays = maxAgeDays;
            this.eventName = eventName;
        }

        /// <summary><paramref name="maxAgeDays"/> is the player's days since the first run here (-1 before start-up finished).</summary>
        public bool IsValid(string name, int eventCount, int maxAgeDays) =>
            maxAgeDays >= 0 && name == _srcEvent && eventCount == _eventCount && _maxAgeDays >= maxAgeDays;

        public (string, int) GetKey() => (_srcEvent, _eventCount);
    }

    public static readonly IReadOnlyList<SpecialEventData> SpecialEvents =
    [
        new("AdShowInterstitial", 5, 0, "AdShowInterstitial5d0"),
        new("AdShowInterstitial", 5, 1, "AdShowInterstitial5d1"),
        new("AdShowInterstitial", 10, 0, "AdShowInterstitial10d0"),
        new("AdShowInterstitial", 10, 1, "AdShowInterstitial10d1"),
        new("AdShowInterstitial", 20, 0, "AdShowInterstitial20d0"),
        new("AdShowInterstitial", 20, 1, "AdShowInterstitial20d1"),
        new("AdShowRewarded", 5, 0, "AdShowRewarded5d0"),
        new("AdShowRewarded", 10, 0, "AdShowRewarded10d0"),
        new("AdShowInterstitial", -1, 0, "AdShowInterstitialXd0"),
        new("AdShowInterstitial", 1, 0, "AdShowInterstitial01d0"),
    ];

    static Dictionary<(string, int), List<SpecialEventData>>? specialEventsDict;

    /// <summary>The special events by (source event, count), each list in table order; built at the first look-up.</summary>
    public static Dictionary<(string, int), List<SpecialEventData>> SpecialEventsDict =>
        specialEventsDict ??= SpecialEvents.GroupBy(e => e.GetKey()).ToDictionary(g => g.Key, g => g.ToList());

    /// <summary>The events that always carry the player's test groups.</summary>
    public static readonly IReadOnlySet<string> TestEvents = new HashSet<string>(StringComparer.Ordinal)
    {
        "ABTestStart", "CreateDone", "QuestLevelDone", "AdShowInterstitial", "AdShowRewarded", "GachaOpen", "AppInit",
        "ShareGift", "custom_ad_impression", "Pause",
    };
}
