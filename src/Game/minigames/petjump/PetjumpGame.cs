using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;

/// <summary>
/// The pet-jump board: builds a round's column of bars from its data, turns taps into jumps, and runs the
/// sequences of a landing, a fall, a lost game and a won round, reporting each to the manager.
/// </summary>
public class PetjumpGame : Component
{
    public const string BASE_RANGE = "BaseRange";
    public const string EDGE_R = "EdgeR";
    public const string EDGE_L = "EdgeL";
    public const string START_POS = "StartPos";
    public const string BAR_HEIGHT = "BarHeight";
    public const string PLAYER = "Player";
    public const string BARS_HOLDER = "BarsHolder";
    public const string TARGET = "Target";
    public const float CLEAR_SECONDS = 1f;
    public const float FALL_PAUSE_SECONDS = 0.2f;

    public enum State { OFF = 0, PLAY = 1, FALL_PAUSE = 2, WIN_EFFECT = 3, END_DELAY = 4, CLEAR = 5, ROUND_END = 6 }

    static PetjumpGame? instance;

    static PetjumpGame() => Statics.Register(() => instance = null);

    public static PetjumpGame? Instance => instance;

    public List<PetjumpBar> barPrefabs = new();
    public readonly Dictionary<PetjumpObstacleType, PetjumpBar> prefabsByType = new();
    public float barInterval = 0.2f;

    public State state;
    public float timer;
    public bool win;

    public Node? BaseRange;
    public Node? EdgeR;
    public Node? EdgeL;
    public Node? StartPos;
    public float BarHeight;
    public Node? BarsHolder;
    public PetjumpTarget? Target;
    public PetjumpPlayer? Player;

    public readonly List<PetjumpBar> barPool = new();
    public readonly List<PetjumpBar> gameBars = new();
    public PetjumpRoundData? round;
    public int currentBarIndex;

    readonly List<PetjumpObstacleType> slots = new();

    /// <summary>The fingers taps come from; the stage's by default.</summary>
    public InputState? Input { get; set; }

    protected override void OnCreated()
    {
        instance = this;
        BaseRange = Node.FindDescendant(BASE_RANGE);
        EdgeR = BaseRange?.FindDescendant(EDGE_R);
        EdgeL = BaseRange?.FindDescendant(EDGE_L);
        BaseRange?.SetActive(false);
        StartPos = Node.FindDescendant(START_POS);
        BarHeight = StartPos?.FindDescendant(BAR_HEIGHT)?.LocalPosition.Y ?? 0;
        Player = Node.FindDescendant(PLAYER)?.GetComponent<PetjumpPlayer>();
        BarsHolder = Node.FindDescendant(BARS_HOLDER);
        Target = Node.FindDescendant(TARGET)?.GetComponent<PetjumpTarget>();
        Target?.Hide();
        prefabsByType.Clear();
        foreach (var p in barPrefabs) prefabsByType[p.obstacleType] = p;
    }

    public void SetState(State s)
    {
        state = s;
        timer = 0;
    }

    PetjumpGameManager? Manager => PetjumpGameManager.Instance;

    /// <summary>Builds the round's column: plain bottom and top bars, obstacles shuffled among the bars between.</summary>
    public void StartRound(PetjumpRoundData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        round = data;
        ClearRound();
        Reset(true);

        var kinds = PetjumpRoundKinds.Of(data.obstacleTypes);
        int k = (int)MathF.Ceiling(data.obstacleProb * data.barCount);
        slots.Clear();
        // A round that asks for obstacles without naming a kind is dealt with plain bars.
        for (int i = 0; i < data.barCount - 2; i++) slots.Add(i < k && kinds.Length > 0 ? kinds[i % kinds.Length] : PetjumpObstacleType.None);
        GameUtils.Shuffle(slots);

        var start = StartPos?.LocalPosition ?? Vector3.Zero;
        for (int i = 0; i < data.barCount; i++)
        {
            bool edge = i == 0 || i == data.barCount - 1;
            var kind = edge ? PetjumpObstacleType.None : slots[i - 1];
            var bar = SpawnBar(kind);
            bar.Node.LocalPosition = start + new Vector3(0, BarHeight * (i + 1), 0);
            float speed = data.speed + SharedRandom.Range(-data.speedVariance, data.speedVariance);
            float range = data.range + SharedRandom.Range(-data.rangeVariance, data.rangeVariance);
            if (i == data.barCount - 1) range = MathF.Min(range, 1f);
            bar.Set(range, speed, i % 2 == 0 ? 1f : -1f, true, barInterval * (i + 1));
            bar.Node.Name = "Bar" + i + "_" + kind;
        }
        if (Target != null && gameBars.Count > 0)
        {
            var p = Target.Node.LocalPosition;
            Target.Node.LocalPosition = p with { Y = gameBars[^1].Node.LocalPosition.Y };
        }
    }

