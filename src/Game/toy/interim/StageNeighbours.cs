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
