using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// One memory card: flies from the deck to its place, hovers under a finger, turns open, and leaves on a match
/// or turns back on a miss; on a lost round it flies back to the deck. Its object is active exactly while its
/// state is not OFF.
/// </summary>
public class MemoryCard : Component
{
    public enum State { OFF = 0, DECK = 1, DECK_TO_BOARD = 2, CLOSED = 3, HOVER = 4, HOVER_OUT = 5, OPEN = 6, MATCH = 7, NOMATCH = 8, BOARD_TO_DECK = 9 }

    public const string CARD_FRONT = "CardFront";

    public State state;
    /// <summary>Seconds in the state; negative while a flight waits for its turn.</summary>
    public float timer;
    public float duration;
    public Vector3 boardPos;
    public Vector3 deckPos;
    public CreateElement? element;
    public bool isPlaying;

    /// <summary>The width of the picture on the card's front, in the card's own units.</summary>
    public float frontWidth = 0.5f;

    StateAnimator? animator;
    WorldSprite? front;
    MemoryGame? board;

    public StateAnimator? Animator => animator ??= GetComponent<StateAnimator>();

    protected override void OnCreated()
    {
        animator = GetComponent<StateAnimator>();
        front = Node.FindDescendant(CARD_FRONT)?.GetComponent<WorldSprite>();
    }

    public void Attach(MemoryGame game) => board = game;

    public void SetState(State s)
    {
        state = s;
        timer = 0;
        Node.SetActive(s != State.OFF);
        if (s == State.OFF) board?.CardRemoved(this);
    }

    /// <summary>Back on the deck, face down, in play.</summary>
    public void Reset(Vector3 deckPosition)
    {
        Node.LocalPosition = deckPosition;
        deckPos = deckPosition;
        isPlaying = true;
        SetState(State.DECK);
        Animator?.SetTrigger("CloseNow");
    }

    /// <summary>Flies from where it is to <paramref name="position"/> after <paramref name="delay"/> seconds.</summary>
    public void FlyToBoard(Vector3 position, float duration, float delay)
    {
        deckPos = Node.LocalPosition;
        boardPos = position;
        this.duration = duration;
        SetState(State.DECK_TO_BOARD);
        timer = -delay;
    }

    /// <summary>Flies from its board place back to where it came from after <paramref name="delay"/> seconds.</summary>
    public void FlyToDeck(float duration, float delay)
    {
        this.duration = duration;
        SetState(State.BOARD_TO_DECK);
        timer = -delay;
    }

    public void SetElement(CreateElement element)
    {
        this.element = element;
        front ??= Node.FindDescendant(CARD_FRONT)?.GetComponent<WorldSprite>();
        if (front == null) return;
        front.Sprite = element.buttonImage;
        // The picture is drawn at the card's scale whatever its own pixel size.
        if (element.buttonImage is { } picture)
        {
            float w = picture.Size.X / MathF.Max(picture.PixelsPerUnit, 1e-6f);
            float s = w > 0 ? frontWidth / w : 1f;
            front.Node.LocalScale = new Vector3(s, s, 1);
        }
    }

    public void Hover()
    {
        Animator?.ResetTrigger("Close");
        Animator?.SetTrigger("Hover");
        SetState(State.HOVER);
    }

    public void HoverOut()
    {
        Animator?.ResetTrigger("Hover");
        Animator?.SetTrigger("Close");
        SetState(State.HOVER_OUT);
    }

    public void Unhover()
    {
        Animator?.SetTrigger("Close");
        SetState(State.CLOSED);
    }

    public void Open()
    {
        Animator?.SetTrigger("Open");
        SetState(State.OPEN);
    }

    public void Match()
    {
        isPlaying = false;
        Animator?.SetTrigger("Match");
        SetState(State.MATCH);
    }

    public void NoMatch()
    {
        Animator?.SetTrigger("NoMatch");
        SetState(State.NOMATCH);
    }

    /// <summary>The match or no-match animation has ended: a matched card leaves, a missed one lies closed again.</summary>
    public void AnimEnd()
    {
        if (state == State.MATCH) SetState(State.OFF);
        else if (state == State.NOMATCH) SetState(State.CLOSED);
    }

    protected override void OnUpdate()
    {
        if (state is not (State.DECK_TO_BOARD or State.BOARD_TO_DECK)) return;
        timer += Clock.DeltaTime;
        if (timer < 0) return;
        float p = duration > 0 ? Math.Min(timer / duration, 1f) : 1f;
        if (state == State.DECK_TO_BOARD)
        {
            float q = 1f - p;
            Node.LocalPosition = Vector3.Lerp(deckPos, boardPos, 1f - q * q * q * q);
            if (p >= 1f) SetState(State.CLOSED);
        }
        else
        {
            Node.LocalPosition = Vector3.Lerp(boardPos, deckPos, 1f - MathF.Cos(p * MathF.PI / 2));
            if (p >= 1f) SetState(State.OFF);
        }
    }
}
