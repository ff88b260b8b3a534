// interim: replaced by the quest (progression and engagement)
using Mellowfen.Engine;

/// <summary>The quest as the painter and the flow controller ask it: whether one runs, its paint notice, its end and its start.</summary>
public static class VoruruvQuest
{
    static VoruruvQuest() => Statics.Register(() => IsActive = false);

    public static bool IsActive { get; set; }

    /// <summary>Whether the running quest level lets an ad show; no quest levels exist yet, so none does.</summary>
    public static bool AdAllowedInLevel => false;

    public static void UserPainted(VoruruvPainter.PaintHit ph) { }

    /// <summary>Ends a running quest; safe when none runs.</summary>
    public static void OnFinalize() => IsActive = false;

    /// <summary>Opens the quest's challenge; no quests exist yet, so the quest only counts as running.</summary>
    public static void ShowChallenge(bool ad, bool fromReward) => IsActive = true;

    /// <summary>A tapped quest notification; no quests exist yet, so nothing opens.</summary>
    public static void FromNotification() { }
}
