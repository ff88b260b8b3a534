// interim: replaced by the progression issue (the reward-box schedule)
/// <summary>The reward-box schedule as the developer panel reaches it.</summary>
public partial class GachaManager
{
    /// <summary>Reloads "nextGachaTime"; no schedule is kept in memory yet.</summary>
    public static void RefreshGachaTime() { }

    /// <summary>Whether the reward-box manager is running (never, until it exists).</summary>
    public static bool IsReady => false;

    /// <summary>Moves the next free box to 2 s from now unless it is due earlier.</summary>
    public static void DebugSkipTimer()
    {
        var soon = AppServices.UtcNow.AddSeconds(2);
        if (!PrefDate.TryParse(Prefs.Store.GetString("nextGachaTime", ""), out var next) || next > soon) PrefDate.Set("nextGachaTime", soon);
    }
}
