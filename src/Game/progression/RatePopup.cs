using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Network;

/// <summary>
/// The prompt to rate the game, offered from the tabs menu once the player has made two toys of their own: first a
/// while after the first run, then every few days, until the player has tapped rate once.
/// </summary>
public class RatePopup : Component, IShowable
{
    public const string RATING_DONE_KEY = "RATING_DONE_KEY";
    public const string RATING_LAST_KEY = "RATING_LAST_KEY";
    public const string RATE_BUTTON = "RateButton";
    public const string CLOSE_BUTTON = "CloseButton";
    public const float HideAfterRateSeconds = 2f;

    bool subscribed;

    public static bool RatingDone
    {
        get => Prefs.Store.GetInt(RATING_DONE_KEY, 0) > 0;
        set => Prefs.Store.SetInt(RATING_DONE_KEY, value ? 1 : 0);
    }

    /// <summary>Showing sends "RatingInit" and stores the time (UTC) it was last shown.</summary>
    public bool IsActive
    {
        get => Node.ActiveSelf;
        set
        {
            Node.SetActive(value);
            if (!value) return;
            AppManager.AnalyticsEvent("RatingInit");
            PrefDate.Set(RATING_LAST_KEY, AppServices.UtcNow);
        }
    }

    protected override void OnCreated()
    {
        if (GameUtils.DeepChild<Mellowfen.Engine.Ui.Button>(this, RATE_BUTTON) is { } rate) rate.Clicked += OnRate;
        if (GameUtils.DeepChild<Mellowfen.Engine.Ui.Button>(this, CLOSE_BUTTON) is { } close) close.Clicked += Hide;
    }

    // The popup is hidden before its first frame, so it listens for the resume from its first showing on.
    protected override void OnEnabled()
    {
        if (subscribed || AppManager.Instance is not { } app) return;
        app.OnResume += OnResume;
        subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (subscribed && AppManager.Instance is { } app) app.OnResume -= OnResume;
    }

    /// <summary>Shows the popup when it is due; answers whether it did.</summary>
    public static bool ShowIfNeeded()
    {
        if (RatingDone) return false;
        if (AppServices.Platform.Network.Reachability == NetworkReachability.Offline) return false;
        if ((VoruruvLibrary.Instance?.userSquishies.Count ?? 0) <= 1) return false;
        var now = AppServices.UtcNow;
        if (!Prefs.Store.HasKey(RATING_LAST_KEY))
        {
            int minutes = FirebaseHelper.GetInt("RatePopupMinutesToFirst", 1440);
            var first = AppManager.Instance?.firstRunTime ?? now;
            if (minutes < 0 || (now - first.ToUniversalTime()).TotalMinutes <= minutes) return false;
            return Show();
        }
        string stored = Prefs.Store.GetString(RATING_LAST_KEY, "");
        if (!PrefDate.TryParse(stored, out var last))
        {
            AppManager.SendError("RatingDateParse", "Invalid " + RATING_LAST_KEY + ": '" + stored + "'");
            return false;
        }
        int days = FirebaseHelper.GetInt("RatePopupDaysBetween", 3);
        if (days < 0 || (now - last.ToUniversalTime()).TotalDays <= days) return false;
        return Show();
    }

    static bool Show()
    {
        if (VoruruvUI.RatePopup is not { IsDestroyed: false } popup) return false;
        popup.IsActive = true;
        return true;
    }

    public void OnRate()
    {
        if (RatingDone) return;
        StartRoutine(Rate());
        RatingDone = true;
        AppManager.AnalyticsEvent("RatingTap");
    }

    IEnumerator Rate()
    {
        AppManager.CrashlyticsLog("[QRX/RatePopup]:  OnRate");
        RatingHelper.AskForRating(true);
        yield return Mellowfen.Engine.Time.Wait.Seconds(HideAfterRateSeconds);
        Hide();
    }

    public void Hide()
    {
        Node.SetActive(false);
        VoruruvManager.instance?.OnRatingHide();
    }

    /// <summary>Back from the store or the review: a popup whose rating is done closes.</summary>
    public void OnResume()
    {
        if (!Node.ActiveInHierarchy) return;
        StopAllRoutines();
        if (RatingDone) Hide();
    }
}
