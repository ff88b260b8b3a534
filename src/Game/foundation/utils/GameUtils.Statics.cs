/*
 * Hands Statics one callback that puts these mutable static fields back to empty.
 */
using Mellowfen.Engine;

public static partial class GameUtils
{
    static GameUtils() => Statics.Register(() =>
    {
        DeepChildCache.Clear();
        canvas = null;
        canvasItems = null;
        reportedDpi = 0f;
        totalMemoryBridge = null;
    });
}
