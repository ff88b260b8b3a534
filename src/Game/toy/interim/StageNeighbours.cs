// interim: replaced by the creation flow, the tab bar, the hand pointer, the background manager and the play header (creation and collection interface)
using Mellowfen.Engine;

/// <summary>The creation flow's switches the stage modes read.</summary>
public partial class VoruruvCreate
{
    static readonly bool stageSwitchesRegistered = RegisterStageSwitches();

    static bool RegisterStageSwitches()
    {
        Statics.Register(() =>
        {
            keepOnboardingForReadyState = false;
            openOptionsOnboarding = false;
            CurrentEventName = "";
        });
        return true;
    }

    public static bool StageSwitchesRegistered => stageSwitchesRegistered;
    public static bool keepOnboardingForReadyState;
    public static bool openOptionsOnboarding;
    public static string CurrentEventName = "";
}

/// <summary>The stage's background; remembers what it was asked to show.</summary>
public static class BackgroundManager
{
    static BackgroundManager() => Statics.Register(() => Current = null);

    public static CreateElementBackground? Current { get; private set; }

    public static void ChangeBackground(CreateElementBackground? element, bool fade) => Current = element;
}

/// <summary>The play header's buttons and the tab bar.</summary>
public partial class VoruruvUI
{
    public static bool PlayHomeButtonActive;
    public static bool PlayNextButtonActive;

}

/// <summary>The tabs menu the stage falls back to when a toy cannot be opened.</summary>
public partial class VoruruvManager
{
    public int TabMenuShown { get; private set; }

    public void ShowTabMenu(bool fromPlay, bool instant)
    {
        TabMenuShown++;
        state = State.TABS;
    }

    public static float RatioFactor { get; set; } = 1f;
    public static float YPush { get; set; }

    void FitStageToScreen() { }
}
