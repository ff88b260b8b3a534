using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;

/// <summary>
/// Pet jump's manager: deals the rounds of a game from the level set, keeps the score, the four lives and the
/// high score, colours the field per round, fades the transition layer at falls and between rounds, and pays the
/// stars of a won round before the next one follows the game's interstitial.
/// </summary>
public class PetjumpGameManager : GameManagerWithRounds
{
    public const string GAME_ID = "Petjump";
    public const string HIGH_SCORE_KEY = "PetJumpHighScore";
    public const string STARS_KEY = "RewardStarsPetJump";
    public const string BONUS_KEY = "PetjumpHighScoreBonus";
    public const string MAX_PER_JUMP_KEY = "PetjumpMaxPerJump";
    public const string FAR_BG = "FarBG";
    public const string TRANSITION_BG = "TransitionBG";
    public const string PLAYER = "Player";
    public const int START_LIVES = 4;
    public const float RESET_DELAY = 0.25f;
    public const float TRANSITION_FADE = 0.3f;

    public enum State { OFF = 0, PLAY_ROUND = 1, SHOW_WIN = 2, SHOW_RETRY = 3 }

    public static PetjumpGameManager? instance;

    static PetjumpGameManager() => Statics.Register(() => instance = null);

    public static PetjumpGameManager? Instance => instance;

    public string gameID = GAME_ID;
    public State state;
    public float timer;
    public PetjumpLevelSet? levelSet;
    public int currentRoundIndex = -1;
    public int realRoundIndex;
    public int roundOffset = 1;
    public PetjumpRoundData? currentRound;
    public PetjumpBackground? FarBG;
    public PetjumpBackground? TransitionBG;
    public PetjumpGame? game;
    public int lives = START_LIVES;

    readonly RoundScore score = new(HIGH_SCORE_KEY, STARS_KEY, BONUS_KEY);

    // A lost game whose end has not been reported yet: its round number and score as they were when it was lost.
    bool lostUnreported;

    public int gamePoints => score.gamePoints;
    public bool newHighScore => score.newHighScore;
    public bool firstScore => score.firstScore;

