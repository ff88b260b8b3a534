/*
 * Runs a tiles round as a state machine. StartRound enters INIT_LEVEL, OnUpdate advances the
 * states, and the manager gets the result through RoundEnded. A pressed tile calls PressItem,
 * which moves it from `_itemsInLevel` to `_itemsBuffer`, updates the blocking structure and marks
 * any triple it completes. Later frames make that triple vanish once its three tiles have landed.
 * Tiles are pooled and carry their own state, so the board polls them to learn when movement has
 * ended. SetState zeroes the timer and can turn IDLE into FINISH_ANIMATIONS when the round is
 * already decided.
 */
using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The tiles board: builds a level's heap from its layout, lets free tiles be taken into the tray, vanishes
/// triples, decides the round (won when board and tray are empty, lost at seven unmatched tray tiles) and tells
/// the manager once its animations have finished. In the tutorial a hand shows which tile to take.
/// </summary>
public partial class SortingGameFlow : Component
{
    public enum GameState { OFF = 0, INIT_LEVEL = 1, MOVING_TILES_TO_START = 2, IDLE = 3, MAGAZINE_MOVE = 4, FINISH_ANIMATIONS = 5, DELAY_BEFORE_FINISH = 6, FINISHED = 7 }

    public const string LEVEL_ROOT = "LevelHirearchy";
    public const string MAGAZINES = "Magazines";
    public const int magazineSize = TileTray.MAGAZINE_SIZE;
    public const int POOL_WARM_UP = 70;
    public const int POOL_LIMIT = 128;
    public const float TRAY_SPEED = 5f;
    public const float FINISH_DELAY = 0.5f;
    public const float HAND_IDLE_SECONDS = 1f;
    public static readonly Vector2 START_POSITION = new(0, 800);

    static SortingGameFlow? instance;

    static SortingGameFlow() => Statics.Register(() => instance = null);

    public static SortingGameFlow? Instance => instance;

    public GameState state;
    public float timer;
    public LevelData? curLevelData;
    public bool isTutorial;
    public bool needFade;
    public bool hasBonusTiles;

    public Node? levelRoot;
    /// <summary>
    /// Indexed by layer minus one: a tile of layer 2 is parented to entry 1, so the order of the
    /// level root's children matters.
    /// </summary>
    public readonly List<Node> levelsHirearchy = new();
    /// <summary>
    /// Tiles not yet in the tray. A pressed tile stays here for its 0.2 second press, until it
    /// calls PressItem.
    /// </summary>
    public readonly List<PickableItem> _itemsInLevel = new();
    /// <summary>
    /// Tray tiles from left to right. Order matters, because triples are found only among
    /// neighbours.
    /// </summary>
    public readonly List<PickableItem> _itemsBuffer = new();
    public MagazineTile[] bufferLineReference = [];
    /// <summary>
    /// Null until a first board is built and again after ClearAll; without it an empty board does
    /// not count as won.
    /// </summary>
    public IDependenciesStructure<PickableItem>? _dependencies;
    public Sprite[] spritesInGame = [];
    public Dictionary<PickableItem.BonusT, float>? probs;
    public ObjectPool<PickableItem>? _tilesPool;
    /// <summary>
    /// Layouts kept across rounds by design, so replaying a design reuses its slots;
    /// DestroyLevelDesigns empties it.
    /// </summary>
    public readonly Dictionary<LevelDesign, (TileLayout Layout, Node Instance, List<LevelDesignTile> Slots)> _loadedDesignStructs = new();

    /// <summary>The tile template: builds one tile (button, animator, picture and icons) under the given parent.</summary>
    public Func<Node, Node>? itemPref;

    public PickableItem? pointIngTile;
    /// <summary>
    /// Board count when the hand last pointed; UpdateHand compares it with the current count to see
    /// whether a tile has been taken since.
    /// </summary>
    public int numItemsInLevel;

    public event Action? ActionItemPressed;
    public event Action? ActionTilesDisappear;
    public event Action<PickableItem>? ActionBonus;

    /// <summary>The decided round's outcome while its animations finish: won (true) or lost (false).</summary>
    bool? outcome;
    readonly Func<PickableItem, PickableItem, bool> dependent = IsTilesDependent;
    readonly List<Node> scratchNodes = new();

