/*
 * Shows the state of a running memory round and passes a press of Home on to the quit question. It
 * holds no score or move count itself: points come from MemoryGameManager, moves from the round
 * object that the board also works on. The manager calls Show for each dealt round and
 * RefreshPoints after a found pair, while the board calls RefreshMove as moves change. At a game
 * start Show runs before Reset, since the first round is dealt inside StartGameFlow.
 */
using System.Globalization;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The memory game's HUD: round, moves left (with their low look), points, the high score and its badge, and Home.</summary>
public partial class MemoryGameUI : Component, IShowable
{
    public const string ROUND_NUMBER = "RoundNumber";
    public const string MOVES_NUMBER = "MovesNumber";
    public const string SCORE_TEXT = "ScoreText";
    public const string HIGH_SCORE_TEXT = "HighScoreText";
    public const string NEW_HIGH_SCORE_HOLDER = "NewHighScoreHolder";
    public const string HOME_BTN = "HomeBtn";

    Label? roundNumber;
    Label? movesNumber;
    StateAnimator? movesAnimator;
    CreditTextView? scoreText;
    CreditTextView? highScoreText;
    StateAnimator? badge;
    Button? homeBtn;
    /// <summary>
    /// The same object as the board's round, so a changed movesLeft needs only a RefreshMove; null
    /// until the first Show.
    /// </summary>
    public MemoryRoundData? round;
    public bool highScoreBroken;
    bool lookedUp;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    public Button? HomeButton => homeBtn;

    protected override void OnCreated() => LookUp();

    void LookUp()
    {
        if (lookedUp) return;
        // Set before the search, so it runs once even when nodes are missing, and HomeClicked is
        // not subscribed twice.
        lookedUp = true;
        roundNumber = LabelOf(Node.FindDescendant(ROUND_NUMBER));
        var moves = Node.FindDescendant(MOVES_NUMBER);
        movesNumber = LabelOf(moves);
        movesAnimator = moves?.GetComponent<StateAnimator>();
        scoreText = Node.FindDescendant(SCORE_TEXT)?.GetComponent<CreditTextView>();
        highScoreText = Node.FindDescendant(HIGH_SCORE_TEXT)?.GetComponent<CreditTextView>();
        badge = Node.FindDescendant(NEW_HIGH_SCORE_HOLDER)?.GetComponent<StateAnimator>();
        homeBtn = Node.FindDescendant(HOME_BTN)?.GetComponent<Button>();
        if (homeBtn != null) homeBtn.Clicked += HomeClicked;
    }

    /// <summary>The number's label: on the named node or the first below it.</summary>
    static Label? LabelOf(Node? node) => node?.GetComponent<Label>() ?? node?.GetComponentInChildren<Label>(includeInactive: true);

    public Label? RoundLabel => roundNumber;
    public Label? MovesLabel => movesNumber;
    public StateAnimator? MovesAnimator => movesAnimator;

    protected override void OnEnabled() => badge?.SetBool(HighScoreBadge.SHOW, highScoreBroken);

    static MemoryGameManager? Manager => MemoryGameManager.instance;

    /// <summary>A fresh game: the HUD shows, the badge hidden, the points without counting.</summary>
    public void Reset()
    {
        LookUp();
        Node.SetActive(true);
        // Cleared before RefreshPoints, which may bring the badge straight back.
        highScoreBroken = false;
        badge?.Node.SetActive(false);
        RefreshPoints(true);
    }

    public void Show(MemoryRoundData round)
    {
        LookUp();
        this.round = round;
        Node.SetActive(true);
        if (roundNumber != null) roundNumber.Text = round.showIndex.ToString(CultureInfo.InvariantCulture);
        if (movesNumber != null) movesNumber.Text = round.movesLeft.ToString(CultureInfo.InvariantCulture);
        // Needs the round assigned above and the board already dealt, because LowCheck reads both.
        LowCheck();
        movesAnimator?.SetTrigger("Reset");
        RefreshPoints(true);
    }

    public void Hide() => Node.SetActive(false);

    public void RefreshPoints(bool skipAnim)
    {
        LookUp();
        if (Manager is not { } game) return;
        scoreText?.Set(game.GetGamePoints(), skipAnim);
        highScoreText?.Set(game.GetHighScore(), skipAnim);
        // An unanimated refresh shows the badge again each time; an animated one only while
        // highScoreBroken is false, so later pairs don't replay it.
        if (game.IsNewHighScore() && (skipAnim || !highScoreBroken)) HighScoreBadge.Show(badge, skipAnim, ref highScoreBroken);
    }

    public void RefreshMove()
    {
        LookUp();
        if (round == null) return;
        string text = round.movesLeft.ToString(CultureInfo.InvariantCulture);
        // A found pair refreshes twice in CheckMatch; the second call meets the same text and
        // triggers no second Change.
        if (movesNumber != null && movesNumber.Text != text)
        {
            movesNumber.Text = text;
            movesAnimator?.SetTrigger("Change");
        }
        // Runs even when the number is unchanged, as the board's state may have moved on: at
        // END_DELAY IsPlaying is false and the low look ends.
        LowCheck();
    }

    /// <summary>The moves turn to their low look while the board plays and few moves are left.</summary>
    public void LowCheck()
    {
        var board = MemoryGame.instance;
        // With lastMovesIndication at 3, 3 moves left is low and 4 is not.
        bool low = board != null && round != null && board.IsPlaying() && round.movesLeft <= board.lastMovesIndication;
        movesAnimator?.SetBool("Low", low);
    }

    /// <summary>
    /// The board enables Home when it deals and disables it once the round is decided.
    /// </summary>
    public void SetHomeButtonInteractable(bool interactable)
    {
        LookUp();
        if (homeBtn != null) homeBtn.Interactable = interactable;
    }

    /// <summary>Home asks first; the game goes on behind the question.</summary>
    public void HomeClicked()
    {
        if (Manager is { } game) VoruruvUI.QuitPopup?.Show(game.UserQuit, null, false);
    }
}
