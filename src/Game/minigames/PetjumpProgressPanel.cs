using System.Globalization;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The score panel of the pet-jump, tap and tiles games: round, lives, points counted up and the stored high
/// score, and the new-high-score badge that animates once per game. It reads the manager its game type names.
/// </summary>
public class PetjumpProgressPanel : Component
{
    public const string ROUND_NUMBER = "RoundNumber";
    public const string LIVES_VIEW = "LivesView";
    public const string LIVES_TEXT = "LivesText";
    public const string SCORE_TEXT = "ScoreText";
    public const string HIGH_SCORE_TEXT = "HighScoreText";
    public const string NEW_HIGH_SCORE_HOLDER = "NewHighScoreHolder";
    public const string PETJUMP = "petjump";
    public const string TAPGAME = "tapgame";
    public const string SORTGAME = "sortgame";

    public Label? RoundNumber;
    public StateAnimator? LivesView;
    public Label? LivesText;
    public CreditTextView? ScoreNumber;
    public CreditTextView? HighScoreNumber;
    public StateAnimator? NewHighScore;
    public string gameType = "";
    public PetjumpRoundData? round;
    public bool highScoreBroken;

    /// <summary>Finds the children by name and keeps the game type; the owning HUD calls it once.</summary>
    public void Init(string gameType)
    {
        RoundNumber = Node.FindDescendant(ROUND_NUMBER)?.GetComponent<Label>();
        LivesView = Node.FindDescendant(LIVES_VIEW)?.GetComponent<StateAnimator>();
        LivesText = Node.FindDescendant(LIVES_TEXT)?.GetComponent<Label>();
        ScoreNumber = Node.FindDescendant(SCORE_TEXT)?.GetComponent<CreditTextView>();
        HighScoreNumber = Node.FindDescendant(HIGH_SCORE_TEXT)?.GetComponent<CreditTextView>();
        NewHighScore = Node.FindDescendant(NEW_HIGH_SCORE_HOLDER)?.GetComponent<StateAnimator>();
        this.gameType = gameType;
    }

    public void Reset(string gameType)
    {
        this.gameType = gameType;
        highScoreBroken = false;
        NewHighScore?.Node.SetActive(false);
        RefreshPoints(true);
    }

    public void Show(PetjumpRoundData round)
    {
        this.round = round;
        Node.SetActive(true);
        RefreshPoints(true);
        if (RoundNumber != null) RoundNumber.Text = round.showIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshPoints(bool skipAnim)
    {
        var game = GetGameByName(gameType);
        if (game == null) return;
        ScoreNumber?.Set(game.GetGamePoints(), skipAnim);
        HighScoreNumber?.Set(game.GetHighScore(), skipAnim);
        if (game.IsNewHighScore() && (skipAnim || !highScoreBroken)) HighScoreBadge.Show(NewHighScore, skipAnim, ref highScoreBroken);
    }

    public void SetLives(int lives, bool anim)
    {
        if (LivesText != null) LivesText.Text = lives.ToString(CultureInfo.InvariantCulture);
        LivesView?.SetTrigger(anim ? "Change" : "Reset");
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>The manager of a game type; null while that game has no manager in the scene.</summary>
    public static GameManagerBase? GetGameByName(string gameType) => gameType switch
    {
        PETJUMP => PetjumpGameManager.instance,
        TAPGAME => VoruruvTapGameManager.instance,
        SORTGAME => SortingGameManager.Instance,
        _ => throw new ArgumentException("Game type not supported."),
    };
}

/// <summary>The new-high-score badge of the game HUDs: shown at once (speed 20) on a full refresh, animated (speed 1) the first time.</summary>
public static class HighScoreBadge
{
    public const string SHOW = "Show";

    public static void Show(StateAnimator? badge, bool skipAnim, ref bool highScoreBroken)
    {
        if (badge != null)
        {
            badge.Speed = skipAnim ? 20f : 1f;
            badge.Node.SetActive(true);
            badge.SetBool(SHOW, true);
        }
        highScoreBroken = true;
    }
}
