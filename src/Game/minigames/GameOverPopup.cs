using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The game-over popup of every mini-game: the game's score, the new-high-score badge half a second after it
/// opens when the game beat its high score, and the two ways on: play again or back to the menu.
/// </summary>
public partial class GameOverPopup : Component, IShowable
{
    public const string SCORE_TEXT = "ScoreText";
    public const string NEW_HIGH_SCORE_BONUS = "NewHighScoreBonus";
    public const string PLAY_AGAIN_BUTTON = "PlayAgainButton";
    public const string BACK_TO_MENU_BUTTON = "BackToMenuButton";
    public const string SCORE_FORMAT = "Score: {0}";
    public const float BADGE_DELAY = 0.5f;

    public GameManagerBase? gameBeingPlayed;
    public Node? NewHighScoreBonus;
    Label? scoreText;
    bool lookedUp;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        NewHighScoreBonus = Node.FindDescendant(NEW_HIGH_SCORE_BONUS);
        scoreText = Node.FindDescendant(SCORE_TEXT)?.GetComponent<Label>();
        if (Node.FindDescendant(PLAY_AGAIN_BUTTON)?.GetComponent<Button>() is { } again) again.Clicked += PlayAgain;
        if (Node.FindDescendant(BACK_TO_MENU_BUTTON)?.GetComponent<Button>() is { } back) back.Clicked += BackToMenu;
    }

    protected override void OnCreated() => LookUp();

    public void Show(int score, GameManagerBase game)
    {
        LookUp();
        if (scoreText != null) scoreText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, GameLanguage.Translate(SCORE_FORMAT), score);
        gameBeingPlayed = game;
        Node.SetActive(true);
        NewHighScoreBonus?.SetActive(false);
        if (game.IsNewHighScore()) StartRoutine(ShowBadge());
    }

    IEnumerator ShowBadge()
    {
        yield return Wait.Seconds(BADGE_DELAY);
        NewHighScoreBonus?.SetActive(true);
    }

    /// <summary>The play-again button: a fresh game of the same kind.</summary>
    public void PlayAgain()
    {
        IsActive = false;
        gameBeingPlayed?.StartGame();
    }

    /// <summary>The back-to-menu button: the game is quit.</summary>
    public void BackToMenu()
    {
        IsActive = false;
        gameBeingPlayed?.UserQuit();
    }
}
