/// <summary>
/// What the game-over popup and the shared score panel ask of a mini-game: leaving it, starting it, its points
/// and its high score.
/// </summary>
public interface GameManagerBase
{
    /// <summary>The player leaves: quit event, the game is finalised, the tabs menu opens on the fun area.</summary>
    void UserQuit();

    /// <summary>No flow uses it.</summary>
    void OnCancel();

    /// <summary>The game's replay event and a reset of points, high-score flags and round; nothing calls it.</summary>
    void OnRetry();

    /// <summary>A fresh game, from the fun area or from the game-over popup.</summary>
    void StartGame();

    /// <summary>The part of <see cref="StartGame"/> that resets the game and starts its first round.</summary>
    void StartGameFlow();

    /// <summary>Opens the game-over popup with the game's points.</summary>
    void ShowGameOver();

    int GetGamePoints();

    /// <summary>The round index from 0 (the tap game: 0); nothing reads it.</summary>
    int GetGameCrowns();

    /// <summary>This game beat a stored high score that was above 0 when it started.</summary>
    bool IsNewHighScore();

    /// <summary>The stored high score was 0 or less when the game started.</summary>
    bool IsFirstScore();

    /// <summary>The stored high score.</summary>
    int GetHighScore();
}
