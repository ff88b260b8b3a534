using System.Globalization;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>
/// The memory game's rounds: a fresh game deals the first round at once; a found pair scores; a won round pays its
/// stars and leads through the interstitial to the next board; a lost round opens the game-over popup.
/// </summary>
public class MemoryGameManager : GameManagerWithRounds
{
    public enum State { OFF = 0, PLAY_ROUND = 1, SHOW_WIN = 2, SHOW_RETRY = 3 }

    public const string BG = "MemoryGameBG";
    public static readonly RoundGame Game = RoundGame.Memory;
    public const float PLAY_DELAY = 0.25f;

    static MemoryGameManager() => Statics.Register(() => instance = null);

    public static MemoryGameManager? instance;

    public State state;
    public float timer;
    public MemoryLevelSet? levelSet;
    public int currentRoundIndex = -1;
    public MemoryRoundData? currentRound;
    public MemoryGame? game;
    public Node? bg;
    public readonly string gameID = Game.GameId;
    public readonly RoundScore score = Game.NewScore();

    /// <summary>A lost round whose cards are still flying back: its "MemoryGameEnded" waits for the last card.</summary>
    (int RoundIndex, int Score)? pendingLoss;

    public int gamePoints => score.gamePoints;
    public bool newHighScore => score.newHighScore;
    public bool firstScore => score.firstScore;

    protected override void OnFirstFrame()
    {
        instance = this;
        game = GetComponent<MemoryGame>();
        bg = Node.FindDescendant(BG);
        VoruruvUI.MemoryGameUI?.Hide();
        SetState(State.OFF);
        Node.SetActive(false);
    }

    void SetState(State s)
    {
        state = s;
        timer = 0;
    }

    protected override void OnUpdate() => timer += Clock.DeltaTime;

    public override void StartGame()
    {
        if (VoruruvUI.TabSelection is { } tabs) tabs.Node.SetActive(false);
        Node.SetActive(true);
        StartGameFlow();
        VoruruvUI.MemoryGameUI?.Reset();
    }

    public override void StartGameFlow()
    {
        ReportPendingLoss();
        levelSet ??= MemoryLevelSet.Load();
        if (levelSet == null)
        {
            // Nothing to deal: back to the menu the way a quit goes, with the level set's error already sent.
            if (VoruruvUI.TabSelection is { } tabs) tabs.Node.SetActive(true);
            OnFinalize();
            VoruruvManager.instance?.ShowTabsFromPlay(true);
            return;
        }
        Node.SetActive(true);
        bg?.SetActive(true);
        // A board still clearing a round (cards flying back) is emptied at once.
        if (game is { state: not MemoryGame.State.OFF }) game.Clear();
        game?.Init();
        MusicManager.Instance?.FadeTo("ZemmitsLoop", 0f, 0.5f);
        score.Reset();
        currentRoundIndex = -1;
        SetNextRoundAfterAd();
        AppManager.AnalyticsEvent(Game.Started, null, true);
    }

    public override void SetNextRound(bool skipAd)
    {
        VoruruvManager.instance?.ResetBackground();
        base.SetNextRound(skipAd);
    }

    public override AdFlow GetFlowForAd() => Game.Flow;

    public override void SetNextRoundAfterAd()
    {
        if (levelSet == null || game == null) return;
        bg?.SetActive(true);
        currentRoundIndex++;
        currentRound = levelSet.Round(currentRoundIndex);
        currentRound.showIndex = currentRoundIndex + 1;
        currentRound.movesLeft = currentRound.moves;
        game.StartRound(currentRound);
        VoruruvUI.MemoryGameUI?.Show(currentRound);
        GameUtils.DelayedActionInvoke(this, () => SetState(State.PLAY_ROUND), PLAY_DELAY);
    }

    /// <summary>A found pair, <paramref name="duration"/> seconds after the deal or the previous pair.</summary>
    public void Mathched(float duration)
    {
        score.Add(RoundScore.PointsFor(duration, Game.MaxPoints));
        VoruruvUI.MemoryGameUI?.RefreshPoints(false);
    }

    /// <summary>The decided round has left the board.</summary>
    public void RoundEnded(bool win)
    {
        if (currentRound != null) currentRound.timePlayed = MemoryRoundData.Now() - currentRound.startTime;
        bg?.SetActive(false);
        if (!win)
        {
            ReportPendingLoss();
            return;
        }
        var (stars, factor) = score.RoundStars();
        AppManager.AnalyticsEvent(Game.RoundWon, new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound?.showIndex ?? 0,
            ["movesLeft"] = currentRound?.movesLeft ?? 0,
            ["duration"] = (int)MathF.Ceiling(timer),
            ["hasbonus"] = factor > 1f,
        }, true);
        VoruruvUI.MemoryGameUI?.Hide();
        if (!RewardProgressPanel.ShowIfNeeded(stars, Game.Source, 0, factor)) SetNextRound(false);
    }

    public override void ShowGameOver()
    {
        pendingLoss = (currentRound?.showIndex ?? 0, score.gamePoints);
        SetState(State.SHOW_RETRY);
        VoruruvUI.GameOverPopup?.Show(score.gamePoints, this);
    }

    /// <summary>Sends the waiting loss once, with the values it had when it was decided.</summary>
    void ReportPendingLoss()
    {
        if (pendingLoss is not { } loss) return;
        pendingLoss = null;
        AppManager.AnalyticsEvent(Game.Lost, new Dictionary<string, object?> { ["roundIndex"] = loss.RoundIndex, ["score"] = loss.Score });
    }

    public override void UserQuit()
    {
        ReportPendingLoss();
        AppManager.AnalyticsEvent(Game.Quit, new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound?.showIndex ?? 0,
            ["state"] = state.ToString(),
        });
        Node.SetActive(false);
        if (VoruruvUI.TabSelection is { } tabs) tabs.Node.SetActive(true);
        OnFinalize();
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    public override void OnFinalize()
    {
        ReportPendingLoss();
        // Closed from elsewhere (the menu opening for another reason): the tab bar the game hid comes back.
        if (Node.ActiveSelf && VoruruvUI.TabSelection is { } tabs) tabs.Node.SetActive(true);
        game?.Clear();
        VoruruvUI.MemoryGameUI?.Hide();
        if (!Node.IsDestroyed) Node.SetActive(false);
        SetState(State.OFF);
    }

    public override void OnRetry()
    {
        AppManager.AnalyticsEvent(Game.Replay, null, true);
        score.Reset();
        currentRoundIndex = -1;
    }

    public override int GetGamePoints() => score.gamePoints;
    public override int GetGameCrowns() => currentRoundIndex;
    public override bool IsNewHighScore() => score.IsNewHighScore;
    public override bool IsFirstScore() => score.firstScore;
    public override int GetHighScore() => score.HighScore;
}
