using System.Globalization;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The memory board: deals a round's cards from the deck into a grid scaled to the board area, turns two cards
/// at a time under the fingers, compares them, counts the moves and, once the round is decided, clears the board
/// and tells the manager.
/// </summary>
public partial class MemoryGame : Component
{
    public enum State { OFF = 0, DRAW = 1, WAIT_FIRST = 2, WAIT_SECOND = 3, REFLECT_PAIR = 4, MATCH = 5, NOMATCH = 6, CONTINUE_POPUP = 7, END_DELAY = 8, CLEARING = 9 }

    public const string CARDS_HOLDER = "CardsHolder";
    public const string BOARD_BOUNDS = "BoardBounds";
    public const string DECK_SOURCE = "DeckSource";
    public const string DAILY_PALETTE = "DailyPalette";
    public const float IPAD_MAX_SCALE = 0.19f;
    public const float IPAD_SMALL_SPREAD = 1.1f;

    static MemoryGame() => Statics.Register(() =>
    {
        instance = null;
        DeviceModel = () => AppServices.Platform.Device.Model;
        elementOptions.Clear();
        optionsStartIndex = 0;
    });

    public static MemoryGame? instance;

    public State state;
    public float timer;
    public float matchTimer;

    public float reflectDuration = 0.7f;
    public float endDelay;
    public int lastMovesIndication = 3;
    public float drawCardDuration = 1f;
    public float drawCardInterval = 0.05f;
    /// <summary>The card template: builds one card (collider, animator, sides and "CardFront") under the given holder.</summary>
    public Func<Node?, Node>? cardTemplate;
    public string cardName = "MemoryCard";

    public MemoryRoundData? round;
    public Node? CardsHolder;
    public MemoryBoardBounds? BoardBounds;
    public Node? DeckSource;
    public float cardW;
    public float cardH;
    public int cardsCtr;

    public List<MemoryCard> cardsPool = null!;
    public List<MemoryCard> boardCards = null!;
    public List<MemoryCard> boardCardsOrig = null!;
    public MemoryCard? first;
    public MemoryCard? second;
    public readonly Dictionary<int, MemoryCard> fingerToCard = new();
    public bool win;

    public static readonly List<CreateElement> elementOptions = new();
    public static int optionsStartIndex;

    /// <summary>The model name the device reports; cards are kept smaller on tablets.</summary>
    public static Func<string> DeviceModel = () => AppServices.Platform.Device.Model;

    InputState? input;
    readonly List<CreateElement> picked = new();

    protected override void OnCreated()
    {
        instance = this;
        FindParts();
    }

    void FindParts()
    {
        CardsHolder ??= Node.FindDescendant(CARDS_HOLDER);
        BoardBounds ??= Node.FindDescendant(BOARD_BOUNDS)?.GetComponent<MemoryBoardBounds>();
        DeckSource ??= Node.FindDescendant(DECK_SOURCE);
    }

    protected override void OnEnabled()
    {
        input = StageInput.Current;
        if (input == null) return;
        input.FingerDown += OnFingerDown;
        input.Dragged += OnFingerMoved;
        input.FingerUp += OnFingerUp;
    }

    protected override void OnDisabled()
    {
        if (input == null) return;
        input.FingerDown -= OnFingerDown;
        input.Dragged -= OnFingerMoved;
        input.FingerUp -= OnFingerUp;
        input = null;
    }

    MemoryGameManager? Manager => MemoryGameManager.instance;

    /// <summary>At every game start: the pool on first use (one card, which measures the card size) and the pictures rebuilt.</summary>
    public void Init()
    {
        FindParts();
        if (cardsPool == null)
        {
            cardsPool = new List<MemoryCard>(4);
            boardCards = new List<MemoryCard>(4);
            boardCardsOrig = new List<MemoryCard>(4);
            SpawnCard().SetState(MemoryCard.State.OFF);
        }
        elementOptions.Clear();
        if (VoruruvCreateData.Instance is { } catalogue)
            foreach (var (name, proto) in catalogue.allVoruruvProtos)
                if (name != DAILY_PALETTE)
                {
                    ProtoCardArt.PictureOf(proto);
                    elementOptions.Add(proto);
                }
        optionsStartIndex = elementOptions.Count;
        DevLog.Info("Memory Element Options: " + elementOptions.Count);
    }

