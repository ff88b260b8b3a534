/*
 * Runs a tile-matching game as a state machine from loading a board to the win or loss of its
 * round. Reset, or SetNextRoundAfterAd, enters LOADING, where SetState picks the level; OnUpdate
 * then has the SortingGameFlow build the board and moves on to PLAY_ROUND. There the flow's events
 * bring points and bonuses, while OnUpdate compares the shared timer with the level's time.
 * RoundEnded leads to SHOW_WIN, or through END_DELAY to SHOW_RETRY, which turns the game off.
 * State changes go through SetState when the timer must restart; pausing writes the state directly
 * so that the timer is kept.
 */
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles game's rounds: the onboarding level first, then the listed levels (past the last one its time
/// shrinks), the round clock that loses the round when it runs out, points for each triple, time bonuses,
/// backgrounds that change every round, pause behind the quit popup, and the game-over hand-off. Its keys and
/// events are its game id "Tiles" followed by a fixed suffix.
/// </summary>
public partial class SortingGameManager : GameManagerWithRounds
{
    /// <summary>
    /// UserQuit sends the member's name in its analytics event, so renaming one changes the
    /// reported data.
    /// </summary>
    public enum State { OFF = 0, LOADING = 1, PLAY_ROUND = 2, ABOUT_TO_WIN = 3, PAUSE = 4, CONTINUE_POPUP = 5, END_DELAY = 6, SHOW_WIN = 7, SHOW_RETRY = 8 }

    /// <summary>
    /// Also the prefix of the stored onboarding key, so changing it makes players who finished the
    /// tutorial get it again.
    /// </summary>
    public const string GAME_ID = "Tiles";
    /// <summary>
    /// This name and the next two are looked up among the node's descendants in OnCreated; one that
    /// isn't found leaves its field null, and the calls on it are skipped.
    /// </summary>
    public const string GAME_BACKGROUND = "GameBackground";
    public const string HIDER_TOP = "HiderTop";
    public const string PROGRESS_PANEL = "SortingProgressPanel";
    public const string BONUS_TIME_KEY = "TilesBonusTimeValue";
    public const string BONUS_COIN_KEY = "TilesBonusCoinValue";
    public const string LEVEL_LOG = "Level: {0} time: {1}. triples: {2}";
    public const float END_DELAY_SECONDS = 1.4f;
    public const float HIDER_DELAY = 0.25f;
    public static readonly RoundGame Game = RoundGame.Tiles;

    static SortingGameManager() => Statics.Register(() => Instance = null);

    public static SortingGameManager? Instance { get; private set; }

    public State state;
    /// <summary>
    /// Seconds spent in the current state, pauses left out. In PLAY_ROUND it is the round clock,
    /// counting up.
    /// </summary>
    public float timer;
    /// <summary>
    /// Meaningful only while the state is PAUSE: SetPauseState returns to it, and a landing time
    /// bonus reads it to tell whether a round waits behind the pause.
    /// </summary>
    public State pausePrevState;
    public SortingGameSettingsSO? _gameSettings;
    public SortingGameFlow? game;
    /// <summary>
    /// AddBonus raises this level's timeforRound during play, so the time read here can be longer
    /// than the one the round began with.
    /// </summary>
    public LevelData? curLevel;
    /// <summary>
    /// Counts from 0; the HUD and the log add 1.
    /// </summary>
    public int currentRound;
    /// <summary>
    /// Stays true after the tutorial is won, until the next Reset, so tests for the tutorial round
    /// also check that currentRound is 0.
    /// </summary>
    public bool isTutorialNeeded;
    /// <summary>
    /// OnUpdate comes back to LOADING while the board is being built; this keeps StartRound to one
    /// call per load.
    /// </summary>
    public bool startedLoadingLevel;
    public bool needFade;
    /// <summary>
    /// The timer's value at the last triple. It must go back to 0 with each new round, because the
    /// timer does.
    /// </summary>
    public float lastMatchTime;
    public int backgroundIndex = -1;
    public Image? GameBackground;
    public Hider? HiderTop;
    public SortingProgressPanel? progressPanel;
    public int numOfLevelsToFinalTime = 8;
    public float finalTimeMultiplier = 0.5f;
    public bool returnToPause;
    public readonly string gameID = GAME_ID;
    public readonly RoundScore score = Game.NewScore();

    /// <summary>The round in progress has had its outcome; a second report (a tile still landing) changes nothing.</summary>
    public bool roundDecided;
    /// <summary>
    /// Keeps the subscriptions to one at a time; a second one would score each triple twice.
    /// </summary>
    bool handlersAttached;
    readonly Dictionary<string, Sprite> backgrounds = new(StringComparer.Ordinal);

