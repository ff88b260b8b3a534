using Kestrune.SDK;
/// <summary>Pause behind the quit popup, the way back from the background, quitting and closing the game.</summary>
public partial class SortingGameManager
{
    /// <summary>Home: the round pauses (its clock and tiles wait) behind the quit question.</summary>
    public void HomeClicked(bool skipAnim)
    {
        SetPauseState(true);
        VoruruvUI.QuitPopup?.Show(UserQuit, () => SetPauseState(false), skipAnim);
    }

    /// <summary>
    /// Into PAUSE remembering the state, or back to it. Neither step zeroes the clock or re-runs an entry step,
    /// so a paused round keeps the time it had left.
    /// </summary>
    public void SetPauseState(bool isPause)
    {
        if (isPause)
        {
            if (state == State.PAUSE) return;
            pausePrevState = state;
            state = State.PAUSE;
        }
        else if (state == State.PAUSE) state = pausePrevState;
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            returnToPause = AdManager.Instance is not { IsPlayingAd: true } && state != State.PAUSE;
            return;
        }
        if (!returnToPause) return;
        returnToPause = false;
        HomeClicked(true);
    }

    public override void UserQuit()
    {
        AppManager.AnalyticsEvent(Game.Quit, new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound,
            ["points"] = score.gamePoints,
            ["state"] = state.ToString(),
        });
        progressPanel?.SetTimeAlert(false);
        OnFinalize();
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    /// <summary>
    /// Hides and stops the game (its tiles stay out until the next level starts). The overlay goes back to idle,
    /// hidden and without its callback, and the low-time ticking stops, so nothing of the game outlives it.
    /// </summary>
    public override void OnFinalize()
    {
        if (Node.ActiveSelf && VoruruvUI.TabSelection is { } tabs) tabs.Node.SetActive(true);
        LevelsLoader.Instance?.ResetNow();
        // A level half built stays so (its tiles go back when the next level starts), but builds no further.
        game?.SetState(SortingGameFlow.GameState.OFF);
        progressPanel?.SetTimeAlert(false);
        progressPanel?.Hide();
        startedLoadingLevel = false;
        returnToPause = false;
        if (!Node.IsDestroyed) Node.SetActive(false);
        DetachHandlers();
        state = State.OFF;
        timer = 0;
    }

    /// <summary>Game over: every tile back, the layouts destroyed, the handlers detached, the game off.</summary>
    public void FinalizeAndClose()
    {
        if (state != State.OFF)
        {
            game?.ClearAll();
            DetachHandlers();
            state = State.OFF;
        }
        startedLoadingLevel = false;
        if (!Node.IsDestroyed) Node.SetActive(false);
    }
}
