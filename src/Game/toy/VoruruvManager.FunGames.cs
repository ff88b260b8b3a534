/// <summary>The ways into the one-tap mini-games from the fun area.</summary>
public partial class VoruruvManager
{
    /// <summary>The fun area's Pet Jump button: the mini-game backdrop, then a fresh game.</summary>
    public void StartPetJumpGame()
    {
        ResetBackground();
        PetjumpGameManager.instance?.StartGame();
    }

    /// <summary>The fun area's Tap Game button: the mini-game backdrop, then a fresh game.</summary>
    public void StartTapGame()
    {
        ResetBackground();
        VoruruvTapGameManager.instance?.StartGame();
    }

    /// <summary>The fun area's oven card: the random toy's baking mode.</summary>
    public void StartRandomVoruruv() => RandomVoruruvManager.Instance?.StartGame();

    /// <summary>The fun area's Tiles button: the mini-game backdrop, then the tiles game.</summary>
    public void StartTilesGame()
    {
        ResetBackground();
        SortingGameManager.Instance?.StartGame();
    }
}
