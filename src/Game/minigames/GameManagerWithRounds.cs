using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine.Scene;

/// <summary>
/// The base of every mini-game manager: the way from one round to the next, through the game's interstitial
/// behind the visible busy overlay. The first round of a game never goes this way, so it never shows an ad.
/// </summary>
public abstract class GameManagerWithRounds : Component, GameManagerBase
{
    /// <summary>
    /// The next round: at once with <paramref name="skipAd"/>; otherwise behind the busy overlay, after the game's
    /// interstitial (or at once when none shows). The ad's completion is the only way on, and it runs once.
    /// Games override it to put the mini-game backdrop up first.
    /// </summary>
    public virtual void SetNextRound(bool skipAd)
    {
        if (skipAd)
        {
            SetNextRoundAfterAd();
            return;
        }
        VoruruvUI.BusyPanelShow(true);
        bool done = false;
        AdManager.TryShowAd(GetFlowForAd(), () =>
        {
            if (done) return;
            done = true;
            SetNextRoundAfterAd();
            VoruruvUI.BusyPanelHide();
        }, wait: true);
    }

    /// <summary>The game's interstitial placement.</summary>
    public abstract AdFlow GetFlowForAd();

    /// <summary>Starts the game's next round.</summary>
    public abstract void SetNextRoundAfterAd();

    public abstract void UserQuit();
    public virtual void OnCancel() { }
    public abstract void OnRetry();
    public abstract void StartGame();
    public abstract void StartGameFlow();
    public abstract void ShowGameOver();
    public abstract int GetGamePoints();
    public abstract int GetGameCrowns();
    public abstract bool IsNewHighScore();
    public abstract bool IsFirstScore();
    public abstract int GetHighScore();

    /// <summary>Hides and stops the game; safe before any game and twice.</summary>
    public abstract void OnFinalize();
}