    public int gamePoints => score.gamePoints;
    public bool newHighScore => score.newHighScore;
    public bool firstScore => score.firstScore;

    public int GamePoints
    {
        get => score.gamePoints;
        set
        {
            // A rise goes through score.Add as a difference: from 40 to 52 adds 12. An equal or
            // lower value, such as the 0 from Reset, is written straight to the field.
            if (value > score.gamePoints) score.Add(value - score.gamePoints);
            else score.gamePoints = value;
        }
    }

    public bool GameOnboardingCompleted
    {
        get => Prefs.Store.GetInt(GAME_ID + "hadonboarding", 0) == 1;
        set => Prefs.Store.SetInt(GAME_ID + "hadonboarding", value ? 1 : 0);
    }

    /// <summary>
    /// Loaded on first use and then kept. A failed load isn't remembered, so each later read tries
    /// again and sends the error event again.
    /// </summary>
    public SortingGameSettingsSO? Settings => _gameSettings ??= LoadSettings();

    protected override void OnCreated()
    {
        Instance = this;
        game = GetComponent<SortingGameFlow>();
        progressPanel = Node.FindDescendant(PROGRESS_PANEL)?.GetComponent<SortingProgressPanel>();
        progressPanel?.InitTimer();
        progressPanel?.Hide();
        GameBackground = Node.FindDescendant(GAME_BACKGROUND)?.GetComponent<Image>();
        HiderTop = Node.FindDescendant(HIDER_TOP)?.GetComponent<Hider>();
        HiderTop?.Hide(true);
        Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // A newer manager may already have taken the place; only the current one clears it.
        if (Instance == this) Instance = null;
    }

    /// <summary>The settings, with every broken data rule of them and their layouts logged once; null (and the "Error" event) when unreadable.</summary>
    static SortingGameSettingsSO? LoadSettings()
    {
        var settings = SortingGameSettingsSO.Load();
        if (settings == null) return null;
        // Broken rules are only logged; the settings are still used.
        foreach (string problem in settings.CheckRules(TryLayout)) DevLog.Error(problem);
        return settings;
    }

    static TileLayout? TryLayout(LevelDesign design)
    {
        // CheckRules takes null as a layout that can't be read and goes on, so one bad layout
        // doesn't end the check of the others.
        try { return TileLayout.Load(design); }
        catch (FormatException) { return null; }
    }

    public override void StartGame()
    {
        VoruruvUI.TabSelection?.Node.SetActive(false);
        StartGameFlow();
    }

    public override void StartGameFlow()
    {
        if (Settings == null)
        {
            // Nothing to play: back to the menu the way a quit goes, the settings' error already sent.
            VoruruvUI.TabSelection?.Node.SetActive(true);
            OnFinalize();
            VoruruvManager.instance?.ShowTabsFromPlay(true);
            return;
        }
        if (GameBackground != null) GameBackground.Sprite = GetCurrentBG();
        MusicManager.Instance?.FadeTo("ZemmitsLoop", 0f, 0.5f);
        // Only a game that is off starts afresh; in any other state the round, points and handlers
        // stay as they are.
        if (state == State.OFF)
        {
            Node.SetActive(true);
            Reset();
            AttachHandlers();
        }
        if (GameOnboardingCompleted) HiderTop?.Hide(true);
        else HiderTop?.Show(HIDER_DELAY);
        AppManager.AnalyticsEvent(Game.Started, null, true);
    }

    void AttachHandlers()
    {
        if (handlersAttached || game == null) return;
        handlersAttached = true;
        game.ActionTilesDisappear += TilesMatch;
        game.ActionBonus += AddBonus;
    }

    void DetachHandlers()
    {
        if (!handlersAttached || game == null) return;
        handlersAttached = false;
        game.ActionTilesDisappear -= TilesMatch;
        game.ActionBonus -= AddBonus;
    }

    void Reset()
    {
        backgroundIndex = -1;
        currentRound = 0;
        score.Reset();
        GamePoints = 0;
        needFade = false;
        isTutorialNeeded = false;
        progressPanel?.Reset(PetjumpProgressPanel.SORTGAME);
        progressPanel?.RefreshPoints(false);
        lastMatchTime = 0;
        backgroundIndex++;
        // Must come last: entering LOADING picks the level from currentRound and the flags cleared
        // above.
        SetState(State.LOADING);
    }

