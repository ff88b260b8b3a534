using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>A fitter that re-fits when enabled and, after <see cref="FixAll"/>, once after the frame's updates.</summary>
public class ResizerBase : Component
{
    static readonly List<ResizerBase> allResizers = new();

    static ResizerBase() => Statics.Register(allResizers.Clear);

    protected bool needFix;

    internal static IReadOnlyList<ResizerBase> AllResizers => allResizers;

    protected override void OnCreated() => allResizers.Add(this);

    protected override void OnDestroyed() => allResizers.Remove(this);

    protected override void OnEnabled() => Fix();

    protected override void OnLateUpdate()
    {
        if (!needFix) return;
        needFix = false;
        Fix();
    }

    public virtual void Fix() {}

    /// <summary>Every registered fitter re-fits after the current frame's updates.</summary>
    public static void FixAll()
    {
        foreach (var r in allResizers) r.needFix = true;
    }
}
