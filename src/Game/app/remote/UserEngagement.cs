using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK;

/// <summary>Engaged seconds, kept across runs in "EngagementTime"; advertisement time does not count.</summary>
public static class UserEngagement
{
    public const string ENGAGEMENT_TIME_KEY = "EngagementTime";
    public const bool INCLUDE_ADVERTISEMENT_TIME = false;

    static float _engagementTime = -1;
    static float _lastEngagementTime;
    static int _frameCount = -999;

    static UserEngagement() => Statics.Register(() =>
    {
        _engagementTime = -1;
        _lastEngagementTime = 0;
        _frameCount = -999;
    });

    public static float EngagementTime
    {
        get => Prefs.Store.GetFloat(ENGAGEMENT_TIME_KEY, 0);
        private set => Prefs.Store.SetFloat(ENGAGEMENT_TIME_KEY, value);
    }

    /// <summary>Once per frame: adds the frame's time unless an ad plays.</summary>
    public static void Update()
    {
        int frame = World.Current.Clock.FrameCount;
        if (frame == _frameCount) throw new InvalidOperationException("Duplicate UserEngagement.Update: This method should be called only once per frame.");
        _frameCount = frame;
        if (!INCLUDE_ADVERTISEMENT_TIME && AdManager.Instance?.IsPlayingAd == true) return;
        Load();
        _engagementTime += World.Current.Clock.DeltaTime;
    }

    /// <summary>The engaged seconds since the last report, which becomes the stored total.</summary>
    public static double GetEngagementInterval()
    {
        Load();
        double interval = _engagementTime - _lastEngagementTime;
        _lastEngagementTime = _engagementTime;
        EngagementTime = _engagementTime;
        return interval;
    }

    static void Load()
    {
        if (_engagementTime >= 0) return;
        _engagementTime = EngagementTime;
        _lastEngagementTime = _engagementTime;
    }
}