    /// <summary>A free pooled bar of the kind, or a new one from its template (the first template when the kind has none).</summary>
    public PetjumpBar SpawnBar(PetjumpObstacleType kind)
    {
        PetjumpBar? bar = null;
        foreach (var b in barPool)
            if (b.state == PetjumpBar.State.OFF && b.obstacleType == kind && !gameBars.Contains(b)) { bar = b; break; }
        if (bar == null)
        {
            if (!prefabsByType.TryGetValue(kind, out var template))
            {
                DevLog.Error("Missing prefab of obstacle type: " + kind);
                template = barPrefabs[0];
            }
            var copy = World.Instantiate(template.Node, BarsHolder);
            bar = copy.GetComponent<PetjumpBar>()!;
            barPool.Add(bar);
        }
        if (BarsHolder != null && bar.Node.Parent != BarsHolder) bar.Node.SetParent(BarsHolder);
        gameBars.Add(bar);
        return bar;
    }

    /// <summary>Every bar of the round back to the pool; the board waits a second, then reports the end of the round.</summary>
    public void ClearRound()
    {
        foreach (var b in gameBars) b.Remove();
        gameBars.Clear();
        SetState(State.CLEAR);
    }

    /// <summary>The start of an attempt: bars back, the pet at the base, the target waiting, the progress bar at 0.</summary>
    public void Reset(bool newRound)
    {
        var ui = VoruruvUI.PetJumpGameUI;
        ui?.SetHomeButtonInteractable(true);
        foreach (var b in gameBars) b.Reset(newRound);
        currentBarIndex = 0;
        Player?.Reset();
        Target?.Reset();
        if (newRound) ui?.ShowProgressBar();
        ui?.SetProgressBar(0, round?.barCount ?? 0, !newRound);
        Manager?.TransitionOut();
        SetState(State.PLAY);
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        switch (state)
        {
            case State.PLAY:
                if (PressedOutsideUi()) TryJump();
                break;
            case State.FALL_PAUSE:
                if (timer > FALL_PAUSE_SECONDS) Reset(false);
                break;
            case State.CLEAR:
                if (timer > CLEAR_SECONDS) SetState(State.ROUND_END);
                break;
            case State.ROUND_END:
                SetState(State.OFF);
                Manager?.RoundEnded(win);
                break;
        }
    }

    bool PressedOutsideUi()
    {
        var input = Input ?? StageInput.Current;
        if (input?.GetFinger(0) is not { Down: true }) return false;
        var fingers = input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
            if (fingers[i].IsDown && fingers[i].StartedOverUi) return false;
        return true;
    }

    /// <summary>A tap: the pet jumps to the next bar when it stands at the base or on a bar.</summary>
    public void TryJump()
    {
        DevLog.Info("Trying to jump");
        if (Player == null || currentBarIndex >= gameBars.Count) return;
        if (Player.state is not (PetjumpPlayer.State.START or PetjumpPlayer.State.BAR)) return;
        Player.JumpTo(gameBars[currentBarIndex]);
        currentBarIndex++;
    }

    public void OnLand(float duration)
    {
        Manager?.OnJumpSuccess(duration);
        VoruruvUI.PetJumpGameUI?.SetProgressBar(currentBarIndex, round?.barCount ?? 0, true);
        if (currentBarIndex >= gameBars.Count) Win();
    }

    void Win()
    {
        VoruruvUI.QuitPopup?.Cancel();
        VoruruvUI.PetJumpGameUI?.SetHomeButtonInteractable(false);
        win = true;
        if (Target != null) Player?.JumpToTarget(Target);
        if (gameBars.Count > 0) gameBars[^1].Pause();
        SetState(State.WIN_EFFECT);
    }

    /// <summary>The pet was hit: every bar of the round stands still.</summary>
    public void Pause()
    {
        foreach (var b in gameBars) b.Pause();
    }

    public void OnFall()
    {
        VoruruvUI.QuitPopup?.Cancel();
        VoruruvUI.PetJumpGameUI?.SetHomeButtonInteractable(false);
        VoruruvUI.PetJumpGameUI?.SetProgressBar(0, round?.barCount ?? 0, true);
    }

    /// <summary>The fall is over: another attempt while lives remain, else the game is lost.</summary>
    public void AfterFall()
    {
        var manager = Manager;
        if (manager != null && manager.lives > 0)
        {
            foreach (var b in gameBars) b.StartMove();
            Player?.BackToStart();
            SetState(State.FALL_PAUSE);
            return;
        }
        Player?.Hide();
        win = false;
        AudioManager.Instance?.Play("ZemmitRoundEndBad");
        manager?.LevelTransition(false, 0);
        VoruruvUI.PetJumpGameUI?.HideProgressBar();
        ClearRound();
        manager?.ShowGameOver();
    }

    /// <summary>The target's greeting is over: the round is won.</summary>
    public void OnSuccess3()
    {
        Manager?.LevelTransition(true, 0);
        ClearRound();
        VoruruvUI.PetJumpGameUI?.HideProgressBar();
    }

    /// <summary>Drops a pending end of round (clearing or about to report), so a new game or a quit is not cut off by it.</summary>
    public void CancelPendingEnd()
    {
        if (state is State.CLEAR or State.ROUND_END) SetState(State.OFF);
    }

    /// <summary>True while a cleared round waits to report its end.</summary>
    public bool EndPending => state is State.CLEAR or State.ROUND_END;
}
