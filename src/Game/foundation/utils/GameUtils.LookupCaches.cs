using System.Numerics;
using Mellowfen.Engine.Scene;

public static partial class GameUtils
{
    /// <summary>Answers of <see cref="CachedDeepChild"/> by (root, name), misses included; never pruned.</summary>
    internal static readonly Dictionary<(Node Root, string Name), Node?> DeepChildCache = new();

    static Node? canvas;
    static Dictionary<string, Node>? canvasItems;

    /// <summary>
    /// <see cref="DeepChild(SceneElement, string, bool)"/> remembered per (root, name): the first answer,
    /// none included, is given ever after without a walk, so a node destroyed later comes back destroyed
    /// and one added later is not seen. A call that fails stores nothing.
    /// </summary>
    public static Node? CachedDeepChild(SceneElement o, string name, bool failIfMissing = false)
    {
        ArgumentNullException.ThrowIfNull(o);
        var key = (o.Node, name);
        if (DeepChildCache.TryGetValue(key, out var known)) return known;
        var found = DeepChild(o, name, failIfMissing);
        DeepChildCache[key] = found;
        return found;
    }

    /// <summary>Finds the active node named "Canvas" and keeps it; the scene must hold one.</summary>
    public static void FindInCanvasInit() =>
        canvas = SceneSearch.FindActive("Canvas") ?? throw new InvalidOperationException("There is no active object named 'Canvas'.");

    /// <summary>The kept canvas node, none when nothing is kept; it looks nothing up.</summary>
    public static Node? GetCanvas() => canvas;

    /// <summary>The canvas's node of that name (empty names find none), finding the canvas first when none is kept or it is gone.</summary>
    public static Node? FindInCanvas(string name)
    {
        if (canvas == null || canvas.IsDestroyed) FindInCanvasInit();
        return FindDeepChild(canvas!, name);
    }

    /// <summary>The canvas's node of that name; a name that is not there is a caller error and fails.</summary>
    public static Node FindInCanvasGO(string name) =>
        FindInCanvas(name) ?? throw new InvalidOperationException("The canvas holds no object named '" + name + "'.");

    /// <summary>Records every node of the subtree, in pre-order, under its name; a name recorded already keeps its first node.</summary>
    public static void InitCanvasItems(Node t)
    {
        ArgumentNullException.ThrowIfNull(t);
        canvasItems ??= new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var node in SceneSearch.PreOrder(t)) canvasItems.TryAdd(node.Name, node);
    }

    public static void FindInCanvasFinalize() => canvasItems = null;

    internal static IReadOnlyDictionary<string, Node>? CanvasItems => canvasItems;

    /// <summary>The product of the local scales from the node up to, not including, the kept canvas; up to the root when it is not below it.</summary>
    public static Vector3 LossyScaleInCanvas(Node t) => ScaleBelow(t, canvas);

    internal static Vector3 ScaleBelow(Node t, Node? top)
    {
        ArgumentNullException.ThrowIfNull(t);
        var scale = Vector3.One;
        for (var n = t; n != null && n != top; n = n.Parent) scale *= n.LocalScale;
        return scale;
    }
}