    public int TilesMade => _tilesPool?.CountCreated ?? 0;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        // Only the current instance clears the reference, so destroying an older board does not
        // drop a newer one.
        if (instance == this) instance = null;
    }

    static SortingGameManager? Manager => SortingGameManager.Instance;

    /// <summary>Stores the level and its switches and begins building it.</summary>
    public void StartRound(LevelData level, bool isTutorial, bool needFade, bool hasBonusTiles)
    {
        curLevelData = level;
        this.isTutorial = isTutorial;
        this.needFade = needFade;
        this.hasBonusTiles = hasBonusTiles;
        // Comes last, because entering INIT_LEVEL reads `needFade` and may run InitLevel at once.
        SetState(GameState.INIT_LEVEL);
    }

    /// <summary>
    /// Asking for IDLE may end in FINISH_ANIMATIONS, so callers must read `state` afterwards rather
    /// than assume the one they passed.
    /// </summary>
    public void SetState(GameState s)
    {
        if (s == GameState.IDLE && FinishIfGameEnd() != null) s = GameState.FINISH_ANIMATIONS;
        state = s;
        timer = 0;
        if (s != GameState.INIT_LEVEL) return;
        // With a fade, the old board is cleared only when the overlay has finished sliding in, so
        // its tiles are still there during the slide.
        if (needFade) LevelsLoader.Instance?.Show(InitLevel);
        else InitLevel();
    }

    /// <summary>The manager plays its round and the board is at rest or moving the tray.</summary>
    public bool IsPlaying() => Manager is { } m && m.IsPlaying() && state is GameState.IDLE or GameState.MAGAZINE_MOVE;

    public bool IsGameLoading() => state is GameState.INIT_LEVEL or GameState.MOVING_TILES_TO_START;

    /// <summary>
    /// Empties the previous round and prepares slots and sprites, but places no tiles; OnUpdate
    /// does that while the state is still INIT_LEVEL.
    /// </summary>
    void InitLevel()
    {
        ReleaseRemainingItems(true);
        if (_tilesPool == null) InitTilesPool();
        _itemsInLevel.Clear();
        _itemsBuffer.Clear();
        outcome = null;
        pointIngTile = null;
        FindTraySlots();
        // Without a manager or settings the sprites already loaded stay in use.
        spritesInGame = Manager?.Settings?.LoadSprites().ToArray() ?? spritesInGame;
        Manager?.ResetProgressBar();
        Manager?.RefreshBackground();
    }

    void FindTraySlots()
    {
        if (Node.FindDescendant(MAGAZINES) is { } magazines) bufferLineReference = magazines.GetComponentsInChildren<MagazineTile>(includeInactive: true).ToArray();
    }

    /// <summary>The level root and its layer containers, and the pool warmed up with 70 tiles.</summary>
    public void InitTilesPool()
    {
        levelRoot ??= Node.FindDescendant(LEVEL_ROOT);
        levelsHirearchy.Clear();
        if (levelRoot != null)
            foreach (var child in levelRoot.Children)
                if (TilesRules.GetLevelByName(child.Name) > 0) levelsHirearchy.Add(child);
        _tilesPool = new ObjectPool<PickableItem>(MakeTile, TakeTile, ReturnTile, maxKept: POOL_LIMIT);
        var warm = new List<PickableItem>(POOL_WARM_UP);
        // All 70 are taken before any is returned; returning each at once would let the pool hand
        // the same tile out again instead of making new ones.
        for (int i = 0; i < POOL_WARM_UP; i++) warm.Add(_tilesPool.Take());
        foreach (var t in warm) ReleaseItem(t);
    }

    /// <summary>
    /// Needs `itemPref` to be set before the pool is first used, and its node to carry a
    /// PickableItem.
    /// </summary>
    PickableItem MakeTile()
    {
        var node = itemPref!(levelRoot ?? Node);
        var item = node.GetComponent<PickableItem>()!;
        item.Attach(this);
        return item;
    }

    static void TakeTile(PickableItem item)
    {
        item.InPool = false;
        item.Node.SetActive(true);
        item.ResetItem();
    }

    void ReturnTile(PickableItem item)
    {
        // Brings the tile back from its layer container, so pooled tiles wait under the level
        // root.
        if (levelRoot != null && item.Node.Parent != levelRoot) item.Node.SetParent(levelRoot);
        item.Node.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (state == GameState.OFF) return;
        timer += Clock.DeltaTime;
        if (isTutorial) UpdateHand();
        switch (state)
        {
            case GameState.INIT_LEVEL:
                // Waits out both slides: InitLevel has run when the slide-in ends, and this also
                // keeps Hide from being requested again during the slide-out.
                if (LevelsLoader.Instance is { } loader && !loader.CanPerformAnimation()) return;
                // The tiles are dealt in the callback, after the overlay has gone, so their flight
                // in is not covered.
                if (needFade && LevelsLoader.Instance is { } overlay)
                    overlay.Hide(() =>
                    {
                        LoadObjectsInLevel(curLevelData?.numOfTriples ?? 0);
                        SetState(GameState.MOVING_TILES_TO_START);
                    });
                else
                {
                    LoadObjectsInLevel(curLevelData?.numOfTriples ?? 0);
                    SetState(GameState.MOVING_TILES_TO_START);
                }
                break;
            case GameState.MOVING_TILES_TO_START:
                // Dealing has already put the tiles in flight, so this does not pass before they
                // have started.
                if (!AnyMovingOrInBetween(_itemsInLevel)) SetState(GameState.IDLE);
                break;
            case GameState.MAGAZINE_MOVE:
                // Tray matching and the move to IDLE hold while the manager is in any state but
                // PLAY_ROUND.
                if (Manager?.state != SortingGameManager.State.PLAY_ROUND) return;
                FindThreeTilesMatchAndDisappear();
                if (TrayAtRest()) SetState(GameState.IDLE);
                // With nothing left to take there is no reason to idle; the check skips the case
                // where SetState has just made this change.
                if (_itemsInLevel.Count == 0 && state != GameState.FINISH_ANIMATIONS) SetState(GameState.FINISH_ANIMATIONS);
                RefreshMagazineUI();
                break;
            case GameState.FINISH_ANIMATIONS:
                RefreshMagazineUI();
                FindThreeTilesMatchAndDisappear();
                // Decided afresh each frame, since a tile pressed just before the end can still
                // arrive and complete a triple. Eight unmatched tiles with a new triple among them
                // leave five, and PressItem then returns the round to MAGAZINE_MOVE.
                outcome = FinishIfGameEnd();
                if (outcome is not { } won) return;
                if (FlyingImageEngine.Instance is { } flying && flying.IsAnimationActive()) return;
                // A win waits until the last triples are gone. A loss leaves unmatched tiles lying
                // in the tray, so it waits only for movement and vanishing to stop.
                if (won ? AnyNotOff() : AnyBusy()) return;
                SetState(GameState.DELAY_BEFORE_FINISH);
                break;
            case GameState.DELAY_BEFORE_FINISH:
                if (timer < FINISH_DELAY) return;
                // Set before the manager is told, so that a round started from RoundEnded does not
                // have its INIT_LEVEL overwritten.
                SetState(GameState.FINISHED);
                Manager?.RoundEnded(outcome ?? false);
                break;
        }
    }

    static bool AnyMovingOrInBetween(List<PickableItem> tiles)
    {
        foreach (var t in tiles)
            if (t.IsMoving || t.IsInBetween) return true;
        return false;
    }

    /// <summary>
    /// A marked triple keeps the tray from being at rest until it is removed, even when its tiles
    /// lie still. An empty tray is at rest.
    /// </summary>
    bool TrayAtRest()
    {
        foreach (var t in _itemsBuffer)
            if (t.IsMoving || t.IsInBetween || t.IsVanishing || t.IsPartOfMatch || t.state == PickableItem.ItemState.OFF) return false;
        return true;
    }

    bool AnyNotOff()
    {
        foreach (var t in _itemsBuffer)
            if (t.state != PickableItem.ItemState.OFF) return true;
        return false;
    }

    bool AnyBusy()
    {
        foreach (var t in _itemsBuffer)
            if (t.IsMoving || t.IsInBetween || t.IsVanishing) return true;
        return false;
    }

    /// <summary>A taken tile: into the tray, off the blocking structure; every board tile pickable exactly when free.</summary>
    public void PressItem(PickableItem tile)
    {
        // Moves the tile first, so the loop below covers only tiles still on the board; the
        // structure must then drop it before anything is asked whether it is free.
        MoveItemToBuffer(tile);
        _dependencies?.RemoveItem(tile);
        var free = _dependencies as DependenciesStructure<PickableItem>;
        foreach (var t in _itemsInLevel) t.Pickable = free?.IsFree(t) ?? true;
        ActionItemPressed?.Invoke();
    }

    void MoveItemToBuffer(PickableItem tile)
    {
        // Placed right after the last unmarked tile with the same picture, else at the end. Taking
        // A with A B in the tray gives A A B. Marked tiles are passed over, so a fourth A does not
        // join a triple that is about to vanish.
        int at = _itemsBuffer.Count;
        for (int i = _itemsBuffer.Count - 1; i >= 0; i--)
            if (_itemsBuffer[i].Picture == tile.Picture && !_itemsBuffer[i].IsPartOfMatch) { at = i + 1; break; }
        _itemsBuffer.Insert(at, tile);
        _itemsInLevel.Remove(tile);
        // Only unmarked tiles qualify, so no tile can belong to two triples. Marking happens
        // before landing, which is why the end check below already leaves them out.
        int run = CheckThreeMatchInMagazine(static t => !t.IsPartOfMatch);
        if (run >= 0)
            for (int k = 0; k < 3; k++) _itemsBuffer[run + k].IsPartOfMatch = true;
        // Aimed at once, decided or not: the tile flies to its tray place from the moment it leaves the board.
        RefreshMagazineUI();
        if (FinishIfGameEnd() != null) SetState(GameState.FINISH_ANIMATIONS);
        else SetState(GameState.MAGAZINE_MOVE);
    }

    /// <summary>The first index of three adjacent tray tiles that meet <paramref name="condition"/> and show one picture; −1 when none.</summary>
    public int CheckThreeMatchInMagazine(Func<PickableItem, bool> condition)
    {
        // With fewer than three tiles the loop does not run and the result is −1.
        for (int i = 0; i + 2 < _itemsBuffer.Count; i++)
        {
            PickableItem a = _itemsBuffer[i], b = _itemsBuffer[i + 1], c = _itemsBuffer[i + 2];
            if (condition(a) && condition(b) && condition(c) && a.Picture == b.Picture && a.Picture == c.Picture) return i;
        }
        return -1;
    }

    /// <summary>
    /// Vanishing tiles have left INSIDE_BUFFER, so a triple is not started twice.
    /// </summary>
    static readonly Func<PickableItem, bool> landedInTriple = static t => t.state == PickableItem.ItemState.INSIDE_BUFFER && t.IsPartOfMatch;

    /// <summary>
    /// Starts at most one triple per call; another that has landed follows on a later frame. The
    /// tiles begin to vanish at 0, 0.15 and 0.3 seconds.
    /// </summary>
    void FindThreeTilesMatchAndDisappear()
    {
        int run = CheckThreeMatchInMagazine(landedInTriple);
        if (run < 0) return;
        ActionTilesDisappear?.Invoke();
        PickableItem a = _itemsBuffer[run], b = _itemsBuffer[run + 1], c = _itemsBuffer[run + 2];
        // Shared by the three tiles, so TripleGone is called as each one finishes and acts only
        // when all are OFF.
        Action gone = () => TripleGone(a, b, c);
        float delay = 0;
        foreach (var t in new[] { a, b, c })
        {
            if (t.bonusType != PickableItem.BonusT.NONE) ActionBonus?.Invoke(t);
            t.Dissapear(delay, gone);
            delay += 0.15f;
        }
    }

    void TripleGone(PickableItem a, PickableItem b, PickableItem c)
    {
        if (a.state != PickableItem.ItemState.OFF || b.state != PickableItem.ItemState.OFF || c.state != PickableItem.ItemState.OFF) return;
        // Only tiles still in the tray are released, so one already cleared away is not returned
        // again. The refresh then closes the gap.
        foreach (var t in new[] { a, b, c })
            if (_itemsBuffer.Remove(t)) ReleaseItem(t);
        RefreshMagazineUI();
    }

    /// <summary>Every tray tile sent to its place at speed 5; a tray fuller than its slots squeezes into their row.</summary>
    public void RefreshMagazineUI()
    {
        // Speed 5 means a 0.2 second move. Repeated calls restart the path from the current
        // position but not the tile's clock, so a moving tile still arrives on time when its place
        // shifts.
        for (int i = 0; i < _itemsBuffer.Count; i++) _itemsBuffer[i].GoTo(TrayPlace(_itemsBuffer[i], i, _itemsBuffer.Count), TRAY_SPEED);
    }

    Vector2 TrayPlace(PickableItem tile, int i, int count)
    {
        int slots = bufferLineReference.Length;
        // Without slots the tile's own position is the target, so it stays where it is.
        if (slots == 0) return tile.Trans.AnchoredPosition;
        Vector3 world;
        if (count <= slots || slots == 1) world = UiPlace.Position(bufferLineReference[Math.Min(i, slots - 1)].Node);
        else
        {
            var first = UiPlace.Position(bufferLineReference[0].Node);
            var last = UiPlace.Position(bufferLineReference[slots - 1].Node);
            // Spreads the tiles evenly from first slot to last. With seven slots and eight tiles,
            // tile 0 is at 0, tile 1 at 1/7 and tile 7 at 1. The divisor is at least 2 here.
            world = Vector3.Lerp(first, last, i / (float)(count - 1));
        }
        return UiPlace.AnchoredPositionAt(tile.Trans, tile.Node.Parent, world);
    }

    /// <summary>Won: the board is empty and every tray tile is in a triple or gone. Lost: seven tray tiles in no triple.</summary>
    public bool? FinishIfGameEnd()
    {
        int unmatched = 0;
        foreach (var t in _itemsBuffer)
            if (!t.IsPartOfMatch && t.state != PickableItem.ItemState.OFF) unmatched++;
        // Loss is tested before the win. Null means the round goes on.
        if (TileTray.IsLost(unmatched)) return false;
        if (_itemsInLevel.Count == 0 && unmatched == 0 && _dependencies != null) return true;
        return null;
    }

    public static bool IsTilesDependent(PickableItem t1, PickableItem t2) => TilesRules.IsTilesDependent(t1.Slot, t2.Slot);

    public static int GetLevelByName(string name) => TilesRules.GetLevelByName(name);

    /// <summary>Puts every board tile (and with <paramref name="includeBuffer"/> every tray tile) back into the pool.</summary>
    public void ReleaseRemainingItems(bool includeBuffer)
    {
        foreach (var t in _itemsInLevel) ReleaseItem(t);
        _itemsInLevel.Clear();
        if (includeBuffer)
        {
            foreach (var t in _itemsBuffer) ReleaseItem(t);
            _itemsBuffer.Clear();
        }
        DevLog.Info("Released All remaining items");
    }

    /// <summary>One tile back into the pool; a tile already there is left alone.</summary>
    public void ReleaseItem(PickableItem tile)
    {
        // The flag keeps a tile from entering the pool twice and then being handed out as two
        // tiles. Before the pool exists, nothing is done.
        if (tile.InPool || _tilesPool == null) return;
        tile.InPool = true;
        // OFF stops the tile's own updates and makes later GoTo calls do nothing.
        tile.SetState(PickableItem.ItemState.OFF);
        _tilesPool.Return(tile);
    }

    /// <summary>Destroys every cached layout and lets go of what only they used.</summary>
    public void DestroyLevelDesigns()
    {
        foreach (var (_, entry) in _loadedDesignStructs) World.Destroy(entry.Instance);
        _loadedDesignStructs.Clear();
        AppManager.Instance?.Cleanup();
    }

    /// <summary>
    /// Closes the board but keeps the pool, so a later StartRound reuses its tiles. OFF comes last
    /// and stops OnUpdate.
    /// </summary>
    public void ClearAll()
    {
        ReleaseRemainingItems(true);
        DestroyLevelDesigns();
        _dependencies = null;
        outcome = null;
        SetState(GameState.OFF);
    }
}
