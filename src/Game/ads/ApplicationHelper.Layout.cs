using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine.Ui;

/// <summary>The policy's part in the layout around the banner and in the app's foreground and background changes.</summary>
public partial class ApplicationHelper
{
    public const float OPEN_APP_BACKGROUND_GRACE_SECONDS = 10;

    Mellowfen.Platform.Ads.IAppStateNotice? appState;

    /// <summary>Listens to the ad SDK's foreground and background notice; notices before start-up is done are ignored.</summary>
    public override void InitAppStateChangeEvents()
    {
        if (appState != null) return;
        appState = AppServices.Platform.AppState;
        appState.StateChanged += OnAppStateChanged;
    }

    protected override void OnDestroyed()
    {
        if (appState != null) appState.StateChanged -= OnAppStateChanged;
        appState = null;
    }

    void OnAppStateChanged(bool foreground)
    {
        if (!AppManager.ready) return;
        var flow = VoruruvManager.instance;
        if (flow == null) return;
        if (foreground)
        {
            flow.ShowAppOpenAd();
            flow.SetAppOpenNextAllowedDate(AppServices.UtcNow);
        }
        else flow.SetAppOpenNextAllowedDate(AppServices.UtcNow.AddSeconds(OPEN_APP_BACKGROUND_GRACE_SECONDS));
    }

    /// <summary>The banner appeared, disappeared or changed: the panels refit, and the hand follows a frame later.</summary>
    public override void OnBannerViewUpdate() => StartRoutine(RefreshLayout());

    IEnumerator RefreshLayout()
    {
        VoruruvUI.ResizePanels();
        VoruruvUI.QuestChatPanel?.BannerUpdated();
        VoruruvUI.QuestResultImage?.UpdatePos();
        if (VoruruvUI.BannerPlace is { } place)
        {
            // The placeholder is as high as the bottom banner, in the canvas's units.
            int pixels = AdManager.BannerHeightBottom;
            if (CanvasUnits.CanvasAbove(place) is { } canvas)
            {
                var layout = place.Layout();
                layout.OffsetMax = layout.OffsetMax with { Y = layout.OffsetMin.Y + pixels * CanvasUnits.Factor(place, canvas) };
            }
            place.SetActive(pixels > 0);
        }
        yield return null;
        VoruruvUI.FingerPanel?.BannerUpdated();
    }
}
