using Kestrune.SDK;

/// <summary>
/// The points, high score and round stars of one mini-game, by the rules every game shares: a success earns
/// points that ease from the game's maximum down to 5 over 30 s; the high score is stored the moment the points
/// pass it; a game that started with no stored high score never counts as beating it.
/// </summary>
public sealed class RoundScore(string highScoreKey, string starsKey, string bonusKey)
{
    public const float EASE_SECONDS = 30f;

    public string HighScoreKey { get; } = highScoreKey;
    public string StarsKey { get; } = starsKey;
    public string BonusKey { get; } = bonusKey;

    /// <summary>Points of the game in progress.</summary>
    public int gamePoints;

    /// <summary>The points passed the stored high score during this game.</summary>
    public bool newHighScore;

    /// <summary>The stored high score was 0 or less when the game started.</summary>
    public bool firstScore;

    /// <summary>
    /// The points of a success <paramref name="seconds"/> after the last one: 5 × ⌈E / 5⌉ with
    /// E = max + (1 − max) × sin(min(max(t, 0), 30) / 30 × π/2).
    /// </summary>
    public static int PointsFor(float seconds, int max)
    {
        float t = Math.Min(Math.Max(seconds, 0f), EASE_SECONDS);
        double e = max + (1.0 - max) * Math.Sin(t / EASE_SECONDS * Math.PI / 2);
        // A hair under the step keeps 95.000001 (float noise at an exact multiple) from rounding up a step.
        return 5 * (int)Math.Ceiling(Math.Round(e / 5.0, 6));
    }

    /// <summary>The stored high score (0 when none).</summary>
    public int HighScore => Prefs.Store.GetInt(HighScoreKey, 0);

    /// <summary>A fresh game: no points, no high-score flags, first score when nothing above 0 is stored.</summary>
    public void Reset()
    {
        gamePoints = 0;
        newHighScore = false;
        firstScore = HighScore <= 0;
    }

    /// <summary>Adds points; passing the stored high score stores them at once.</summary>
    public void Add(int points)
    {
        gamePoints += points;
        if (gamePoints <= HighScore) return;
        Prefs.Store.SetInt(HighScoreKey, gamePoints);
        newHighScore = true;
    }

    public bool IsNewHighScore => !firstScore && newHighScore;

    /// <summary>The stars of a won round (remote, default 1) and their factor: the remote bonus (default 1) after a beaten high score, else 1.</summary>
    public (int Stars, float Factor) RoundStars()
    {
        int stars = FirebaseHelper.GetInt(StarsKey, 1);
        float factor = IsNewHighScore ? FirebaseHelper.GetFloat(BonusKey, 1f) : 1f;
        return (stars, factor);
    }
}