    protected override void OnCreated()
    {
        instance = this;
        game = GetComponent<PetjumpGame>();
        FarBG = Node.FindDescendant(FAR_BG)?.GetComponent<PetjumpBackground>();
        TransitionBG = Node.FindDescendant(TRANSITION_BG)?.GetComponent<PetjumpBackground>();
        levelSet ??= PetjumpLevelSet.Load(ResourceStore.Current);
        foreach (var r in levelSet.rounds)
            if (r.obstacleProb > 0 && (r.obstacleTypes & PetjumpRoundKinds.All) == 0)
                DevLog.Error("Petjumnp round contains obstacleprob without obstacle types.");
        SetState(State.OFF);
        Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate() => timer += Clock.DeltaTime;

    public void SetState(State s)
    {
        state = s;
        timer = 0;
    }

    PetJumpGameUI? UI => VoruruvUI.PetJumpGameUI;

    List<PetjumpColorTheme> Themes => levelSet?.colorThemes ?? [];

    public override void UserQuit()
    {
        SettlePendingEnd();
        AppManager.AnalyticsEvent("PetjumpGameQuit", new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound?.showIndex ?? 0,
            ["state"] = state.ToString(),
        });
        Node.SetActive(false);
        VoruruvUI.TabSelection?.Node.SetActive(true);
        OnFinalize();
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    public override void OnRetry()
    {
        AppManager.AnalyticsEvent("PetjumpGameReplay", null, true);
        Reset();
    }

    public override void StartGame()
    {
        SettlePendingEnd();
        VoruruvUI.TabSelection?.Node.SetActive(false);
        StartGameFlow();
    }

    public override void StartGameFlow()
    {
        Node.SetActive(true);
        UI?.Show();
        // Nothing has been dealt in this game yet, so a quit now reports round 0.
        currentRound = null;
        GameUtils.DelayedActionInvoke(this, Reset, RESET_DELAY);
        if (Themes.Count > 0) FarBG?.SetTheme(Themes[0]);
        TransitionBG?.Hide();
        AppManager.AnalyticsEvent("PetjumpGameStarted", null, true);
        Node.FindDescendant(PLAYER)?.GetComponent<SpriteRandomizer>()?.RandomizeSprite();
    }

    /// <summary>A fresh game: no points, no flags, the first round dealt at once without an ad, four lives.</summary>
    void Reset()
    {
        ResetFields();
        SetNextRound(true);
        lives = START_LIVES;
        UI?.PetjumpProgressPanel?.SetLives(START_LIVES, false);
        UI?.Reset();
    }

    void ResetFields()
    {
        score.Reset();
        currentRoundIndex = -1;
        roundOffset = 1;
        lives = START_LIVES;
    }

    public override void ShowGameOver()
    {
        UI?.HideProgressPanel();
        lostUnreported = true;
        VoruruvUI.GameOverPopup?.Show(gamePoints, this);
        SetState(State.SHOW_RETRY);
    }

    public override int GetGamePoints() => gamePoints;
    public override int GetGameCrowns() => currentRoundIndex;
    public override bool IsNewHighScore() => score.IsNewHighScore;
    public override bool IsFirstScore() => firstScore;
    public override int GetHighScore() => score.HighScore;

    public override void SetNextRound(bool skipAd)
    {
        VoruruvManager.instance?.ResetBackground();
        base.SetNextRound(skipAd);
    }

    public override AdFlow GetFlowForAd() => AdFlow.PetJumpGame;

    public override void SetNextRoundAfterAd()
    {
        UI?.Show();
        Node.SetActive(true);
        currentRoundIndex += 1;
        realRoundIndex = roundOffset + currentRoundIndex;
        var rounds = levelSet!.rounds;
        currentRound = rounds[Math.Clamp(realRoundIndex, 0, rounds.Count - 1)];
        currentRound.showIndex = currentRoundIndex + 1;
        UI?.ShowProgressPanel(currentRound);
        game?.StartRound(currentRound);
        if (Themes.Count > 0) FarBG?.SetTheme(Themes[currentRoundIndex % Themes.Count]);
        SetState(State.PLAY_ROUND);
    }

    /// <summary>A landing after <paramref name="duration"/> seconds on the bar before: up to the remote maximum, down to 5 after 30 s.</summary>
    public void OnJumpSuccess(float duration)
    {
        float max = FirebaseHelper.GetFloat(MAX_PER_JUMP_KEY, 100f);
        score.Add(RoundScore.PointsFor(duration, (int)max));
        UI?.RefreshPoints();
    }

    /// <summary>A fall has begun: one life fewer (none while the first creation is still to come); whether lives remain.</summary>
    public bool LostLife()
    {
        if (!VoruruvManager.OnboardingDone) return true;
        lives -= 1;
        UI?.PetjumpProgressPanel?.SetLives(lives, false);
        return lives > 0;
    }

    /// <summary>Fades the transition layer in: the next round's theme after a win, the first theme at a fall or the game over.</summary>
    public void LevelTransition(bool toNext, float delay)
    {
        if (TransitionBG == null) return;
        int n = Themes.Count;
        if (n > 0) TransitionBG.SetTheme(Themes[toNext ? (currentRoundIndex + 1) % n : 0]);
        TransitionBG.ShowWithFade(delay, TRANSITION_FADE);
    }

    public void TransitionOut() => TransitionBG?.HideWithFade(0, TRANSITION_FADE);

    /// <summary>The board has finished a round a second after clearing it.</summary>
    public void RoundEnded(bool win)
    {
        Node.SetActive(false);
        if (!win)
        {
            UI?.PetjumpProgressPanel?.Hide();
            ReportLostGame();
            return;
        }
        var (stars, factor) = score.RoundStars();
        AppManager.AnalyticsEvent("PetjumpRoundEnded", new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound?.showIndex ?? 0,
            ["duration"] = (int)MathF.Ceiling(timer),
            ["hasbonus"] = factor > 1,
        }, true);
        UI?.Hide();
        if (!RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.PetJump, 0, factor)) SetNextRound(false);
    }

    void ReportLostGame()
    {
        if (!lostUnreported) return;
        lostUnreported = false;
        AppManager.AnalyticsEvent("PetjumpGameEnded", new Dictionary<string, object?>
        {
            ["roundIndex"] = currentRound?.showIndex ?? 0,
            ["score"] = gamePoints,
        });
    }

    /// <summary>
    /// A new game, a quit or a close within the second after a game over: the board's pending end of round is
    /// dropped (it would stop the new game's start), and the lost game is reported now.
    /// </summary>
    void SettlePendingEnd()
    {
        if (game != null && game.EndPending) game.CancelPendingEnd();
        ReportLostGame();
    }

    /// <summary>
    /// Stops the game and hides it; also run at every opening of the tabs menu, from the first launch. It resets
    /// the game's numbers but deals nothing, so the menu's background and the hidden toy stay as they are.
    /// </summary>
    public override void OnFinalize()
    {
        SettlePendingEnd();
        ResetFields();
        currentRound = null;
        game?.ClearRound();
        game?.SetState(PetjumpGame.State.OFF);
        UI?.Hide();
        Node.SetActive(false);
        SetState(State.OFF);
    }
}
