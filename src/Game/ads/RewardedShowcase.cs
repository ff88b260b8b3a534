using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;

/// <summary>
/// A developer run's look at a rewarded video (the executable's "--demo rewarded"): once start-up is done and a
/// rewarded ad is ready, the reward-box doubling flow shows it over the tabs menu; the toast says how it ended.
/// </summary>
public sealed class RewardedShowcase : Component
{
    public const string REWARDED = "rewarded";

    bool done;

    public static void AddIfRequested(SceneBuilder scene)
    {
        if (WidgetShowcase.Requested != REWARDED) return;
        scene.Add(nameof(RewardedShowcase)).AddComponent<RewardedShowcase>();
    }

    protected override void OnUpdate()
    {
        if (done || !AppManager.ready || VoruruvManager.instance?.GetState() != VoruruvManager.State.TABS) return;
        if (!AdManager.IsAvailable(AdFlow.DoubleGacha, false)) return;
        done = AdManager.ShowIfAvailable(AdFlow.DoubleGacha,
            onComplete: () => NotificationPanel.ShowNotification("Reward earned"),
            onError: () => NotificationPanel.ShowNotification("The video failed"),
            onSkip: () => NotificationPanel.ShowNotification("Closed before the reward"));
    }
}