    public void SetState(State s)
    {
        state = s;
        // Zeroed before the entry steps, since some of them enter another state before this call
        // returns.
        timer = 0;
        switch (s)
        {
            case State.LOADING:
                roundDecided = false;
                if (Settings is not { } settings) return;
                if (GameOnboardingCompleted) curLevel = GetLevel(currentRound, isTutorialNeeded);
                else
                {
                    isTutorialNeeded = true;
                    curLevel = new LevelData(settings.tutorialLevel);
                }
                DevLog.Info(string.Format(CultureInfo.InvariantCulture, LEVEL_LOG, currentRound + 1, curLevel.timeforRound, curLevel.numOfTriples));
                break;
            case State.SHOW_WIN:
            {
                progressPanel?.Hide();
                var (stars, factor) = score.RoundStars();
                // SetNextRoundAfterAd shows the node again. If the reward panel opens, the next
                // round isn't started from here.
                Node.SetActive(false);
                if (!RewardProgressPanel.ShowIfNeeded(stars, Game.Source, 0, factor)) SetNextRound(false);
                break;
            }
            case State.SHOW_RETRY:
                progressPanel?.Hide();
                VoruruvUI.GameOverPopup?.Show(score.gamePoints, this);
                // Sets the state to OFF, so SetState(SHOW_RETRY) returns with the game already
                // off.
                FinalizeAndClose();
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (state == State.PAUSE) return;
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.LOADING:
                // IsBusy is true while an image still flies, so a new board waits for a late bonus
                // to land.
                if (progressPanel?.IsBusy() == true || game == null || curLevel == null) return;
                if (!startedLoadingLevel)
                {
                    startedLoadingLevel = true;
                    // The tutorial flag holds for round 0 only, the fade for each board after the
                    // first since Reset, and the last argument from the third round on.
                    game.StartRound(curLevel, isTutorialNeeded && currentRound == 0, needFade, currentRound > 1);
                    needFade = true;
                }
                if (!game.IsGameLoading())
                {
                    startedLoadingLevel = false;
                    SetState(State.PLAY_ROUND);
                }
                break;
            case State.PLAY_ROUND:
                if (game == null || curLevel == null || !game.IsPlaying()) return;
                float total = curLevel.timeforRound;
                // With 60 s in all and 46 gone, 14/60 is under a quarter and the alarm starts; a
                // 15 s bonus makes it 29/75, and the alarm stops.
                progressPanel?.SetTimeLeft(total - timer, total);
                if (timer > total) RoundEnded(false);
                break;
            case State.END_DELAY:
                if (timer > END_DELAY_SECONDS) SetState(State.SHOW_RETRY);
                break;
        }
    }

    /// <summary>The level of a round: the listed one, past the list the last with its time easing down to half.</summary>
    public LevelData GetLevel(int round, bool isTutorialPlayed) =>
        TilesRules.GetLevel(Settings!.levels, round, isTutorialPlayed, numOfLevelsToFinalTime, finalTimeMultiplier);

    /// <summary>The round's outcome, from the board or the clock; only a round's first report counts.</summary>
    public void RoundEnded(bool win)
    {
        // A loss leaves the board up during END_DELAY, so a tile landing then could still report a
        // win; the flag turns it away until the next LOADING clears it.
        if (roundDecided || state is State.OFF or State.LOADING) return;
        roundDecided = true;
        progressPanel?.SetTimeAlert(false);
        if (win)
        {
            game?.ReleaseRemainingItems(true);
            // Stored before SHOW_WIN, which can lead on to the next LOADING, where this value
            // decides between the tutorial and the listed levels.
            if (isTutorialNeeded && currentRound == 0) GameOnboardingCompleted = true;
            // Sent before SetState zeroes the timer that the duration comes from; 41.2 s is
            // reported as 42.
            AppManager.AnalyticsEvent(Game.RoundWon, new Dictionary<string, object?>
            {
                ["roundIndex"] = currentRound,
                ["duration"] = (int)MathF.Ceiling(timer),
                ["movesLeft"] = 0,
            }, true);
            SetState(State.SHOW_WIN);
            return;
        }
        AppManager.AnalyticsEvent(Game.Lost, new Dictionary<string, object?> { ["roundIndex"] = currentRound, ["score"] = score.gamePoints });
        AudioManager.Instance?.Play("ZemmitRoundEndBad");
        SetState(State.END_DELAY);
    }