    /// <summary>
    /// The next <paramref name="n"/> pictures of the list, reshuffled when fewer remain: consecutive rounds show
    /// different protos until the list is used up. More than the list holds is an argument error.
    /// </summary>
    public List<CreateElement> GetRandomElements(int n)
    {
        if (n > elementOptions.Count)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "A board of {0} pairs needs {0} protos; the catalogue offers {1}.", n, elementOptions.Count), nameof(n));
        if (elementOptions.Count - optionsStartIndex < n)
        {
            GameUtils.Shuffle(elementOptions);
            optionsStartIndex = 0;
        }
        picked.Clear();
        for (int i = 0; i < n; i++) picked.Add(elementOptions[optionsStartIndex + i]);
        optionsStartIndex += n;
        return picked;
    }

    MemoryCard SpawnCard()
    {
        MemoryCard? card = null;
        foreach (var c in cardsPool)
            if (c.state == MemoryCard.State.OFF) { card = c; break; }
        if (card == null)
        {
            var node = cardTemplate!(CardsHolder);
            node.Name = cardName + cardsCtr++;
            node.LocalScale = Vector3.One;
            node.LocalPosition = Vector3.Zero;
            card = node.GetComponent<MemoryCard>()!;
            card.Attach(this);
            cardsPool.Add(card);
            if (cardsPool.Count == 1 && node.GetComponent<MeshCollider>()?.Mesh is { } mesh)
            {
                var (min, max) = mesh.Bounds();
                cardW = (max.X - min.X) * node.LocalScale.X;
                cardH = (max.Y - min.Y) * node.LocalScale.Y;
                DevLog.Info("Card Size" + cardW + "x" + cardH);
            }
        }
        card.Reset(DeckSource?.LocalPosition ?? Vector3.Zero);
        return card;
    }

    /// <summary>Deals the round: the grid flies in from the deck, each picture on two random places.</summary>
    public void StartRound(MemoryRoundData round)
    {
        this.round = round;
        VoruruvUI.MemoryGameUI?.SetHomeButtonInteractable(true);
        SetState(State.DRAW);
        int w = round.GetWidth(), h = round.GetHeight();
        DevLog.Info(string.Format(CultureInfo.InvariantCulture, "Starting round with  board {0}x{1} and {2} moves.", w, h, round.moves));
        DrawBoard(w, h);
    }

    /// <summary>The holder's scale and the card spread for a grid: the grid fits the board area; tablets get smaller cards.</summary>
    public (float Scale, float Spread) Layout(int w, int h)
    {
        float bw = BoardBounds?.width ?? 1f, bh = BoardBounds?.height ?? 1f;
        float c = Math.Min(bw / (cardW * w), bh / (cardH * h));
        float d = 1f;
        if (DeviceModel().Contains("iPad", StringComparison.Ordinal) && c > IPAD_MAX_SCALE)
        {
            c = IPAD_MAX_SCALE;
            if (w * h < 5) d = IPAD_SMALL_SPREAD;
        }
        return (c, d);
    }

    /// <summary>The holder-local place of the card in row <paramref name="i"/> (from the top) and column <paramref name="j"/>.</summary>
    public Vector3 Place(int i, int j, int w, int h, float d) =>
        new(d * (j - (w - 1) / 2f) * cardW, d * ((h - 1 - i) - (h - 1) / 2f) * cardH, 0);

    void DrawBoard(int w, int h)
    {
        boardCards.Clear();
        var (c, d) = Layout(w, h);
        int count = w * h;
        float step = 4f / count * drawCardInterval;
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                var card = SpawnCard();
                card.FlyToBoard(Place(i, j, w, h, d), drawCardDuration, boardCards.Count * step);
                boardCards.Add(card);
            }
        if (CardsHolder != null) CardsHolder.LocalScale = new Vector3(c, c, 1);
        AudioManager.Instance?.Play("CardsDraw");
        boardCardsOrig.Clear();
        boardCardsOrig.AddRange(boardCards);
        var pictures = GetRandomElements(count / 2);
        GameUtils.Shuffle(boardCards);
        for (int k = 0; k < boardCards.Count; k++) boardCards[k].SetElement(pictures[k / 2]);
        fingerToCard.Clear();
        first = second = null;
        timer = 0;
        matchTimer = 0;
        SetState(State.WAIT_FIRST);
    }

    public void SetState(State s)
    {
        state = s;
        timer = 0;
    }

    /// <summary>Every card off and the board off.</summary>
    public void Clear()
    {
        if (cardsPool != null)
            foreach (var card in cardsPool)
                if (card.state != MemoryCard.State.OFF) card.SetState(MemoryCard.State.OFF);
        boardCards?.Clear();
        fingerToCard.Clear();
        first = second = null;
        SetState(State.OFF);
    }

    /// <summary>Between the deal and the decision.</summary>
    public bool IsPlaying() => state is >= State.DRAW and <= State.NOMATCH;

    public void CardRemoved(MemoryCard card) => boardCards?.Remove(card);

    protected override void OnUpdate()
    {
        if (state == State.OFF) return;
        float dt = Clock.DeltaTime;
        timer += dt;
        matchTimer += dt;
        switch (state)
        {
            case State.REFLECT_PAIR when timer >= reflectDuration:
                CheckMatch();
                break;
            case State.END_DELAY when timer >= endDelay:
                EndRound();
                break;
            case State.CLEARING when boardCards.Count == 0:
                SetState(State.OFF);
                Manager?.RoundEnded(win);
                break;
        }
    }

    void EndRound()
    {
        if (win)
        {
            AudioManager.Instance?.Play("ZemmitRoundEndGood");
            SetState(State.CLEARING);
            return;
        }
        // From the last dealt card back to the first, one after another.
        int active = 0;
        float step = 4f / Math.Max(1, boardCardsOrig.Count) * drawCardInterval;
        for (int k = boardCardsOrig.Count - 1; k >= 0; k--)
        {
            var card = boardCardsOrig[k];
            if (card.state is MemoryCard.State.OFF or MemoryCard.State.MATCH || !boardCards.Contains(card)) continue;
            card.FlyToDeck(drawCardDuration, active++ * step);
        }
        AudioManager.Instance?.Play("ZemmitRoundEndBad");
        SetState(State.CLEARING);
        Manager?.ShowGameOver();
    }
}
