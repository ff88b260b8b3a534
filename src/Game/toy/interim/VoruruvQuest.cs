// interim: replaced by the quest (progression and engagement)
using Mellowfen.Engine;

/// <summary>The quest as the painter asks it: whether one runs, and the paint notice it acts on while it runs.</summary>
public static class VoruruvQuest
{
    static VoruruvQuest() => Statics.Register(() => IsActive = false);

    public static bool IsActive { get; set; }

    public static void UserPainted(VoruruvPainter.PaintHit ph) { }
}
