/// <summary>The way into pet jump from the fun area.</summary>
public partial class VoruruvManager
{
    /// <summary>The fun area's Pet Jump button: the mini-game backdrop, then a fresh game.</summary>
    public void StartPetJumpGame()
    {
        ResetBackground();
        PetjumpGameManager.instance?.StartGame();
    }
}
