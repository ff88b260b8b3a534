/// <summary>The developer panel's gift buttons: what no flow of the game calls, for a tap in a developer build.</summary>
public partial class DebugPanel
{
    /// <summary>A gift link for the first toy that can be gifted, the toy deleted first so the gift arrives as new.</summary>
    public void DebugGiftNew() => GiftHandler.Instance?.DebugGift(false);

    /// <summary>The same, keeping the toy: the gift arrives as one the player has.</summary>
    public void DebugGiftRepeat() => GiftHandler.Instance?.DebugGift(true);

    public void DebugRandomGift() => RandomVoruruv.Instance?.ShowGift();

    public void DebugSpawnOne() => RandomVoruruv.Instance?.SpawnOne();

    public void DebugSpawnMany() => RandomVoruruv.Instance?.SpawnMany();

    public void DebugRecolor() => RandomVoruruv.Instance?.Recolor();

    /// <summary>The wrapping for the toy in play (the play menu keeps its gift buttons hidden).</summary>
    public void DebugWrapGift()
    {
        if (VoruruvManager.instance?.VoruruvData is { } toy) VoruruvUI.GiftCreatePanel?.Show(toy, true);
        else NotificationPanel.ShowNotification("No squishy on stage to wrap");
    }
}