    /// <summary>A triple starts vanishing: up to the maximum when quick, easing down to 5 after 30 s.</summary>
    public void TilesMatch()
    {
        int max = (int)MathF.Round(FirebaseHelper.GetFloat(Game.MaxPointsKey, RoundGame.DEFAULT_MAX_POINTS));
        // Scores the seconds since the previous triple, or since the round's start for the first:
        // triples at 4 s and 12 s pass 4 and 8.
        GamePoints += RoundScore.PointsFor(timer - lastMatchTime, max);
        progressPanel?.RefreshPoints(false);
        lastMatchTime = timer;
    }

    /// <summary>A vanishing bonus tile: its reward flies to the HUD; a time bonus that lands in the round adds its seconds.</summary>
    public void AddBonus(PickableItem tile)
    {
        AudioManager.Instance?.Play("CoinFlyOne");
        int value = tile.bonusType == PickableItem.BonusT.TIME
            ? FirebaseHelper.GetInt(BONUS_TIME_KEY, 15)
            : FirebaseHelper.GetInt(BONUS_COIN_KEY, 5);
        // Captured at take-off, so that a bonus landing in a later round can be told apart;
        // roundDecided alone would not do, as LOADING clears it.
        var level = curLevel;
        // The panel flies only time bonuses and returns early for other types without running the
        // callback, which is why the callback adds seconds without checking the type.
        progressPanel?.AddBonus(tile, value, () =>
        {
            // Kept across a pause; dropped once the round is over.
            bool inRound = state == State.PLAY_ROUND || (state == State.PAUSE && pausePrevState == State.PLAY_ROUND);
            if (!inRound || roundDecided || level == null || level != curLevel) return;
            // Raises the total instead of turning the timer back, which would upset the gap
            // measured from lastMatchTime and the reported duration.
            level.timeforRound += value;
            AudioManager.Instance?.Play("Cashier");
        });
    }

    /// <summary>The round's background: the name at <see cref="backgroundIndex"/>, wrapping to the first past the end.</summary>
    public Sprite? GetCurrentBG()
    {
        var names = Settings?.levelBackgrounds;
        if (names == null || names.Count == 0) return null;
        // Written back to the field so that counting goes on from the start: with 4 names, index 4
        // becomes 0 and the next round uses 1.
        if (backgroundIndex >= names.Count) backgroundIndex = 0;
        string name = names[TilesRules.BackgroundIndex(backgroundIndex, names.Count)];
        if (backgrounds.TryGetValue(name, out var sprite)) return sprite;
        var tex = ResourceStore.Current.LoadTexture(TilesBackgroundArt.FOLDER + name);
        if (tex == null)
        {
            AppManager.SendError("TilesBackground", "The tiles background " + TilesBackgroundArt.FOLDER + name + " is missing.");
            return null;
        }
        // Only loaded sprites are cached; a missing texture is looked up, and reported, at each
        // call.
        return backgrounds[name] = new Sprite(tex) { Name = name };
    }

    public void RefreshBackground()
    {
        if (GameBackground != null) GameBackground.Sprite = GetCurrentBG();
    }

    /// <summary>The HUD shows the round (from 1) with a full time bar.</summary>
    public void ResetProgressBar() => progressPanel?.Show(currentRound + 1);

    public bool IsPlaying() => state == State.PLAY_ROUND;
    public bool IsGamePaused() => state == State.PAUSE;
    public bool IsGameLoading() => state == State.LOADING;

    public override AdFlow GetFlowForAd() => Game.Flow;

    public override void SetNextRound(bool skipAd)
    {
        VoruruvManager.instance?.ResetBackground();
        base.SetNextRound(skipAd);
    }

    public override void SetNextRoundAfterAd()
    {
        Node.SetActive(true);
        lastMatchTime = 0;
        currentRound++;
        backgroundIndex++;
        // The counters above must move first, because entering LOADING reads currentRound to
        // choose the level.
        SetState(State.LOADING);
    }

    /// <summary>
    /// Skips END_DELAY, so the game-over popup comes at once and no loss event is sent from here.
    /// </summary>
    public override void ShowGameOver() => SetState(State.SHOW_RETRY);

    public override void OnRetry()
    {
        AppManager.AnalyticsEvent(Game.Replay, null, true);
        Reset();
    }

    public override int GetGamePoints() => score.gamePoints;
    /// <summary>
    /// The index of the current round equals the rounds already passed: a game lost in its third
    /// round gives 2.
    /// </summary>
    public override int GetGameCrowns() => currentRound;
    public override bool IsNewHighScore() => score.IsNewHighScore;
    public override bool IsFirstScore() => score.firstScore;
    public override int GetHighScore() => score.HighScore;
}
