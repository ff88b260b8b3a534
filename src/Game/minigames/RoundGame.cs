using Kestrune.SDK.Ads.Enums;

/// <summary>
/// The constants of each mini-game on the shared frame: its interstitial, the source its stars are paid from, its
/// remote stars, bonus and points keys, its high-score preference and its analytics events. The tiles game names
/// its keys and events from its game id at run time.
/// </summary>
public sealed record RoundGame(
    string GameId, AdFlow Flow, RewardPanel.Source Source,
    string StarsKey, string BonusKey, string HighScoreKey, string MaxPointsKey,
    string Started, string RoundWon, string Lost, string Quit, string Replay)
{
    public const int DEFAULT_MAX_POINTS = 100;

    /// <summary>Memory: at most 100 points a pair (no remote maximum).</summary>
    public static readonly RoundGame Memory = new("Memory", AdFlow.MemoryGame, RewardPanel.Source.Memory,
        "RewardStarsMemory", "MemoryHighScoreBonus", "MemoryHighScore", "",
        "MemoryGameStarted", "MemoryRoundEnded", "MemoryGameEnded", "MemoryGameQuit", "MemoryGameReplay");

    public static readonly RoundGame PetJump = new("Petjump", AdFlow.PetJumpGame, RewardPanel.Source.PetJump,
        "RewardStarsPetJump", "PetjumpHighScoreBonus", "PetJumpHighScore", "PetjumpMaxPerJump",
        "PetjumpGameStarted", "PetjumpRoundEnded", "PetjumpGameEnded", "PetjumpGameQuit", "PetjumpGameReplay");

    /// <summary>Tap: 5 points a tapped squishy, by its own rule.</summary>
    public static readonly RoundGame TapGame = new("TapGame", AdFlow.TapGame, RewardPanel.Source.TapGame,
        "RewardStarsTapGame", "TapGameHighScoreBonus", "TapGameHighScore", "",
        "TapGameGameStarted", "TapGameRoundEnded", "TapGameGameEnded", "TapGameGameQuit", "TapGameGameReplay");

    public static readonly RoundGame Tiles = FromId("Tiles", AdFlow.TilesGame, RewardPanel.Source.TilesGame);

    /// <summary>A game whose keys and events are its id followed by the frame's suffixes.</summary>
    public static RoundGame FromId(string id, AdFlow flow, RewardPanel.Source source) => new(id, flow, source,
        "RewardStars" + id, id + "HighScoreBonus", id + "HighScore", id + "MaxPerMatch",
        id + "GameStarted", id + "RoundEnded", id + "GameEnded", id + "GameQuit", id + "GameReplay");

    /// <summary>The points, stars and high score of one game of this kind.</summary>
    public RoundScore NewScore() => new(HighScoreKey, StarsKey, BonusKey);

    /// <summary>The most points one success earns: the remote maximum where the game has one, else 100.</summary>
    public int MaxPoints => MaxPointsKey.Length == 0 ? DEFAULT_MAX_POINTS : Kestrune.SDK.FirebaseHelper.GetInt(MaxPointsKey, DEFAULT_MAX_POINTS);
}
