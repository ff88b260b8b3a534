using System.Collections;
using System.Globalization;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gift tip: points the player at the play menu's gift button and remembers whether they followed it. The game
/// never opens it by itself (<see cref="ShowIfNeeded"/> does nothing).
/// </summary>
public class GiftOnboard : Component, IShowable
{
    public const string GIFT_POPUP_COMPLETED = "gift_onboarding_completed";
    public const string GIFT_POPUP_TIME_KEY = "last_gift_onboarding_popup";
    public const string MINUTES_FIRST_TIME = "MinutesBeforeFirstGiftOnboarding";
    public const string MINUTES_BETWEEN_TIME = "MinutesBetweenGiftOnboarding";
    public const string GIFT_BUTTON = "GiftButton";

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    /// <summary>Called whenever play mode starts; the tip is not offered by itself.</summary>
    public void ShowIfNeeded() { }

    public void FinishOnboarding(bool isCompleted)
    {
        MarkCreateGiftOnboardCompletion(isCompleted);
        FingerPanel.Instance?.Hide();
        if (VoruruvUI.CreateMenuHider is { } hider)
        {
            foreach (var child in hider.Node.Children.ToList()) World.Destroy(child);
            hider.SetState(Hider.State.HIDE);
        }
        IsActive = false;
        Preferences.Current.SetString(GIFT_POPUP_TIME_KEY, GameUtils.DateToStr(EngineClocks.WallClock.UtcNow));
        AppManager.AnalyticsEvent("GiftTip", new Dictionary<string, object?> { ["action"] = isCompleted ? "Gift" : "Later" });
    }

    public void MarkCreateGiftOnboardCompletion(bool completed) => Preferences.Current.SetInt(GIFT_POPUP_COMPLETED, completed ? 1 : 0);

    public bool GetCreateGiftBoarding() => false;

    /// <summary>Copies the play menu's gift button over the fader and points the hand at the copy.</summary>
    public IEnumerator SetGiftButtonOnboarding()
    {
        yield return Wait.NextFrame;
        if (VoruruvUI.CreateMenuHider is not { } hider || VoruruvUI.PlayMenuPanel?.Node.FindDescendant(GIFT_BUTTON) is not { } original) yield break;
        hider.Show(0.1f);
        var copy = World.Instantiate(original, hider.Node);
        copy.Layout().AnchoredPosition = original.Layout().AnchoredPosition;
        if (copy.GetComponent<Button>() is { } button) button.Clicked += () => FinishOnboarding(true);
        yield return Wait.Seconds(0.7f);
        FingerPanel.Instance?.Point(copy, 0, FingerPanel.PointType.PointDown);
    }
}
