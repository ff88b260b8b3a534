/*
 * Runs a tap game from StartGame to the loss of the last life or a quit. StartGame measures the
 * spawn borders, resets the counters and calls StartGameFlow, which starts one routine: Tutorial
 * until its preference is stored, LevelFlow after that. LevelFlow spawns items from two pools into
 * currentItems; taps found in OnUpdate and ground hits reported to HandleItemDie end them, and
 * Release returns them to their pool. RoundEnd closes a level: a win leads through SetNextRound
 * and SetNextRoundAfterAd to the next StartGameFlow, a loss to the game-over popup.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>
/// The tap game: squishies and bombs fall in waves; a tapped squishy scores 5, a squishy on the ground or a tapped
/// bomb costs a life. A level is won once its last wave has fallen and the screen is clear; past the packaged
/// levels the later ones come round again, harder each time.
/// </summary>
public class VoruruvTapGameManager : GameManagerWithRounds
{
    public const string GAME_ID = "TapGame";
    public const string HIGH_SCORE_KEY = "TapGameHighScore";
    public const string ONBOARDING_KEY = "TapGamehadonboarding";
    public const string START_LIVES_KEY = "TapGameStartLives";
    public const string STARS_KEY = "RewardStarsTapGame";
    public const string BONUS_KEY = "TapGameHighScoreBonus";
    public const int POINTS_PER_SQUISHY = 5;
    public const float BORDER_DEPTH = 11f;
    public const float LOSS_DELAY = 0.5f;

    /// <summary>
    /// START lasts from the tutorial squishy's spawn until it is tapped; END tells the waiting
    /// Tutorial routine to finish, which sets NONE again.
    /// </summary>
    public enum OnboardingState { NONE = 0, START = 1, END = 2 }

    public static VoruruvTapGameManager? instance;

    static VoruruvTapGameManager() => Statics.Register(() => instance = null);

    public static VoruruvTapGameManager? Instance => instance;

    public string gameID = GAME_ID;
    public float timer;
    public Camera? gameCam;
    public Vector3 cameraInitPosition;
    public bool isShaking;
    public bool isLost;
    public bool IsPaused;
    public Routine? gameFlow;
    public PopableVoruruv? popVoruruvPrefab;
    public PopableBomb? popBombPrefab;
    public TapGameSO? gameDefinition;
    public LevelInfo? curLevelInfo;
    public OnboardingState onboardingState;
    /// <summary>
    /// In this node's local space, as spawned items are placed by LocalPosition.
    /// </summary>
    public (float Left, float Right, float Top) GameBorders;
    public bool isFirstScore;

    readonly Stack<PoppableItem> poolPoppableSquishies = new();
    readonly Stack<PoppableItem> poolPoppableBombs = new();
    /// <summary>
    /// Maps each item in play to the pool it goes back to. An item stays here while its end effect
    /// runs, so a level is not won before the last effect is over.
    /// </summary>
    public readonly Dictionary<PoppableItem, Stack<PoppableItem>> currentItems = new();
    readonly List<PoppableItem> clearing = new();
    int curLevel = 1, curLives, gamePoints;
    PoppableItem? tutorialItem;
    bool fingerDown;

    /// <summary>The fingers taps come from; the stage's by default.</summary>
    public InputState? Input { get; set; }

    public int CurrentLevel
    {
        get => curLevel;
        set
        {
            curLevel = value;
            UI?.SetLevel(value);
        }
    }

    public int CurrentLives
    {
        get => curLives;
        set
        {
            curLives = value;
            // The stored count can drop below zero, the shown one cannot: starting with 0 lives,
            // the first loss stores -1 and shows 0.
            UI?.SetLives(Math.Max(value, 0), true);
        }
    }

    public int GamePoints
    {
        get => gamePoints;
        set
        {
            gamePoints = value;
            // A record is saved as soon as it is passed, not at the end of the game, so
            // GetHighScore rises along with the points from then on.
            if (value > GetHighScore()) Prefs.Store.SetInt(HIGH_SCORE_KEY, value);
            UI?.RefreshPoints();
        }
    }

    TapGameUI? UI => VoruruvUI.TapGameUI;

    protected override void OnCreated()
    {
        instance = this;
        gameCam = Node.GetComponentInChildren<Camera>(includeInactive: true);
        cameraInitPosition = gameCam?.Node.LocalPosition ?? Vector3.Zero;
        gameDefinition ??= TapGameSO.Load(ResourceStore.Current);
        Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        // Clears the static only if it still points here, so a newer manager's registration
        // survives the destruction of an older one.
        if (instance == this) instance = null;
    }

    protected override void OnEnabled()
    {
        fingerDown = false;
    }

    protected override void OnPause(bool paused)
    {
        // Back from the background in the middle of a level: the game waits behind the quit popup.
        if (!paused && Node.ActiveInHierarchy) UI?.HomeClicked(true);
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        var input = Input ?? StageInput.Current;
        var finger = input?.GetFinger(0);
        bool down = finger is { Down: true };
        // fingerDown holds the state of the previous frame, so one press is handled once however
        // long the finger stays down.
        if (down && !fingerDown && finger != null) OnFingerDown(finger.Position);
        fingerDown = finger is { IsDown: true };
        // Halts the tutorial squishy halfway down from the top, for a Top of 5 at 2.5, and only
        // then makes it tappable. Clearing IsMoving makes this condition false, so the pointing
        // finger is requested once.
        if (onboardingState == OnboardingState.START && tutorialItem is { IsMoving: true } t && t.Node.Position.Y <= GameBorders.Top / 2f)
        {
            t.IsMoving = false;
            t.IsPressable = true;
            FingerPanel.Instance?.Point(t.Node, 0.1f, FingerPanel.PointType.ClickShort, false, gameCam);
        }
    }

    void OnFingerDown(Vector2 screen)
    {
        if (IsPaused || gameCam == null) return;
        float w = Math.Max(1, GameUtils.ScreenWidth), h = Math.Max(1, GameUtils.ScreenHeight);
        var (origin, _) = gameCam.ScreenPointToRay(screen, w, h);
        // The camera looks straight down z, so the ray's flat part is a point: the items under it.
        var hit = Colliders2D.At(new Vector2(origin.X, origin.Y), 1 << (Node.Layer & 31));
        // Ending an item clears IsPressable, so a second tap during its effect neither scores nor
        // costs a life.
        if (hit?.Node.GetComponentInParent<PoppableItem>() is not { IsPressable: true } item) return;
        if (onboardingState == OnboardingState.START) onboardingState = OnboardingState.END;
        // Read before PressedItem, which without an effect calls back at once; Release removes the
        // map entry, so the pool has to be captured first.
        var pool = currentItems.GetValueOrDefault(item);
        item.PressedItem(() => Release(item, pool));
        if (item is PopableBomb bomb)
        {
            AudioManager.Instance?.Play("BombExplode");
            // With an effect the bomb stays active for another second, and its fuse loop would
            // sound on until deactivation.
            bomb.StopFuse();
            DecreaseLife();
        }
        else
        {
            GamePoints += POINTS_PER_SQUISHY;
            AudioManager.Instance?.Play("VoruruvTap");
        }
    }

    public override void UserQuit()
    {
        AppManager.AnalyticsEvent("TapGameGameQuit", new Dictionary<string, object?> { ["roundIndex"] = curLevel });
        OnFinalize();
        VoruruvManager.instance?.ShowTabsFromPlay(true);
    }

    public override void OnCancel() => throw new NotImplementedException();

    public override void OnRetry()
    {
        AppManager.AnalyticsEvent("TapGameGameReplay", null, true);
        Reset();
    }

    public override void StartGame()
    {
        // Has to come before the flow starts, since Tutorial and Spawn place items by these
        // borders; later levels reuse them.
        ComputeBorders();
        DevLog.Info("Game Start");
        AppManager.AnalyticsEvent("TapGameGameStarted", null, true);
        Reset();
        Node.SetActive(true);
        VoruruvUI.TabSelection?.Node.SetActive(false);
        StartGameFlow();
    }

    /// <summary>The spawning area from the tap camera: the window's top-right and bottom-left corners at depth 11.</summary>
    void ComputeBorders()
    {
        if (gameCam == null) return;
        float w = Math.Max(1, GameUtils.ScreenWidth), h = Math.Max(1, GameUtils.ScreenHeight);
        // Screen y grows downwards, so (w, 0) is the top-right corner and (0, h) the bottom-left.
        // Local corners at x -3 and 3 with the top at y 5 give borders of -2.9, 2.9 and 5.
        var (o1, d1) = gameCam.ScreenPointToRay(new Vector2(w, 0), w, h);
        var (o2, d2) = gameCam.ScreenPointToRay(new Vector2(0, h), w, h);
        var topRight = Node.InverseTransformPoint(o1 + d1 * BORDER_DEPTH);
        var bottomLeft = Node.InverseTransformPoint(o2 + d2 * BORDER_DEPTH);
        GameBorders = (bottomLeft.X + 0.1f, topRight.X - 0.1f, topRight.Y);
    }

    void Reset()
    {
        isLost = false;
        IsPaused = false;
        timer = 0;
        CurrentLevel = 1;
        CurrentLives = FirebaseHelper.GetInt(START_LIVES_KEY, 4);
        gamePoints = 0;
        // Must be decided before any point is scored: the GamePoints setter saves the first 5
        // points as the high score, after which this test would fail. It then holds for the whole
        // game.
        isFirstScore = GetHighScore() <= 0;
        GamePoints = 0;
        UI?.Reset();
    }

    /// <summary>
    /// Starts the level in curLevel, whose value, like lives and points, must already be set. It
    /// runs for the first level, after the tutorial and for each following level.
    /// </summary>
    public override void StartGameFlow()
    {
        UI?.Show();
        // Also makes the home button usable again, which RoundEnd switched off; Tutorial disables
        // it once more after this.
        UI?.Reset();
        // A shake cut short would leave the camera off its place and this flag set, and
        // DecreaseLife starts no shake while it is set.
        isShaking = false;
        if (gameCam != null) gameCam.Node.LocalPosition = cameraInitPosition;
        var def = Definition;
        curLevelInfo = def.GetLevelInfo(curLevel);
        if (gameCam != null) gameCam.ClearColor = def.Background(curLevelInfo);
        // Two flows at once would both spawn items and both end the level.
        if (gameFlow != null) StopRoutine(gameFlow);
        gameFlow = Prefs.Store.GetInt(ONBOARDING_KEY, 0) != 1 ? StartRoutine(Tutorial()) : StartRoutine(LevelFlow());
    }

    TapGameSO Definition
    {
        get
        {
            gameDefinition ??= TapGameSO.Load(ResourceStore.Current);
            if (gameDefinition.voruruvIcons.Length == 0) gameDefinition.voruruvIcons = ItemArt.Icons(gameDefinition.voruruvIconProtos);
            return gameDefinition;
        }
    }

    /// <summary>
    /// The pause is checked after each wait, not during it: a wait may run out behind the popup,
    /// but the next item is held back until the game resumes.
    /// </summary>
    IEnumerator LevelFlow()
    {
        var waves = curLevelInfo!.waves;
        foreach (var wave in waves)
        {
            yield return Wait.Seconds(wave.waitStart);
            while (IsPaused) yield return Wait.NextFrame;
            for (int i = 0; i < wave.count; i++)
            {
                Spawn(wave);
                // No gap follows a wave's last item: three items a second apart fall at 0, 1 and 2
                // seconds, then the next wave's waitStart begins.
                if (i == wave.count - 1) break;
                yield return Wait.Seconds(wave.intervalBetweenInSeconds);
                while (IsPaused) yield return Wait.NextFrame;
            }
        }
        while (isLost || IsPaused || currentItems.Count > 0) yield return Wait.NextFrame;
        // Reached only with lives left. After the last life isLost keeps the loop above waiting,
        // so no win can slip in before the delayed RoundEnd(false) stops this routine.
        RoundEnd(true);
    }

    IEnumerator Tutorial()
    {
        DevLog.Info(">>>> onboarding start: ");
        onboardingState = OnboardingState.START;
        UI?.SetHomeButtonStatus(false);
        var item = Take(poolPoppableSquishies, popVoruruvPrefab);
        item.Node.LocalPosition = new Vector3((GameBorders.Left + GameBorders.Right) / 2f, GameBorders.Top, 0);
        // Falls at 0.4 units a second, as an item moves at a tenth of its Speed.
        item.Speed = 4f;
        item.IsActive = true;
        if (item.VoruruvIcon == null) item.VoruruvIcon = GameUtils.RandomItem(Definition.voruruvIcons);
        item.IsPressable = false;
        tutorialItem = item;
        while (onboardingState != OnboardingState.END) yield return Wait.NextFrame;
        tutorialItem = null;
        FingerPanel.Instance?.Hide();
        UI?.SetHomeButtonStatus(true);
        // Stored before StartGameFlow is called below, which would otherwise choose the tutorial
        // again.
        Prefs.Store.SetInt(ONBOARDING_KEY, 1);
        onboardingState = OnboardingState.NONE;
        // Cleared first because StartGameFlow stops the routine held here, which is this very one.
        gameFlow = null;
        StartGameFlow();
    }

    void Spawn(LevelWave wave)
    {
        bool bomb = SharedRandom.Value < wave.bombProbability;
        var item = bomb ? Take(poolPoppableBombs, popBombPrefab) : Take(poolPoppableSquishies, popVoruruvPrefab);
        if (!bomb) item.VoruruvIcon = GameUtils.RandomItem(Definition.voruruvIcons);
        // With borders of -2.9 and 2.9, a random value of 0.75 gives x = 1.45.
        float x = GameBorders.Left + (GameBorders.Right - GameBorders.Left) * SharedRandom.Value;
        item.Node.LocalPosition = new Vector3(x, GameBorders.Top, 0);
        item.Node.LocalScale = Vector3.One;
        item.Speed = wave.speed;
        item.IsActive = true;
        // Needed on each spawn, as a pooled item comes back with the flag cleared by its last end
        // and activation does not set it.
        item.IsPressable = true;
    }

    PoppableItem Take(Stack<PoppableItem> pool, PoppableItem? template)
    {
        PoppableItem item;
        if (pool.Count > 0) item = pool.Pop();
        else
        {
            // Only an empty pool makes a new copy, placed beside its template, so a pool grows to
            // the largest number of its kind in play at once.
            var copy = World.Instantiate(template!.Node, template.Node.Parent);
            copy.Name = template.Node.Name;
            item = copy.GetComponent<PoppableItem>()!;
        }
        currentItems[item] = pool;
        return item;
    }

    void Release(PoppableItem item, Stack<PoppableItem>? pool)
    {
        // Leaving the map marks the item as released, so a repeated call for it does nothing.
        if (!currentItems.Remove(item)) return;
        DevLog.Info("<<<< release from pool object: " + item.Node.Name);
        // True when ClearItems takes an item out of play; deactivating it also cancels its running
        // effect and stops a bomb's fuse.
        if (item.IsActive) item.IsActive = false;
        if (pool != null && !pool.Contains(item)) pool.Push(item);
    }

    /// <summary>The ground's report of an item that reached it.</summary>
    public void HandleItemDie(PoppableItem item)
    {
        // Captured before DieItem for the same reason as in OnFingerDown: the callback may run at
        // once.
        var pool = currentItems.GetValueOrDefault(item);
        item.DieItem(() => Release(item, pool));
        if (item is PopableBomb bomb) bomb.StopFuse();
        else
        {
            DecreaseLife();
            AudioManager.Instance?.Play("VoruruvHitGround");
        }
    }

    public void DecreaseLife()
    {
        // Losses during the delay after the last life are ignored, so the end of the game is
        // scheduled once.
        if (isLost) return;
        CurrentLives -= 1;
        DevLog.Info(string.Format(CultureInfo.InvariantCulture, ">> Life decreased: {0}", curLives));
        AudioManager.Instance?.Play("VoruruvBuzzer");
        if (!isShaking) StartRoutine(Shake());
        if (curLives > 0) return;
        isLost = true;
        DevLog.Info(">>>> Wait for a while");
        GameUtils.DelayedActionInvoke(this, () => RoundEnd(false), LOSS_DELAY);
    }

    IEnumerator Shake()
    {
        if (gameCam == null) yield break;
        isShaking = true;
        var cam = gameCam.Node;
        // Two swings of 0.2 seconds each. Offsets are taken from the initial position, not the
        // current one, so they cannot add up.
        for (int i = 0; i < 2; i++)
        {
            cam.LocalPosition = cameraInitPosition + new Vector3(0.01f, 0, 0);
            yield return Wait.Seconds(0.1f);
            cam.LocalPosition = cameraInitPosition + new Vector3(-0.01f, 0, 0);
            yield return Wait.Seconds(0.1f);
        }
        cam.LocalPosition = cameraInitPosition;
        isShaking = false;
    }

    void ClearItems()
    {
        clearing.Clear();
        // Works on a copy of the keys, as Release removes entries from currentItems, which must
        // not happen while it is being enumerated.
        clearing.AddRange(currentItems.Keys);
        foreach (var item in clearing) Release(item, currentItems[item]);
        tutorialItem = null;
    }

    /// <summary>The end of a level, won or lost.</summary>
    public void RoundEnd(bool win)
    {
        if (gameFlow != null) StopRoutine(gameFlow);
        gameFlow = null;
        Node.SetActive(false);
        UI?.SetHomeButtonStatus(false);
        ClearItems();
        if (win)
        {
            // The bonus needs an earlier high score: in a first scoring game IsNewHighScore is
            // false and the factor stays 1.
            float factor = IsNewHighScore() ? FirebaseHelper.GetFloat(BONUS_KEY, 1f) : 1f;
            AppManager.AnalyticsEvent("TapGameRoundEnded", new Dictionary<string, object?>
            {
                ["roundIndex"] = curLevel,
                ["duration"] = (int)MathF.Ceiling(timer),
                ["hasbonus"] = factor > 1,
            }, true);
            int stars = FirebaseHelper.GetInt(STARS_KEY, 1);
            UI?.Hide();
            // When no reward panel opens, the next round is requested from here.
            if (!RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.TapGame, 0, factor)) SetNextRound(false);
            return;
        }
        AppManager.AnalyticsEvent("TapGameGameEnded", new Dictionary<string, object?> { ["roundIndex"] = curLevel, ["score"] = gamePoints });
        ShowGameOver();
        DevLog.Info(">>>> Game over");
    }

    public override void ShowGameOver()
    {
        VoruruvUI.GameOverPopup?.Show(gamePoints, this);
        AudioManager.Instance?.Play("ZemmitRoundEndBad");
    }

    public override int GetGamePoints() => gamePoints;
    public override int GetGameCrowns() => 0;
    /// <summary>
    /// Compares with &gt;= because a passed record is already saved: with a best of 50, reaching 55
    /// stores 55, and 55 &gt;= 55 holds.
    /// </summary>
    public override bool IsNewHighScore() => !isFirstScore && gamePoints >= GetHighScore();
    public override bool IsFirstScore() => isFirstScore;
    public override int GetHighScore() => Prefs.Store.GetInt(HIGH_SCORE_KEY, 0);

    public override void SetNextRound(bool skipAd)
    {
        VoruruvManager.instance?.ResetBackground();
        base.SetNextRound(skipAd);
    }

    public override AdFlow GetFlowForAd() => AdFlow.TapGame;

    public override void SetNextRoundAfterAd()
    {
        // RoundEnd switched the node off. Reset is not called here, so lives and points carry
        // over; the level must rise before StartGameFlow reads it.
        Node.SetActive(true);
        CurrentLevel += 1;
        StartGameFlow();
    }

    /// <summary>Hides the game and puts every falling item back; safe before any game. No analytics.</summary>
    public override void OnFinalize()
    {
        UI?.Hide();
        if (gameFlow != null) StopRoutine(gameFlow);
        gameFlow = null;
        // Leaving during the tutorial does not store its preference, so the next game begins with
        // it again.
        onboardingState = OnboardingState.NONE;
        IsPaused = false;
        Node.SetActive(false);
        ClearItems();
    }
}
